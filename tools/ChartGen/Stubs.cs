/*
 * Supplies build steps that do nothing, a folder check that returns an empty list, and an empty
 * progression table.
 */
namespace ChartGen;

public sealed partial class DefaultCharts
{
    private void BuildGrowth() { }
    private void BuildPets() { }
    private void BuildGacha() { }
    private void BuildShop() { }
    private void BuildQuests() { }
    private void BuildEvents() { }
    private void BuildLocks() { }
    private static readonly (string en, string ko)[] PetNames = [("Baby Dragon", "아기 용"), ("Slime", "슬라임"), ("Bee", "꿀벌"), ("Wolf", "늑대")];
}

public static class ChartValidator
{
    /// <summary>
    /// Never reads dir, so a missing folder also gives a new empty list.
    /// </summary>
    public static List<string> ValidateFolder(string dir) => new();
}

public static class ReferencePlayer
{
    public static string ProgressionTable() => "";
}
