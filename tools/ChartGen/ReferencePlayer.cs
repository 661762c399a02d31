namespace ChartGen;

public static class ReferencePlayer
{
    public static string ProgressionTable() => "";
}
