using System.Globalization;
using System.Text;

namespace ChartGen;

/// <summary>
/// A greedy reference player who plays online without pause: kills, buys the best gold stat level it can afford,
/// wears the best equipment the stage rewards and drops give it (merging four into the next grade), spends
/// enhancement stones on its weapon and ring, and gets the other growth tracks at the pace of OtherTracks(s).
/// It yields the progression table of tools/ChartGen/README.md.
/// </summary>
public sealed class ReferencePlayer
{
    public const double SecondsPerHit = 0.8, SecondsPerSpawn = 2.0, BossTimeLimit = 30;

    /// <summary>The product of the soul, relic, statue, blessing, pet and transcendence multipliers assumed at stage s.</summary>
    public static double OtherTracks(int stage)
    {
        if (stage <= 30)
            return 1;
        // Growth per stage: fast while souls, relics, statues and the blessing open (stages 30 to 300), then steady.
        var x = stage - 30;
        return Math.Exp(OtherRate * x + OtherBoost * OtherSpan * (1 - Math.Exp(-x / OtherSpan)));
    }

    public const double OtherRate = 0.0145, OtherBoost = 0.022, OtherSpan = 150;

    private double gold;
    private long stones;
    private int atkLevel, ccLevel, cdLevel;
    private readonly int[,] owned = new int[5, 29];
    private readonly int[] worn = new int[5];
    private readonly int[] wornLevel = new int[5];
    private long kills;
    public double Seconds { get; private set; }

    private double Attack(int stage)
    {
        var flat = 10 + 5.0 * atkLevel + 50;
        var atkPercent = Ability(1) + 0.6 * Ability(3);
        var chance = Math.Min(1, 0.05 + ccLevel * 0.1 / 100);
        var mult = 1.5 + cdLevel * 1.0 / 100;
        return flat * (1 + atkPercent) * (1 + chance * (mult - 1)) * OtherTracks(stage);
    }

    private double Ability(int part)
    {
        var g = worn[part];
        if (g == 0)
            return 0;
        var baseValue = Curves.WeaponAtk(g);
        return baseValue + Math.Max(0, wornLevel[part] - 1) * baseValue * 0.1;
    }

    private void Gain(int part, int grade)
    {
        owned[part, grade]++;
        for (var g = 1; g < 28; g++)
            while (owned[part, g] >= 5)
            {
                owned[part, g] -= 4;
                owned[part, g + 1]++;
            }
        for (var g = 28; g >= 1; g--)
            if (owned[part, g] > 0)
            {
                if (g > worn[part])
                {
                    worn[part] = g;
                    wornLevel[part] = 1;
                }
                break;
            }
    }

    private static double StatCost(int cost, int level) => Math.Floor(Math.Pow(5.0 * cost * level, 1.5));

    private void Spend(int stage)
    {
        // Greedy: the purchase with the most damage per gold, until nothing is affordable.
        while (true)
        {
            var now = Attack(stage);
            var options = new List<(double gain, double price, Action buy)>
            {
                (Gain(() => atkLevel++, () => atkLevel--, stage, now), StatCost(1, atkLevel + 1), () => atkLevel++),
            };
            if (stage > 5 && ccLevel < 500)
                options.Add((Gain(() => ccLevel++, () => ccLevel--, stage, now), StatCost(20, ccLevel + 1), () => ccLevel++));
            if (stage > 10)
                options.Add((Gain(() => cdLevel++, () => cdLevel--, stage, now), StatCost(10, cdLevel + 1), () => cdLevel++));
            var best = options.Where(o => o.price <= gold).OrderByDescending(o => o.gain / o.price).FirstOrDefault();
            if (best.buy == null)
                break;
            gold -= best.price;
            best.buy();
        }
        foreach (var part in new[] { 1, 3 })
            while (worn[part] > 0 && wornLevel[part] < Curves.EquipMaxLevel(worn[part]))
            {
                var price = (long)Math.Ceiling((1 + worn[part] / 2) * (1 + wornLevel[part] * 0.15));
                if (price > stones)
                    break;
                stones -= price;
                wornLevel[part]++;
            }
    }

