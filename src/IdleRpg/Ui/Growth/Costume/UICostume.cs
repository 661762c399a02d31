/*
 * Switches the page between two views laid on the same spot, the costume list and the weapon
 * looks. The tab group calls OnTab with the id of the tab chosen, and OnTab shows one view and
 * hides the other. No field keeps the current tab: Tab reads it back from whether the weapon view
 * is active.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Growth.Costume;

/// <summary>The character panel's costume tab: the costumes and the weapon looks, one of the two shown (the costumes first).</summary>
public class UICostume : Widget
{
    public enum TabMenu
    {
        Costume = 0,
        WeaponCostume = 1,
    }

    public readonly UITabGroup uiTabGroup;
    public readonly UICostumeInven uiCostumeInven;
    public readonly UIWeaponCostume uiWeaponCostume;

    public UICostume() : base(nameof(UICostume))
    {
        Size = UIBasePanel<UICharacterPanel, UICharacterPanel.TabMenu>.PageSize;
        // The views start at y 62, below the tab bar, so taking 64 off the height ends them 2
        // short of the page's bottom.
        var view = new Vector2(Size.X, Size.Y - 64);
        Children.Add(
            uiTabGroup = new UITabGroup(nameof(uiTabGroup)) { Size = new Vector2(420, 52), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f) },
            uiCostumeInven = new UICostumeInven(view) { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(0, 62) },
            uiWeaponCostume = new UIWeaponCostume(view) { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(0, 62) });
        string[] captions = ["Costume", "Weapon look"];
        for (int i = 0; i < captions.Length; i++)
            uiTabGroup.AddTab(new UITab("Tab" + InvariantText.Format(i), UiServices.GetLocalizedString(captions[i]))
            {
                Size = new Vector2(206, 48), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(i * 214, 2),
            });
        uiWeaponCostume.SetActive(false);
        // The ids follow the order of the captions and must equal the TabMenu values, since OnTab
        // compares against those.
        uiTabGroup.SetId([0, 1]);
        uiTabGroup.SetCallback(OnTab);
    }

    /// <summary>The view shown.</summary>
    public TabMenu Tab => uiWeaponCostume.ActiveSelf ? TabMenu.WeaponCostume : TabMenu.Costume;

    // Every showing starts on the costumes.
    protected override void OnEnable() => uiTabGroup.OnSelect((int)TabMenu.Costume);

    public void OnTab(int id)
    {
        uiCostumeInven.SetActive(id == (int)TabMenu.Costume);
        uiWeaponCostume.SetActive(id == (int)TabMenu.WeaponCostume);
    }
}
