using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth.Pets;

/// <summary>
/// The character panel's pet tab: a row of the four pets and, for the one selected, one of four views (growth,
/// skills, promotion, expedition). A pet not owned is shown in every view under a cover that tells how it opens and
/// offers its unlock once that holds. Every showing starts on the first pet and the growth view.
/// </summary>
public class UIPet : Widget
{
    public const string key = RefreshKeys.UIPet;

    public enum TabMenu
    {
        Growth = 0,
        Skill = 1,
        Promotion = 2,
        Adventure = 3,
        MAX = 4,
    }

    /// <summary>Where the views sit below the pet row and the tab bar.</summary>
    public const float ViewTop = 222f;
    public static readonly Vector2 ViewSize = new(720, 498);

    public readonly UIPetItem[] goPets;
    public readonly UITabGroup uiTabGroup;
    public readonly Widget[] goUIs;
    public readonly Dictionary<TabMenu, Widget> goUIList = new();
    public readonly UIPetGrowth uiGrowth;
    public readonly UIPetSkills uiSkills;
    public readonly UIPetUpgrade uiUpgrade;
    public readonly UIPetAdventure uiAdventure;
    public readonly Panel goLock;
    public readonly Label uiLockDescription;
    public readonly Widget goLockLock;

    /// <summary>The badges in the order of <see cref="UIPetItem.NoticeKinds"/>: the unlock button's, then the four tabs'.</summary>
    public readonly UIRedDot[] uiRedDots;

    public TabMenu tab = TabMenu.MAX;

    /// <summary>The selected pet, 0 when none.</summary>
    public int selectedId { get; private set; }

    public PetData? petData;

