using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Growth;

/// <summary>The liberation tab of the character panel: the blessing's title and the battle point over the option re-roll of its presets.</summary>
public class UIGahoUpgrade : Widget
{
    public const string key = RefreshKeys.UIGaho;

    public readonly GradeHeader header;
    public readonly UIGahoUpgradeDetail detail;

    public UIGahoUpgrade() : base(nameof(UIGahoUpgrade))
    {
        Size = UIBasePanel<UICharacterPanel, UICharacterPanel.TabMenu>.PageSize;
        Children.Add(
            header = new GradeHeader(Size.X - 32),
            detail = new UIGahoUpgradeDetail { Anchor = System.Numerics.Vector2.Zero, Pivot = System.Numerics.Vector2.Zero, Position = new System.Numerics.Vector2(0, GradeHeader.Height + 8) },
            new RefreshListener(key, SetStats));
    }

    /// <summary>The title and the battle point.</summary>
    public void SetStats() => header.SetStats();
}
