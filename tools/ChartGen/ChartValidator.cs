namespace ChartGen;

public static partial class ChartValidator
{
    public static List<string> ValidateFolder(string dir) => new();
}