    public UIPet() : base(nameof(UIPet))
    {
        Size = UIBasePanel<UICharacterPanel, UICharacterPanel.TabMenu>.PageSize;
        HorizontalLayoutGroup trPets;
        RoleButton unlock;
        Children.Add(
            trPets = new HorizontalLayoutGroup("trPets")
            {
                Size = new Vector2(Size.X - 24, UIPetItem.CellSize.Y), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 0),
                Spacing = 8f, CenterChildren = true,
            },
            uiTabGroup = new UITabGroup(nameof(uiTabGroup))
            {
                Size = new Vector2(Size.X - 24, 56), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, UIPetItem.CellSize.Y + 10),
            },
            uiGrowth = new UIPetGrowth(this),
            uiSkills = new UIPetSkills(this),
            uiUpgrade = new UIPetUpgrade(this),
            uiAdventure = new UIPetAdventure(this),
            goLock = new Panel(nameof(goLock))
            {
                Size = ViewSize, Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(0, ViewTop),
                Color = UiTheme.Dark3.WithAlpha(0.82f), RaycastTarget = true,
                Children =
                {
                    new Image("uiLockIcon", "Lock") { Size = new Vector2(64, 64), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 110) },
                    (uiLockDescription = new TextLabel(nameof(uiLockDescription))
                    {
                        Size = new Vector2(600, 60), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 190), FontSize = 28f, Wrap = true,
                    }),
                    (unlock = new RoleButton(nameof(DoOnClickUnLock))
                    {
                        Size = new Vector2(260, 80), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 280),
                        Text = UiServices.GetLocalizedString("Unlock"), OnClick = DoOnClickUnLock,
                    }),
                    // While the condition fails the button stands locked under this cover.
                    (goLockLock = new Panel(nameof(goLockLock))
                    {
                        Size = new Vector2(264, 84), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 278),
                        Color = UiTheme.Dark3, CornerRadius = 32f, BorderColor = UiTheme.Gray.WithAlpha(0.6f), RaycastTarget = true,
                        Children =
                        {
                            new Image("uiLockIcon", "Lock") { Size = new Vector2(34, 34), Anchor = new Vector2(0.5f, 0.5f), Position = new Vector2(-70, 0) },
                            new TextLabel("uiText", UiServices.GetLocalizedString("Unlock")) { Size = new Vector2(150, 60), Anchor = new Vector2(0.5f, 0.5f), Position = new Vector2(20, 0), FontSize = 28f, Color = UiTheme.Gray },
                        },
                    }),
                },
            },
            new RefreshListener(key, UpdateTab) { RefreshOnShow = false });
        goPets = DataManager.i.GetDataCollection<PetData>().Select(row => trPets.AddChild(new UIPetItem(row.dataId) { OnClick = null })).ToArray();
        foreach (var cell in goPets)
            cell.AddListener(() => DoOnClickPet(cell));
        goUIs = [uiGrowth, uiSkills, uiUpgrade, uiAdventure];
        string[] captions = ["Growth", "Pet Skill", "Pet Promotion", "Pet Adventure"];
        float width = (uiTabGroup.Size.X - 3 * 8f) / 4f;
        uiRedDots = new UIRedDot[UIPetItem.NoticeKinds.Length];
        uiRedDots[0] = unlock.AddChild(new UIRedDot { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(0.5f, 0.5f), Position = new Vector2(-10, 10) });
        for (int i = 0; i < goUIs.Length; i++)
        {
            goUIList[(TabMenu)i] = goUIs[i];
            goUIs[i].Anchor = goUIs[i].Pivot = Vector2.Zero;
            goUIs[i].Position = new Vector2(0, ViewTop);
            var button = uiTabGroup.AddTab(new UITab("Tab" + InvariantText.Format(i), UiServices.GetLocalizedString(captions[i]))
            {
                Size = new Vector2(width, 52), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(i * (width + 8f), 2),
            });
            uiRedDots[i + 1] = button.AddChild(new UIRedDot { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-6, 4) });
        }
        foreach (var dot in uiRedDots)
            dot.ForceActive(false);
        goLock.SetAsLastSibling();
        uiTabGroup.SetId([0, 1, 2, 3]);
        uiTabGroup.SetCallback(OnTab);
    }

    private static GameManager Game => GameManager.i!;

    protected override void OnEnable()
    {
        uiTabGroup.OnSelect((int)TabMenu.Growth);
        if (goPets.Length > 0)
            DoOnClickPet(goPets[0]);
    }

    protected override void OnDisable() => selectedId = 0;

    /// <summary>The tab bar's choice: a new tab is shown (and set up for the selected pet).</summary>
    public void OnTab(int id)
    {
        if (id == (int)tab)
            return;
        tab = (TabMenu)id;
        SetTab();
    }

    /// <summary>Shows the current tab's view, hides the others, and sets it up for the selected pet.</summary>
    public void SetTab()
    {
        foreach (var (menu, view) in goUIList)
            view.SetActive(menu == tab);
        if (selectedId != 0)
            SetupView();
    }

    private void SetupView()
    {
        switch (tab)
        {
            case TabMenu.Growth: uiGrowth.Setup(selectedId); break;
            case TabMenu.Skill: uiSkills.Setup(selectedId); break;
            case TabMenu.Promotion: uiUpgrade.Setup(selectedId); break;
            case TabMenu.Adventure: uiAdventure.Setup(selectedId); break;
        }
    }

    /// <summary>Selects a cell's pet; the pet already selected changes nothing.</summary>
    public void DoOnClickPet(UIPetItem cell)
    {
        if (cell.petId == selectedId)
            return;
        selectedId = cell.petId;
        foreach (var pet in goPets)
            pet.Selected(selectedId);
        UpdateTab();
        CheckRedDot();
    }

    /// <summary>Re-reads the selected pet: the cover while it is not owned (how it opens, its padlock while that fails), then the view.</summary>
    public void UpdateTab()
    {
        if (selectedId == 0)
            return;
        petData = DataManager.i.GetData<PetData>(selectedId);
        bool owned = Game.pet.GetPetData(selectedId) is not null;
        goLock.SetActive(!owned);
        if (!owned && petData is { } row)
        {
            uiLockDescription.Text = row.conditionDescription;
            goLockLock.SetActive(!Game.CheckOpenCondition(row.conditionType, row.conditionRefId, row.conditionRefValue));
        }
        SetupView();
    }

    /// <summary>Unlocks the selected pet once its condition holds; the battle shows it at once.</summary>
    public void DoOnClickUnLock()
    {
        if (!Game.UnlockPet(selectedId))
            return;
        UpdateTab();
        UpdatePetItem();
        UpdatePetBehaviour();
    }

    /// <summary>The heroine's pets in the running stage re-read the pets (a pet unlocked, promoted, its skills levelled).</summary>
    public static void UpdatePetBehaviour() => StageManager.i?.characterBehaviour?.UpdatePetBehaviour();

    /// <summary>The screen's badges for the selected pet, then every cell's badge.</summary>
    public void CheckRedDot()
    {
        for (int i = 0; i < uiRedDots.Length && i < UIPetItem.NoticeKinds.Length; i++)
            uiRedDots[i].ForceActive(selectedId != 0 && UIPetItem.CheckRedDot(UIPetItem.NoticeKinds[i], selectedId));
        foreach (var cell in goPets)
            cell.CheckRedDot();
    }

    /// <summary>After an unlock or a promotion: every cell shows its pet as it stands; then the badges.</summary>
    public void UpdatePetItem()
    {
        foreach (var cell in goPets)
            cell.UpdateData();
        CheckRedDot();
    }
}