    private double Gain(Action up, Action down, int stage, double now)
    {
        up();
        var after = Attack(stage);
        down();
        return after - now;
    }

    private void Kill(int stage, double hp)
    {
        var hits = Math.Ceiling(hp / Attack(stage));
        Seconds += SecondsPerSpawn + hits * SecondsPerHit;
        gold += Curves.GoldPerKill(stage);
        kills++;
        stones += (long)Math.Round(0.08 * (1 + stage / 150) * 1);
        if (kills % 12 == 0)
            stones += 1 + stage / 150;
        if (kills % 100 == 0)
        {
            // An equipment chest of the chapter's tier: parts in turn, its lowest grade.
            var chapter = (stage - 1) / Ids.StagesPerChapter + 1;
            var lo = 1 + Math.Min(Ids.BoxEquipCount - 1, (chapter - 1) / 30) * 4;
            Gain((int)(kills / 100 % 4) + 1, lo);
        }
        Spend(stage);
    }

    /// <summary>Plays main stage s to its clear; false when the boss stays out of reach after a day of farming.</summary>
    public bool Clear(int stage)
    {
        var hp = Curves.TargetHp(stage);
        for (var k = 0; k < 10; k++)
            Kill(stage, hp);
        var boss = hp * Curves.BossHpFactor * (stage % Ids.StagesPerChapter == 0 ? 1.5 : 1);
        var farmed = 0.0;
        while (Math.Ceiling(boss / Attack(stage)) * SecondsPerHit > BossTimeLimit)
        {
            Kill(stage, hp);
            farmed += SecondsPerSpawn;
            if (farmed > 86400)
                return false;
        }
        Seconds += Math.Ceiling(boss / Attack(stage)) * SecondsPerHit;
        gold += Curves.GoldPerKill(stage);
        gold += stage % Ids.StagesPerChapter == 0 ? 0 : 0;
        if (stage % Ids.StagesPerChapter == 0)
        {
            var chapter = stage / Ids.StagesPerChapter;
            Gain((chapter - 1) % 4 + 1, DefaultCharts.ClearRewardGrade(chapter));
        }
        Spend(stage);
        return true;
    }

    /// <summary>Minutes the reference player spends on each chapter of the first stages; stops at a wall.</summary>
    public static List<double> ChapterMinutes(int stages)
    {
        var p = new ReferencePlayer();
        var minutes = new List<double>();
        var start = 0.0;
        for (var s = 1; s <= stages; s++)
        {
            if (!p.Clear(s))
                break;
            if (s % Ids.StagesPerChapter != 0)
                continue;
            minutes.Add((p.Seconds - start) / 60);
            start = p.Seconds;
        }
        return minutes;
    }

    public static string ProgressionTable()
    {
        var p = new ReferencePlayer();
        int[] marks = [1, 10, 50, 100, 200, 300, 500, 750, 1000, 1250, 1500];
        var sb = new StringBuilder();
        sb.AppendLine("| Stage | Monster HP | Boss HP | Gold per kill | Player attack | Other tracks | Minutes for its chapter | Hours in all |");
        sb.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|");
        var chapterStart = 0.0;
        var pending = new List<int>();
        for (var s = 1; s <= Ids.StageCount; s++)
        {
            if ((s - 1) % Ids.StagesPerChapter == 0)
                chapterStart = p.Seconds;
            if (marks.Contains(s))
                pending.Add(s);
            if (!p.Clear(s))
            {
                sb.AppendLine($"| {s} | wall: the boss stays out of reach after a day of farming | | | | | | |");
                break;
            }
            if (s % Ids.StagesPerChapter != 0)
                continue;
            foreach (var m in pending)
                sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {m} | {Curves.TargetHp(m):G3} | {Curves.TargetHp(m) * Curves.BossHpFactor:G3} | {Curves.GoldPerKill(m):N0} | {p.Attack(m):G3} | {OtherTracks(m):G3} | {(p.Seconds - chapterStart) / 60:F1} | {p.Seconds / 3600:F1} |"));
            pending.Clear();
        }
        return sb.ToString();
    }
}
