/*
 * Draws one pet skill as a list cell and buys its levels while the button is held. Setup stores
 * the ids, level cap, price and chart rows, then calls UpdateData, which reads the current level
 * and held count from the game state. Each step of a hold runs DoOnClickLevelup, which raises
 * isUpgrade after a purchase and redraws the cell. DoOnClickEnd turns that flag into a single save
 * and a reload of the battle pets. Setup has to run before the other methods, because they all
 * work on the ids and price it stored.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth.Pets;

/// <summary>
/// One pet skill: its icon, name, kind, level, description at that level, cooldown and the price of a level with the
/// held count, and the hold button (hidden at the maximum). A hold's end saves once, logs once and the battle pet
/// reloads its skills.
/// </summary>
public class UIPetSkillItem : Widget
{
    public static readonly Vector2 CellSize = new(688, 116);

    public readonly UIPet uiParent;
    public PetData? petData;
    public PetGameData? petInfo;
    /// <summary>
    /// Null when the chart has no row for the skill id; the cell then shows no icon, name,
    /// description or cooldown and counts as active.
    /// </summary>
    public SkillSetData? skillSetData;
    /// <summary>
    /// The skill's rows from either the passive or the active table; each row supplies one argument
    /// of the description, in table order.
    /// </summary>
    public List<SkillLevelData> skillLevelData = new();
    /// <summary>
    /// The cap handed in by the caller; the level-up button hides once the level reaches it.
    /// </summary>
    public int maxLevel;
    /// <summary>
    /// The price of a single level, used unchanged for each step of a hold until the next Setup.
    /// </summary>
    public CostData costData = new(ItemType.NONE, 0, 0);

    public readonly Image uiIcon;
    public readonly Label uiName;
    public readonly Label uiSkillType;
    public readonly Label uiLevel;
    public readonly Label uiDescription;
    public readonly Image uiCostImage;
    public readonly Label uiCostValue;
    public readonly Label uiCoolTime;
    public readonly Widget goCoolTime;
    public readonly Button goLevelupButton;
    public readonly UIPressButton uiPressButton;
    public readonly Panel goLock;
    public readonly UIFlash uiEffect;

    /// <summary>A level was bought in the hold running.</summary>
    public bool isUpgrade;

    /// <summary>
    /// The keys for looking up the live pet record; the hold methods use them instead of the
    /// petInfo kept from the last redraw.
    /// </summary>
    private int petId;
    private int skillId;

    /// <summary>
    /// Builds the cell once and leaves it without data until Setup. Several fields are assigned
    /// inside nested initializers, so moving a widget in the tree means moving its assignment too.
    /// The lock panel has the full cell size and is a raycast target, so it covers the level-up
    /// button as well.
    /// </summary>
    public UIPetSkillItem(UIPet parent) : base(nameof(UIPetSkillItem))
    {
        uiParent = parent;
        Size = CellSize;
        var buttonSize = new Vector2(176, 92);
        var right = new Vector2(1f, 0.5f);
        Children.Add(
            new Panel("goBackground") { Size = Size, Color = UiTheme.Dark1, CornerRadius = 14f },
            new Panel("goIconWell")
            {
                Size = new Vector2(84, 84), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(12, 0), Color = UiTheme.Dark3, CornerRadius = 14f,
                Children = { (uiIcon = new Image(nameof(uiIcon)) { Size = new Vector2(68, 68) }) },
            },
            uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(230, 30), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(110, 6), FontSize = 22f, FontType = 1, Align = TextAlign.Left },
            uiSkillType = new TextLabel(nameof(uiSkillType)) { Size = new Vector2(130, 30), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(330, 6), FontSize = 18f, Align = TextAlign.Left, Color = UiTheme.Gray },
            uiLevel = new TextLabel(nameof(uiLevel)) { Size = new Vector2(220, 26), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(110, 34), FontSize = 19f, Align = TextAlign.Left, Color = UiTheme.Yellow },
            goCoolTime = new Widget(nameof(goCoolTime))
            {
                Size = new Vector2(140, 26), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(330, 34),
                Children = { (uiCoolTime = new TextLabel(nameof(uiCoolTime)) { Size = new Vector2(140, 26), FontSize = 18f, Align = TextAlign.Left, Color = UiTheme.Gray }) },
            },
            uiDescription = new TextLabel(nameof(uiDescription)) { Size = new Vector2(380, 50), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(110, 60), FontSize = 18f, Align = TextAlign.TopLeft, Wrap = true },
            goLevelupButton = new Button(nameof(DoOnClickLevelup))
            {
                Size = buttonSize, Anchor = right, Pivot = right, Position = new Vector2(-12, 0), Color = UiTheme.Ocher, CornerRadius = 18f,
                Children =
                {
                    new TextLabel("uiCaption", UiServices.GetLocalizedString("Level Up")) { Size = new Vector2(buttonSize.X, 34), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 8), FontSize = 20f, FontType = 1, Color = UiTheme.Dark3 },
                    (uiCostImage = new Image(nameof(uiCostImage)) { Size = new Vector2(32, 32), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(10, -12) }),
                    (uiCostValue = new Label(nameof(uiCostValue)) { Size = new Vector2(128, 32), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-8, -12), FontSize = 17f, FontType = 1, Align = TextAlign.Right, OutlineColor = UiTheme.Dark3 }),
                    (uiPressButton = new UIPressButton { Pace = HoldPace.Growth }),
                    new UIScrollHandler(),
                },
            },
            uiEffect = new UIFlash { Size = Size },
            goLock = new Panel(nameof(goLock))
            {
                Size = Size, Color = UiTheme.Dark3.WithAlpha(0.7f), CornerRadius = 14f, RaycastTarget = true,
                Children = { new Image("uiLockIcon", "Lock") { Size = new Vector2(48, 48), Anchor = new Vector2(1f, 0.5f), Position = new Vector2(-100, 0) } },
            });
        uiEffect.SetActive(false);
        // The hold calls onAction for a step and onEnd when it finishes; purchases happen in the
        // first, and the save waits for the second.
        uiPressButton.onAction = DoOnClickLevelup;
        uiPressButton.onEnd = DoOnClickEnd;
    }

    private static GameManager Game => GameManager.i!;

    /// <summary>
    /// Binds the cell to a skill. The caller supplies the cap, the price and whether the skill is
    /// open; a closed skill is still filled in fully, under the lock panel.
    /// </summary>
    public void Setup(int id, int skill, int max, CostData cost, bool isOpen)
    {
        // A redraw during a hold keeps what the hold bought for its end to save.
        if (!uiPressButton.isProcess)
            isUpgrade = false;
        petId = id;
        skillId = skill;
        maxLevel = max;
        costData = cost;
        petData = DataManager.i.GetData<PetData>(id);
        skillSetData = DataManager.i.HasData<SkillSetData>(skill) ? DataManager.i.GetData<SkillSetData>(skill) : null;
        bool passive = skillSetData?.isPassive ?? false;
        // The two tables have different row types, so the rows are cast to their shared base and
        // UpdateData can read either kind. A skill without a chart row takes the active branch.
        skillLevelData = passive
            ? DataManager.i.GetDataCollection<PassiveSkillLevelData>().Where(r => r.skillId == skill).Cast<SkillLevelData>().ToList()
            : DataManager.i.GetDataCollection<ActiveSkillLevelData>().Where(r => r.skillId == skill).Cast<SkillLevelData>().ToList();
        string icon = skillSetData?.iconFilename ?? "";
        // An empty icon name clears the sprite, so a cell bound again does not keep the previous
        // skill's icon.
        uiIcon.Sprite = icon.Length > 0 ? UIItem.GetItemIcon(icon) : null;
        uiName.Text = skillSetData?.name ?? "";
        uiSkillType.Text = UiServices.GetLocalizedString(passive ? "( PASSIVE )" : "( ACTIVE )");
        goLock.SetActive(!isOpen);
        // Must come last, as it reads the ids, cap, price and rows set above.
        UpdateData();
    }

    /// <summary>The level, the description at it, the cooldown and the price with the held count.</summary>
    public void UpdateData()
    {
        // Fetched again on each redraw so that a level just bought shows. A pet without a record
        // gives null, which counts as level 0.
        petInfo = Game.pet.GetPetData(petId);
        int level = petInfo?.GetSkillLevel(skillId) ?? 0;
        // With a cap of 5, level 4 keeps the button and level 5 hides it.
        goLevelupButton.SetActive(level < maxLevel);
        uiLevel.Text = "Lv." + InvariantText.Format(level) + "(" + UiServices.GetLocalizedString("Max Lv", InvariantText.Format(maxLevel)) + ")";
        bool passive = skillSetData?.isPassive ?? false;
        // Turns each row into its value at the current level; the localized description takes them
        // as its numbered arguments.
        var arguments = skillLevelData.Select(row => InvariantText.Format(Pet.SkillArgument(row, passive, level))).ToArray();
        uiDescription.Text = skillSetData is { } skill ? UiServices.GetLocalizedString(skill.descriptionId, arguments) : "";
        int cooltime = skillSetData?.cooltime ?? 0;
        // A cooldown of 0 hides the whole group, so the "0s" written below is not seen; 12 shows
        // as "12s".
        goCoolTime.SetActive(cooltime > 0);
        uiCoolTime.Text = InvariantText.Format(cooltime) + "s";
        uiCostImage.Sprite = UIResource.GetSprite(costData.id);
        // Held count first, price second: 1500 held against a price of 20 reads "1,500/20".
        uiCostValue.Text = InvariantText.Format(Game.inventory.GetItemCount(costData.id), "n0") + "/" + InvariantText.Format(costData.count, "n0");
    }

    /// <summary>One step of the hold: a level for one unit of the price; the maximum, the price or a pet not owned ends the hold.</summary>
    public void DoOnClickLevelup()
    {
        var step = Game.LevelUpPetSkill(petId, skillId, maxLevel, costData);
        if (step == PetStep.NotEnough)
            MissingCost.Toast(costData);
        // Whatever the reason for refusal, the hold stops here; only a missing price also shows a
        // toast.
        if (step != PetStep.Done)
        {
            uiPressButton.DoOnExit();
            return;
        }
        // Raised only after a completed purchase, so a hold that bought nothing leaves
        // DoOnClickEnd with nothing to save.
        isUpgrade = true;
        UpdateData();
        SoundManager.i?.PlaySFX("sfx_ui_levelup", SoundLayer.UI, false);
        uiEffect.Play(UIPetGrowth.Cyan);
        UIManager.i.OnUpdate(RefreshKeys.UIResource);
        // Stops on the step that reaches the cap instead of waiting for a refused one: with a cap
        // of 5, buying from 4 ends the hold at once. A missing record compares as false and does
        // not stop it.
        if (Game.pet.GetPetData(petId)?.GetSkillLevel(skillId) >= maxLevel)
            uiPressButton.DoOnExit();
    }

    /// <summary>The hold's end: one save (with the overlay), one log, and the battle pets reload their skills.</summary>
    public void DoOnClickEnd()
    {
        if (!isUpgrade)
            return;
        // Cleared before saving, so a second end call without a new purchase returns above.
        isUpgrade = false;
        // Without a pet record only the save is skipped; the battle pets and the red dot are still
        // refreshed.
        if (Game.pet.GetPetData(petId) is { } pet)
            Game.SavePet(pet, GameManager.PetLog.SkillLevelup, true, GameManager.PetTables);
        UIPet.UpdatePetBehaviour();
        uiParent.CheckRedDot();
    }
}
