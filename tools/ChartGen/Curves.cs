namespace ChartGen;

/// <summary>The balance curves of the default chart set; tools/ChartGen/README.md explains them.</summary>
public static class Curves
{
    public const int MonsterBaseHp = 10, RareBaseHp = 30, BossBaseHp = 12;

    /// <summary>Base attack of a theme's monsters: later themes hit harder per level, so that 32-bit levels keep up with the HP curve.</summary>
    public static int ThemeAtk(int theme, bool boss) => (boss ? 3 : 2) * (int)Math.Pow(8, theme);

    /// <summary>Monster HP at HP level H, as the battle computes it.</summary>
    public static double MonsterHp(int h, int hp, bool boss) =>
        (Math.Pow(h, 1.55) / 10 + 1) * hp * h * (boss ? h / 10 + 7 : 1) * 1.2;

    /// <summary>Monster attack at level L, as the battle computes it.</summary>
    public static double MonsterAtk(int l, int atk, bool boss) => (Math.Pow(l, 0.75) + 1) * atk * l * (boss ? 2 : 1) * 1.2;

    /// <summary>The smallest level whose value reaches the target (1 at least).</summary>
    public static int LevelFor(double target, Func<int, double> value)
    {
        int lo = 1, hi = int.MaxValue / 2;
        if (value(lo) >= target)
            return lo;
        while (lo < hi)
        {
            var mid = lo + (hi - lo) / 2;
            if (value(mid) >= target) hi = mid; else lo = mid + 1;
        }
        return lo;
    }

    /// <summary>Growth of monster HP from one stage to the next: 7 % at the start, easing towards 2.1 % a stage.</summary>
    public static double HpGrowth(int stage) => 1.021 + 0.05 * Math.Exp(-(stage - 1) / 120.0);

    private static readonly double[] HpTable = BuildHpTable(Ids.StageCount + 1000);

    private static double[] BuildHpTable(int n)
    {
        var t = new double[n + 1];
        t[1] = 100;
        for (var s = 2; s <= n; s++)
            t[s] = t[s - 1] * HpGrowth(s);
        return t;
    }

    /// <summary>Target HP of a normal monster of main stage s.</summary>
    public static double TargetHp(int stage) => HpTable[Math.Clamp(stage, 1, HpTable.Length - 1)];

    /// <summary>A boss is worth about fifteen normal monsters.</summary>
    public const double BossHpFactor = 15;

    /// <summary>The heroine's HP on the curve is about five normal monsters' HP: a monster hit takes under 1 % of it, a boss hit under 3 %.</summary>
    public static double TargetMonsterHit(int stage) => TargetHp(stage) * 0.04;

    public static double TargetBossHit(int stage) => TargetHp(stage) * 0.12;

    /// <summary>Gold of one kill at main stage s (before buffs); polynomial so that 32 bits hold it far past the last stage.</summary>
    public static int GoldPerKill(int stage) => (int)Math.Floor(10 * Math.Pow(1 + stage / 4.0, 1.6));

    /// <summary>The main stage whose monsters a dungeon level matches.</summary>
    public static int StageOfDungeonLevel(int level, int stagesPerLevel, int firstStage) => firstStage + (level - 1) * stagesPerLevel;

    /// <summary>ATK fraction of a weapon of item grade g at level 1; rings give 60 %, the owned-item bonus 10 %.</summary>
    public static float WeaponAtk(int grade) => (float)Math.Round(0.1 * Math.Pow(1.32, grade - 1), 4);

    /// <summary>HP fraction of an armor or shield of item grade g at level 1.</summary>
    public static float ArmorHp(int grade) => (float)Math.Round(0.12 * Math.Pow(1.32, grade - 1), 4);

    /// <summary>Level cap of equipment by grade: higher grades level further.</summary>
    public static int EquipMaxLevel(int grade) => 20 + grade * 5;
}
