/*
 * Runs the whole generation and holds the helpers the builders share. Build creates an instance,
 * BuildAll calls the builders one after another, and each adds to the one chart set that Build
 * returns. The order matters where a builder reads rows added earlier, as the stages do with
 * monsters.
 */
using IdleRpg.Core;
using IdleRpg.Tables;

namespace ChartGen;

/// <summary>Builds the default chart set from the curves and ladders of this folder.</summary>
public sealed partial class DefaultCharts
{
    private readonly ChartSet set = new();
    private readonly Manifest manifest;
    /// <summary>
    /// The fixed seed makes runs repeatable; the state advances with each draw, so an added or
    /// moved draw changes the values that follow.
    /// </summary>
    private readonly SplitMix64 random = new(0x1D1E_4B61);

    public DefaultCharts(Manifest manifest)
    {
        this.manifest = manifest;
    }

    public static ChartSet Build(Manifest manifest)
    {
        var charts = new DefaultCharts(manifest);
        charts.BuildAll();
        return charts.set;
    }

    private void BuildAll()
    {
        BuildSkills();
        BuildItems();
        BuildOptions();
        BuildStages();
        BuildDungeons();
        BuildGrowth();
        BuildPets();
        BuildGacha();
        BuildShop();
        BuildQuests();
        BuildEvents();
        BuildLocks();
    }

    private string T(string key, string en, string ko) => set.Text(key, en, ko);

    private static string Join(IEnumerable<int> values) => string.Join(";", values);

    /// <summary>
    /// The invariant culture keeps the decimal point a point on machines whose locale writes a
    /// comma.
    /// </summary>
    private static string Join(IEnumerable<float> values) =>
        string.Join(";", values.Select(v => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// Writes the enum's number, not its name.
    /// </summary>
    private static string Join(IEnumerable<ItemType> values) => string.Join(";", values.Select(v => ((int)v).ToString()));

    /// <summary>Three parallel reward columns from (type, id, count) triples.</summary>
    private static (string types, string ids, string counts) Triples(params (ItemType type, int id, int count)[] items) =>
        (Join(items.Select(i => i.type)), Join(items.Select(i => i.id)), Join(items.Select(i => i.count)));

    public const string Forever = "2025-01-01 00:00:00", ForeverEnd = "2099-12-31 23:59:59";

    private static readonly string[] GradeLetters = ["", "D", "C", "B", "A", "S", "R", "U", "L"];
    private static readonly string[] GradeLettersKo = ["", "일반", "고급", "희귀", "영웅", "전설", "신화", "초월", "불멸"];

    /// <summary>
    /// Four steps share a letter: grade 4 is D4, grade 5 is C1 and grade 32, the last the table
    /// covers, is L4.
    /// </summary>
    private static string ItemGradeName(int grade) => grade <= 0 ? "" : $"{GradeLetters[(grade - 1) / 4 + 1]}{(grade - 1) % 4 + 1}";

    private static string ItemGradeNameKo(int grade) => grade <= 0 ? "" : $"{GradeLettersKo[(grade - 1) / 4 + 1]} {(grade - 1) % 4 + 1}";

    private static int LetterOf(int itemGrade) => (itemGrade - 1) / 4 + 1;
}
