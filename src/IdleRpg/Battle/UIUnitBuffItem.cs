using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Battle;

/// <summary>
/// One buff or debuff icon of a unit's bar or the boss bar: a blue square for a buff, a red one for a
/// debuff, with the kind's icon from the "UIIcon" atlas. Kinds without an icon show the bare square.
/// </summary>
public class UIUnitBuffItem : Widget
{
    public const float CellSize = 36f;

    public static readonly Color BuffColor = Utils.GetColor("#6656EB");
    public static readonly Color DebuffColor = Utils.GetColor("#EB5756");

    private static readonly Dictionary<BuffState, string> buffIcons = new()
    {
        [BuffState.AtkIncr] = "Hammer",
        [BuffState.HpIncr] = "Health",
        [BuffState.CriticalChanceIncr] = "CircularSawBlade",
        [BuffState.CriticalDamageIncr] = "Demon",
        [BuffState.SuperCriticalChanceIncr] = "AimStar",
        [BuffState.SuperCriticalDamageIncr] = "EvilSkull",
        [BuffState.SkillDamageIncr] = "Star Round",
        [BuffState.BossDamageIncr] = "MonsterEye",
        [BuffState.AtkSpeedIncr] = "Feather",
        [BuffState.DropGoldIncr] = "Coin",
        [BuffState.HealPerSec] = "Health01",
        [BuffState.God] = "Shield",
        [BuffState.DamageReflection] = "MagicStick",
        [BuffState.Immune] = "Magic",
        [BuffState.DamageReduction] = "Armor",
        [BuffState.DecrDebuffTime] = "Time",
        [BuffState.MoveSpeedIncr] = "Ability",
        [BuffState.CoolDown] = "Time",
    };

    private static readonly Dictionary<DebuffState, string> debuffIcons = new()
    {
        [DebuffState.Stun] = "Stunned",
        [DebuffState.Paralysis] = "Eye",
        [DebuffState.SkillLock] = "Lock",
        [DebuffState.DamagePoison] = "SkullPoison",
        [DebuffState.DamageBleeding] = "WaterDrop",
        [DebuffState.DamageBurn] = "FireIcon",
        [DebuffState.DamageElectric] = "XP",
        [DebuffState.DecrAtkDamage] = "Hammer",
        [DebuffState.DecrAtkSpeed] = "Feather",
        [DebuffState.DecrRecoveryRate] = "icon-stat-hpregen",
    };

    public readonly Panel uiBackground;
    public readonly Image uiIcon;

    public UIUnitBuffItem() : base(nameof(UIUnitBuffItem))
    {
        Size = new Vector2(CellSize, CellSize);
        Children.Add(
            uiBackground = new Panel("uiBackground") { Size = Size, CornerRadius = 6f },
            uiIcon = new Image("uiIcon") { Size = Size * 0.8f });
    }

    /// <summary>The icon of a buff kind; "" for a kind that has none (the atlas then has no sprite).</summary>
    public static string GetBuffIcon(BuffState state) => buffIcons.GetValueOrDefault(state, "");

    public static string GetDebuffIcon(DebuffState state) => debuffIcons.GetValueOrDefault(state, "");

    public void SetBuff(BuffState state) => Set(BuffColor, GetBuffIcon(state));

    public void SetDeBuff(DebuffState state) => Set(DebuffColor, GetDebuffIcon(state));

    private void Set(Color background, string icon)
    {
        uiBackground.Color = background;
        uiIcon.Sprite = icon;
        uiIcon.ElementEnabled = icon.Length > 0;
    }
}
