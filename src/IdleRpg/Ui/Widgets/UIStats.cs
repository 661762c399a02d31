/*
 * Shows one character stat as a row of icon, name and value, and holds the table that its static
 * lookups read. BuildLines fills one array when the class is initialised, indexed by the numeric
 * value of the stat kind, and LineOf guards that index for the name, icon, value and item format
 * lookups. An instance keeps just its kind and its child widgets; SetStats derives the texts and
 * icon from the table and the current character data each time it runs, whether called directly or
 * through the refresh listener added in the constructor. The static formatters turn numbers into
 * text, and the short builder methods wrap them into table entries.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Ui.Framework;
using K = IdleRpg.Core.CharacterStatsType;

namespace IdleRpg.Ui.Widgets;

/// <summary>
/// A stat row: the kind's icon, name and the heroine's current value. Its static operations are the one source of the
/// stat vocabulary (display name, icon, value format) for every screen. It redraws on "UIStats" while shown.
/// </summary>
public class UIStats : Widget
{
    public const string key = RefreshKeys.UIStats;
    public const int FirstKind = 1;
    /// <summary>
    /// Sizes the table as well as bounding the lookup. An entry in BuildLines whose enum value is
    /// above this would index past the array and make static initialisation throw, so raise it
    /// together with such a kind.
    /// </summary>
    public const int LastKind = 86;

    /// <summary>One kind's vocabulary: the name (a localisation key unless shown as is), the icon and both value formats.</summary>
    private sealed record Line(string Name, bool AsIs, string Icon, Func<CharacterData, string>? Hero, StatFormat Item);

    /// <summary>
    /// Must stay above the table field: static initialisers run in textual order, and BuildLines
    /// fills its unassigned slots with this object. In the other order those slots would be null
    /// and LineOf would hand out null.
    /// </summary>
    private static readonly Line Unnamed = new("", true, "", null, StatFormat.Hidden);
    private static readonly Line[] lines = BuildLines();

    /// <summary>
    /// Setting this does not redraw the row; SetStats has to run afterwards.
    /// </summary>
    public CharacterStatsType statsType;
    public readonly Image uiIcon;
    public readonly Label uiName;
    public readonly Label uiValue;
    private readonly Panel background;

    public UIStats(string? name = null) : base(name ?? nameof(UIStats))
    {
        Children.Add(
            background = new Panel("goBackground") { Color = UiTheme.Dark1, CornerRadius = 12f },
            new Panel("goIconWell")
            {
                Size = new Vector2(44, 44), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(32, 0), Color = UiTheme.Dark3, CornerRadius = 10f,
                Children = { (uiIcon = new Image("uiIcon") { Size = new Vector2(36, 36) }) },
            },
            uiName = new TextLabel("uiName") { Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(66, 0), FontSize = 24f, Align = TextAlign.Left },
            uiValue = new Label("uiValue") { Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-18, 0), FontSize = 24f, Align = TextAlign.Right, Color = UiTheme.Yellow, FontType = 1 },
            new RefreshListener(key, SetStats));
        // The size comes after the children, because OnResized stretches the background and both
        // labels and returns early while the background is missing.
        Size = new Vector2(640, 56);
    }

    /// <summary>
    /// The kind is stored after the widget tree is built, and nothing in either constructor fills
    /// the texts; they wait for SetStats.
    /// </summary>
    public UIStats(CharacterStatsType type, string? name = null) : this(name) => statsType = type;

    /// <summary>The row's background (a striped list hides it on every other row).</summary>
    public Panel Background => background;

    private static Line LineOf(CharacterStatsType type)
    {
        // Values outside the range, such as 0 or 87, get the shared nameless entry instead of an
        // index error. Numbers inside the range without an assignment reach the same entry,
        // because the array was filled with it first.
        int k = (int)type;
        return k >= FirstKind && k <= LastKind ? lines[k] : Unnamed;
    }

    /// <summary>The kind's display name: translated, except the names shown as they are; "" for kinds without a name.</summary>
    public static string GetStatsName(CharacterStatsType statsType)
    {
        var line = LineOf(statsType);
        // The flag decides, not the language of the name: "이동 속도" is flagged and returned as
        // written, while "관통" is not and goes to the localiser as a key. An empty name returns
        // early, so no empty key is looked up.
        return line.AsIs || line.Name.Length == 0 ? line.Name : UiServices.GetLocalizedString(line.Name);
    }

    /// <summary>The kind's icon sprite name in "UIIcon"; "" outside the kinds.</summary>
    public static string GetStatsIconToString(CharacterStatsType statsType) => LineOf(statsType).Icon;

    /// <summary>How a handed value of the kind is written.</summary>
    public static StatFormat GetItemFormat(CharacterStatsType statsType) => LineOf(statsType).Item;

    public void SetIcon()
    {
        // A kind with an empty icon name, such as AdditionaTrueDamage, ends with no sprite and a
        // disabled image, so a row that changes its kind does not keep the earlier icon.
        string icon = GetStatsIconToString(statsType);
        uiIcon.ElementEnabled = true;
        uiIcon.Sprite = icon.Length > 0 ? UIItem.GetItemIcon(icon) : null;
        uiIcon.ElementEnabled = icon.Length > 0;
    }

    /// <summary>The heroine's current value of the kind; "-" for kinds without one.</summary>
    public virtual string GetStatsValueToString(CharacterStatsType statsType) =>
        LineOf(statsType).Hero is { } hero && GameManager.i?.characterData is { } data ? hero(data) : "-";

    /// <summary>
    /// Run this after changing statsType. The value goes through a virtual method, so a subclass
    /// can replace that text alone and keep the name and icon from the table.
    /// </summary>
    public virtual void SetStats()
    {
        uiName.Text = GetStatsName(statsType);
        uiValue.Text = GetStatsValueToString(statsType);
        SetIcon();
    }

    protected override void OnResized()
    {
        // The fields are still null if a resize arrives before the constructor has built the
        // children; the later size assignment there then does the layout.
        if (background is null)
            return;
        background.Size = Size;
        // The shares follow the row's width: at the default 640 the name box is 371.2 wide and the
        // value box 217.6.
        uiName.Size = new Vector2(Size.X * 0.58f, Size.Y);
        uiValue.Size = new Vector2(Size.X * 0.34f, Size.Y);
    }

    // ---- value texts ----

    public static string Big(BigNumber value) => value.GetValueWithText(2);

    // Past a thousand percent the decimals are noise and the digits want grouping; a "now ▶ after" pair then reads alike.
    public static string Pct2(float value)
    {
        // The input is a fraction: 0.1234 gives "12.34%" and 12.5 gives "1,250%". The threshold
        // looks at the magnitude, so -12.5 is grouped as well.
        float pct = value * 100f;
        return InvariantText.Format(pct, MathF.Abs(pct) >= 1000f ? "#,0" : "0.##") + "%";
    }

    /// <summary>
    /// Whole percent, with exact halves going to the even neighbour: 0.125 gives "12%" and 0.375
    /// gives "38%". The percentage has to fit an int.
    /// </summary>
    public static string Pct(float value) => InvariantText.Format((int)MathF.Round(value * 100f, MidpointRounding.ToEven)) + "%";

    public static string Raw(float value) => InvariantText.Format(value);

    public static string Sec(float value) => Raw(value) + "s";

    /// <summary>
    /// Each builder turns a getter into a function that formats on demand, so the table stores no
    /// values and a redraw reads the data as it is then.
    /// </summary>
    private static BuildFn B(Func<CharacterData, BigNumber> f) => d => Big(f(d));
    private static BuildFn P2(Func<CharacterData, float> f) => d => Pct2(f(d));
    private static BuildFn P(Func<CharacterData, float> f) => d => Pct(f(d));
    /// <summary>
    /// Reads from subStats instead of the character itself. The table writes the parameter type
    /// out, as in (Stats s), and that selects this overload.
    /// </summary>
    private static BuildFn P(Func<Stats, float> f) => d => Pct(f(d.subStats));
    private static BuildFn R(Func<CharacterData, float> f) => d => Raw(f(d));
    private delegate string BuildFn(CharacterData data);

    /// <summary>
    /// A missing getter must stay null rather than be wrapped: GetStatsValueToString tests for null
    /// to show "-", and a wrapper around null would throw when called.
    /// </summary>
    private static Line L(string name, string icon, BuildFn? hero, StatFormat item, bool asIs = false) =>
        new(name, asIs, icon, hero is null ? null : d => hero(d), item);

    private static Line[] BuildLines()
    {
        // One slot more than the last kind, so the enum value is the index without an offset; slot
        // 0 keeps the nameless entry.
        var t = new Line[LastKind + 1];
        Array.Fill(t, Unnamed);
        // Formats for values handed in from elsewhere, separate from the hero text beside them: a
        // kind can show "-" for the hero and still have an item format.
        const StatFormat z = StatFormat.Pct2Z, plus = StatFormat.PlusBig;
        t[(int)K.ATK] = L("Attack", "Hammer", B(d => d.GetDamage()), z);
        t[(int)K.HP] = L("HP", "Health", B(d => d.GetHp()), z);
        // Chances keep two decimals because small steps matter there: 0.004 reads "0.4%", where
        // Pct would round it to "0%".
        t[(int)K.CriticalChance] = L("Critical Rate", "CircularSawBlade", P2(d => d.GetCriticalChance()), z);
        t[(int)K.CriticalDamage] = L("Critical Damage", "Demon", P(d => d.GetStatToCriticalDamage()), z);
        t[(int)K.SuperCriticalChance] = L("Blow Rate", "AimStar", P2(d => d.GetSuperCriticalChance()), z);
        t[(int)K.SuperCriticalDamage] = L("Blow Damage", "EvilSkull", P(d => d.GetStatToSuperCriticalDamage()), z);
        // The getter's result is a multiplier here, so 1 is taken off to show the increase alone:
        // 1.25 reads "25%".
        t[(int)K.IncrNomalAtkDamage] = L("Increase Normal Attack Damage", "NormalAtk", P2(d => d.GetIncrNomalAtkDamage() - 1f), z);
        t[(int)K.AtkSpeed] = L("Attack Speed", "Feather", R(d => d.GetAtkSpeed()), z);
        t[(int)K.MoveSpeed] = L("이동 속도", "Ability", R(d => d.GetMoveSpeed()), z, asIs: true);
        t[(int)K.CooldownReduction] = L("스킬 쿨타임 감소", "PotionRefill", P((Stats s) => s.cooldownReduction), z, asIs: true);
        t[(int)K.IncrSkillDamage] = L("Increase Skill Attack Damage", "Star Round", P((Stats s) => s.incrSkillDamage), z);
        // Written as a plain number, not a percentage, and without an icon, so the row hides its
        // image.
        t[(int)K.AdditionaTrueDamage] = L("추가 고정 피해", "", d => InvariantText.Format(d.subStats.additionaTrueDamage), plus, asIs: true);
        t[(int)K.IncrBossDamage] = L("Increase Boss Monster Damage", "MonsterEye", P((Stats s) => s.incrBossDamage), z);
        // A multiplier again: 1.5 reads "50%", and 1 reads "0%".
        t[(int)K.IncrGainGold] = L("Increase Gold Acquisition", "Coin", P(d => d.GetGoldIncr() - 1f), z);
        t[(int)K.IncrDropItem] = L("Increase Item Drop", "Chest", P((Stats s) => s.incrDropItem), z);
        // Has a value and an item format but neither name nor icon, so a row of this kind shows
        // the value alone.
        t[(int)K.IncrDungeonReward] = L("", "", P((Stats s) => s.incrDungeonReward), z);
        t[(int)K.GahoAtk] = L("Blessing Attack", "SpikedBall", P((Stats s) => s.incrGahoAtk), z);
        t[(int)K.GahoHp] = L("축복 생명력", "", P((Stats s) => s.incrGahoHp), z, asIs: true);
        t[(int)K.GahoCriticalDamage] = L("Blessing Critical Damage", "XP", P((Stats s) => s.incrGahoCriticalDamage), z);
        t[(int)K.GahoSuperCriticalDamage] = L("Blessing Blow Damage", "Angel", P((Stats s) => s.incrGahoSuperCriticalDamage), z);
        t[(int)K.GahoAtkSpeed] = L("Blessing Attack Speed", "Stunned", P((Stats s) => s.incrGahoAtkSpeed), z);
        t[(int)K.GahoDuration] = L("Blessing Duration", "MagicStick", d => Sec(d.subStats.gahoDuration), StatFormat.Sec);
        // No hero getter, so the row shows "-"; only the item format applies.
        t[(int)K.IncrAtkValue] = L("Add Attack", "Hammer", null, plus);
        t[(int)K.IncrHpValue] = L("Add HP", "Health", null, plus);
        t[(int)K.IncrOfflineGold] = L("오프라인 골드 획득량", "", P((Stats s) => s.incrOfflineGold), z, asIs: true);
        t[(int)K.IncrMonsterDamage] = L("Increase Normal Monster Damage", "MonsterAngry", P(d => d.GetIncrMonsterDamage()), z);
        t[(int)K.FinalIncrAtk] = L("Final Damage", "CircularSawBladeFilled", P((Stats s) => s.finalIncrAtk), z);
        t[(int)K.JudgmentChance] = L("단죄 확률", "Death - Coffin", P2(d => d.GetJudgmentChance()), z, asIs: true);
        t[(int)K.JudgmentDamage] = L("단죄 피해량", "Offer", P2(d => d.GetStatToJudgmentDamage()), z, asIs: true);
        t[(int)K.IncrSoulAttackIncr] = L("Book Attack", "CircularSawBladeFilled", P((Stats s) => s.incrSoulAtkValue), z);
        t[(int)K.IncrOtherAttackIncr] = L("변신 공격력", "CircularSawBladeFilled", P((Stats s) => s.incrOtherAtkValue), z, asIs: true);
        t[(int)K.IncrAlterAttackIncr] = L("제단 공격력", "CircularSawBladeFilled", P((Stats s) => s.incrAlterAtkValue), z, asIs: true);
        t[(int)K.IncrRelicAttackIncr] = L("이계 무구 공격력", "CircularSawBladeFilled", P((Stats s) => s.incrRelicAtkValue), z, asIs: true);
        t[(int)K.IncrAdvancementAtk] = L("Promo Attack", "CircularSawBladeFilled", P((Stats s) => s.incrAdvancementAtk), z);
        t[(int)K.IncrAdvancementHp] = L("Promo HP", "Health", P((Stats s) => s.incrAdvancementHp), z);
        t[(int)K.DecrMonsterHp] = L("Decrease Normal Monster HP", "MagicalBook", P((Stats s) => s.DecrMonsterHp), z);
        t[(int)K.DecrBossHp] = L("Decrease Boss Monster HP", "MagicalBook", P((Stats s) => s.DecrBossHp), z);
        t[(int)K.SaleToGoldGrowth] = L("Gold Growth Discount", "TickeiOutline", P((Stats s) => s.SaleToGoldGrowth), z);
        t[(int)K.IncrToDungeonReward1] = L("Increase Treasure Island Reward", "Star - Round (Bold)", P((Stats s) => s.IncrToDungeonReward1), z);
        t[(int)K.IncrToDungeonReward2] = L("Increase Glacial Zone Reward", "Star - Round (Bold)", P((Stats s) => s.IncrToDungeonReward2), z);
        t[(int)K.SaleToRandomStat] = L("Option Stone Discount", "TickeiOutline", P((Stats s) => s.SaleToRandomStat), z);
        t[(int)K.SaleToGacha1] = L("Decrease Skill Summon Cost", "Ticket", P((Stats s) => s.SaleToGacha1), z);
        t[(int)K.SaleToGacha2] = L("Decrease Equipment Summon Cost", "Ticket", P((Stats s) => s.SaleToGacha2), z);
        t[(int)K.SaleToGacha3] = L("Decrease Relic Summon Cost", "Ticket", P((Stats s) => s.SaleToGacha3), z);
        t[(int)K.AddTimeToBoss] = L("Add boss time", "Time", d => Sec(d.subStats.AddTimeToBoss), StatFormat.Sec);
        t[(int)K.SaleToEnhance] = L("Enhance Discount", "TickeiOutline", P((Stats s) => s.SaleToEnhance), z);
        // Going by the labels, the numbering differs from the SaleToGacha kinds: 1 is equipment
        // and 2 is skills here, while SaleToGacha1 is skills and SaleToGacha2 is equipment. Do not
        // pair the two families by number.
        t[(int)K.AddToGachaCountAD1] = L("Add equip ads summons", "VideoIcon", d => InvariantText.Format(d.subStats.AddToGachaCountAD1), plus);
        t[(int)K.AddToGachaCountAD2] = L("Add skill ads summons", "VideoIcon", d => InvariantText.Format(d.subStats.AddToGachaCountAD2), plus);
        t[(int)K.AddToGachaCountAD3] = L("Add relic ads summons", "VideoIcon", d => InvariantText.Format(d.subStats.AddToGachaCountAD3), plus);
        t[(int)K.IncrToDungeonReward3] = L("멧돼지 숲 보상 증가", "Star - Round (Bold)", P((Stats s) => s.IncrToDungeonReward3), z);
        // This and the next three kinds have no hero getter and show "-". Their names are not
        // flagged as is, so they are used as localisation keys.
        t[(int)K.IncrStatueAtk] = L("성물 공격력", "CircularSawBladeFilled", null, z);
        t[(int)K.IncrStatueHp] = L("성물 생명력", "Health", null, z);
        t[(int)K.IncrStatueCD] = L("강화 치명타 피해", "Demon", null, z);
        t[(int)K.IncrStatueSCD] = L("강화 일격 피해", "EvilSkull", null, z);
        t[(int)K.IncrOtherHpIncr] = L("변신 생명력", "Health", P((Stats s) => s.incrOtherHpValue), z, asIs: true);
        // The "n0" format groups thousands and drops decimals, so 1234 reads "1,234".
        t[(int)K.Penetrate] = L("관통", "AimStarIcon", d => InvariantText.Format(d.GetPenetrate(), "n0"), plus);
        t[(int)K.Hit] = L("명중", "AimIcon", d => InvariantText.Format(d.GetHit(), "n0"), plus);
        t[(int)K.StrengthenAtk] = L("공격력 강화", "CircularSawBladeFilled", null, z);
        t[(int)K.StrengthenHp] = L("생명력 강화", "Health", null, z);
        t[(int)K.SaleToAllGacha] = L("모든 소환 할인", "Ticket", P((Stats s) => s.saleToAllGacha), z);
        t[(int)K.StrengthenCostumeStats] = L("변신 능력치 강화", "CircularSawBladeFilled", null, z);
        return t;
    }
}
