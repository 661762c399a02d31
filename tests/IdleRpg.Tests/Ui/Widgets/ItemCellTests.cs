/*
 * Checks what the item cells draw and how they answer taps, from the plain cell through the
 * reward, inventory, material and cost cells to the grid list. A test shows a widget through
 * WidgetWorld, feeds it an id or a model object with Setup, then reads its public parts. Where the
 * model changes after Setup, the test raises the cells' refresh key with OnUpdate, and that is
 * when the new state is expected on screen. xUnit builds a new instance per fact and per inline
 * row, so each case gets its own world and disposes it afterwards.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;
using Xunit;
using static IdleRpg.Tests.Ui.Widgets.WidgetWorld;

namespace IdleRpg.Tests.Ui.Widgets;

public sealed class ItemCellTests : IDisposable
{
    /// <summary>
    /// The rows sit on both sides of the limits the tests probe: ids 8000/8001 and 8032/8033 for
    /// the material band, grades 24/25 for equipment. Ids 4242 and -1 must stay out of this chart,
    /// since tests rely on them having no row. The level and quest charts are added without rows.
    /// </summary>
    private readonly WidgetWorld world = new(charts => charts.Add<ItemData>(
        Item(1, ItemType.Resource),
        Item(23, ItemType.Material, grade: 3),
        Item(25, ItemType.Material, grade: 8),
        Item(8000, ItemType.Material, grade: 5),
        Item(8001, ItemType.Material, grade: 21),
        Item(8032, ItemType.Material, grade: 28),
        Item(8033, ItemType.Material, grade: 5),
        Item(1024, ItemType.Equipment, grade: 24, subType: 1),
        Item(1025, ItemType.Equipment, grade: 25, subType: 1),
        Item(2010, ItemType.Equipment, grade: 10, subType: 2),
        Item(601, ItemType.Soul, grade: 3, levelUp: true, maxLevel: 10),
        Item(602, ItemType.Soul, grade: 4, levelUp: true, maxLevel: 10, cost: 5000),
        Item(611, ItemType.Soul, grade: 3, subType: 1),
        Item(501, ItemType.Relic, grade: 3),
        Item(701, ItemType.Costume, grade: 3))
        .Add<ItemLevelData>()
        .Add<QuestData>());

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_reward_cell_shows_its_item_as_an_item_cell_on_the_grade_frame()
    {
        var cell = world.Show(new UIRewardItem());
        cell.Setup(new RewardData(ItemType.Equipment, 1025, 2));
        Assert.Equal((1025, "U1"), (cell.uiItem.itemId, cell.uiItem.uiGrade.Text));
        Assert.Equal(Hex("D45E3F"), cell.uiItem.uiBackground.GradeColor);
        Assert.True(cell.uiItem.goEffect.ActiveSelf);
        Assert.Equal("x 2", cell.uiCount.Text);
    }

    /// <summary>
    /// The same grade number reads on one of two scales. On the common scale 3 is D, 5 is S and 8
    /// is L; on the fine scale 21 is R1, 24 is R4, 25 is U1 and 28 is U4. Equipment and materials
    /// 8001 to 8032 use the fine one, while neighbours 8000 and 8033 with grade 5 read S. The glow
    /// needs more than a U grade: equipment 1025 has it, material 8032 at U4 does not.
    /// </summary>
    [Theory]
    // id, grade text ("" = hidden), background, text colour, icon side, glow
    [InlineData(8000, "S", "E4AD55", "E8CA9B", 64f, false)]
    [InlineData(8001, "R1", "B44068", "C18097", 64f, false)]
    [InlineData(8032, "U4", "D45E3F", "DB9583", 64f, false)]
    [InlineData(8033, "S", "E4AD55", "E8CA9B", 64f, false)]
    [InlineData(1024, "R4", "B44068", "C18097", 64f, false)]
    [InlineData(1025, "U1", "D45E3F", "DB9583", 64f, true)]
    [InlineData(601, "D", "808080", "CCCCCC", 102f, false)]
    [InlineData(501, "", "808080", null, 64f, false)]
    [InlineData(701, "", "808080", null, 102f, false)]
    [InlineData(25, "L", "", "DB9583", 64f, false)]
    [InlineData(1, "", "808080", null, 64f, false)]
    public void A_cell_takes_its_look_from_the_kind_the_grade_and_the_id_band(int id, string grade, string background, string? text, float icon, bool glow)
    {
        var cell = world.Show(new UIItem());
        cell.Setup(id);

        Assert.Equal(grade.Length > 0, cell.uiGrade.ActiveSelf);
        if (grade.Length > 0)
            Assert.Equal(grade, cell.uiGrade.Text);
        // An empty background stands for transparent, the case of grade L, which has a text colour
        // but no background colour.
        Assert.Equal(background.Length == 0 ? Color.Clear : Hex(background), cell.uiBackground.GradeColor);
        // Rows with a hidden grade label pass null, because its colour is then of no interest.
        if (text is not null)
            Assert.Equal(Hex(text), cell.uiGrade.Color);
        Assert.Equal(icon, cell.IconSize);
        Assert.Equal(glow, cell.goEffect.ActiveSelf);
    }

    /// <summary>
    /// 29 is one past U4, the last fine grade, and -1 lies below the scale. A cast lets any number
    /// into the enum, so the lookups have to answer with a transparent colour instead of failing.
    /// </summary>
    [Theory]
    [InlineData(29)]
    [InlineData(-1)]
    public void A_fine_grade_outside_the_table_is_transparent(int grade)
    {
        Assert.Equal(Color.Clear, UIItem.GetItemBackgroundColor((ItemGrade)grade));
        Assert.Equal(Color.Clear, UIItem.GetItemTextColor((ItemGrade)grade));
        Assert.Equal(Color.Clear, UIItem.GetItemBackgroundColor(CommonGrade.L));
        Assert.Equal(Color.Clear, UIItem.GetItemTextColor((CommonGrade)9));
        Assert.Equal("item-slot-grade-u1", UIItem.GetGradeIcon(ItemGrade.U1));
        Assert.Equal("item-slot-grade-big-l", UIItem.GetGradeIcon(CommonGrade.L));
    }

    [Fact]
    public void A_tap_reports_the_id_to_the_action_or_else_shows_the_tooltip_of_a_real_item()
    {
        var cell = world.Show(new UIItem());
        // An emptied cell holds id -1, which is why the first reported tap below is -1. Without a
        // callback, that id must not open a tooltip.
        cell.SetEmpty();
        world.Ui.Click("TestPanel/UIItem");
        Assert.NotEqual("UITooltip", world.Ui.CurrentWindow);

        var taps = new List<int>();
        cell.SetClickCallback(taps.Add);
        world.Ui.Click("TestPanel/UIItem");
        // Setup keeps the callback already set, so this tap reports 23 and opens no tooltip.
        cell.Setup(23);
        world.Ui.Click("TestPanel/UIItem");
        Assert.Equal(new[] { -1, 23 }, taps);

        // Clearing the callback brings back the default answer to a tap, the tooltip of the item
        // held.
        cell.SetClickCallback(null);
        world.Ui.Click("TestPanel/UIItem");
        Assert.Equal("UITooltip", world.Ui.CurrentWindow);
        Assert.Equal("name_23", world.Ui.Text("UITooltip/uiTitle"));
    }

    [Fact]
    public void An_id_the_chart_lacks_shows_a_frame_without_picture()
    {
        var cell = world.Show(new UIItem());
        cell.Setup(4242);
        Assert.False(cell.uiIcon.ElementEnabled);
        Assert.False(cell.uiGrade.ActiveSelf);
    }

    [Fact]
    public void Three_ids_in_a_grid_of_five_reuse_the_first_three_cells_and_hide_the_rest()
    {
        var list = world.Show(new UIInvenItemList());
        list.Setup(new[] { 23, 1024, 1025, 2010, 601 }, null);
        // Copied before the second Setup, so that all five cells can still be checked after
        // uiItems has come down to three.
        var firstCells = list.uiItems.ToList();
        // Scrolled away from the top so that the return to 0 at the end proves a reset.
        list.uiScroll!.Offset = 200f;

        list.Setup(new[] { 601, 23, 8001 }, null);

        Assert.Equal(new[] { "UIInvenItem00", "UIInvenItem01", "UIInvenItem02" }, list.uiItems.Select(c => c.Name));
        Assert.Equal(firstCells.Take(3), list.uiItems);
        Assert.Equal(new[] { 601, 23, 8001 }, list.uiItems.Select(c => c.itemId));
        Assert.False(firstCells[3].ActiveSelf);
        Assert.False(firstCells[4].ActiveSelf);
        // Surplus cells are hidden but remain children of the grid, hence five and not three.
        Assert.Equal(5, list.uiGrid.ChildCount);
        Assert.Equal(0f, list.uiScroll!.Offset);
    }

    [Fact]
    public void An_owned_cell_shows_level_count_transcendence_and_equip_tag_and_a_missing_one_its_veil()
    {
        // Only 1025 is owned and equipped; 2010 exists in the chart alone, so its cell falls back
        // to level 1 and count 0 under the veil.
        world.Own(1025, 3, level: 42, transcendence: 2);
        world.Game.characterData.EquipItem(EquipParts.Weapon, 1025, false);
        var owned = world.Show(new UIInvenItem("owned"));
        var missing = world.Show(new UIInvenItem("missing"));
        owned.Setup(1025);
        missing.Setup(2010);

        Assert.Equal(("Lv. 42", "x 3", "+2"), (owned.uiLevel.Text, owned.uiCount.Text, owned.uiTanscendenceLevel.Text));
        Assert.True(owned.goEquipTag.ActiveSelf);
        Assert.False(owned.goDisable.ActiveSelf);
        Assert.Equal(("Lv. 1", "x 0"), (missing.uiLevel.Text, missing.uiCount.Text));
        Assert.True(missing.goDisable.ActiveSelf);
        Assert.False(missing.goEquipTag.ActiveSelf);
        Assert.False(missing.uiTanscendenceLevel.ActiveSelf);
    }

    /// <summary>
    /// For EquipItemType the reference is an item id: 1024 and 1025 share type and subtype, yet
    /// only 1024 lights. For EquipSoulCount the kind decides, so soul 601 lights although the
    /// reference is 1.
    /// </summary>
    [Theory]
    [InlineData(QuestConditionType.EquipItemType, 1024, 1024, true)]
    [InlineData(QuestConditionType.EquipItemType, 1024, 1025, false)]
    [InlineData(QuestConditionType.EquipSoulCount, 1, 601, true)]
    [InlineData(QuestConditionType.EquipSoulCount, 1, 1024, false)]
    public void An_owned_cell_glows_while_the_open_guide_step_is_to_equip_it(QuestConditionType step, int refId, int shown, bool lit)
    {
        // All three are owned in every row, so ownership cannot explain a difference in the glow.
        world.Own(1024, 1);
        world.Own(1025, 1);
        world.Own(601, 1);
        // Set before Setup, because no refresh follows that would redraw the cell.
        world.Game.quest = new Quest { guideQuest = new QuestData { dataId = 7, questType = QuestType.Guide, conditionType = step, conditionRefId = refId, conditionRefValue = 1 } };
        var cell = world.Show(new UIInvenItem());
        cell.Setup(shown);
        Assert.Equal(lit, cell.uiGuideFocus.goEffect.ActiveSelf);
    }

    [Fact]
    public void A_soul_lights_its_badge_while_its_next_level_is_affordable_and_the_cell_redraws_on_its_refresh()
    {
        world.Own(601, 1, level: 3);
        world.Own(602, 1, level: 3);
        var cheap = world.Show(new UIInvenItem("cheap"));
        var dear = world.Show(new UIInvenItem("dear"));
        cheap.Setup(601);
        dear.Setup(602);
        Assert.True(cheap.uiRedDot.IsLit);
        Assert.False(dear.uiRedDot.IsLit);

        // Changing the model does not go through the cell; the assertions wait for the refresh
        // key. The 10,000 gold exceeds the 5,000 in the row of 602, and 4 more on top of 1 give "x
        // 5".
        world.Game.player.AddGold(new BigNumber(10_000));
        world.Game.inventory.GetItem(602)!.AddCount(4);
        world.Ui.Manager.OnUpdate(UIInvenItem.key);
        Assert.True(dear.uiRedDot.IsLit);
        Assert.Equal("x 5", dear.uiCount.Text);
    }

    [Fact]
    public void The_selection_mark_follows_the_shared_selection_until_a_cell_is_selected_by_hand()
    {
        var a = world.Show(new UIInvenItem("a"));
        var b = world.Show(new UIInvenItem("b"));
        a.Setup(23);
        b.Setup(8001);
        // The selection is a static field shared by the cells, and a plain assignment notifies
        // nobody, so the refresh must follow it.
        UIInventory.selectItemId = 8001;
        world.Ui.Manager.OnUpdate(UIInvenItem.key);
        Assert.Equal((false, true), (a.goSelect.ActiveSelf, b.goSelect.ActiveSelf));

        // A cell selected by hand stops following the shared id: after the reset to 0, a keeps its
        // mark while b loses it.
        a.ForceSelect(23);
        UIInventory.selectItemId = 0;
        world.Ui.Manager.OnUpdate(UIInvenItem.key);
        Assert.Equal((true, false), (a.goSelect.ActiveSelf, b.goSelect.ActiveSelf));
    }

    [Fact]
    public void The_burst_plays_once_at_the_fixed_speed_and_hides()
    {
        var cell = world.Show(new UIInvenItem());
        cell.ShowEffect();
        Assert.Equal(("start", "A", 0.4f), (cell.effect_boom.animation, cell.effect_boom.skin, cell.effect_boom.timeScale));
        Assert.True(cell.effect_boom.ActiveSelf);
        // Playing at 0.4 speed stretches the burst: a length of 1 second would last 2.5. The extra
        // 0.1 steps safely past the end.
        world.Ui.AdvanceSeconds(UIBurstEffect.Length / 0.4f + 0.1f);
        Assert.False(cell.effect_boom.ActiveSelf);
    }

    [Fact]
    public void Material_and_cost_cells_count_what_is_left_and_what_is_held()
    {
        world.Own(23, 5);
        var material = world.Show(new UIMaterialItem());
        material.Setup(0, 23, 4, 12.5f, null);
        // The material cell writes needed/left, here 4 needed of 5 held.
        Assert.Equal(("4/5", "12.5%"), (material.uiCount.Text, material.uiValue.Text));
        material.UseItem(3);
        Assert.Equal("4/2", material.uiCount.Text);
        // Uses add up and stop at zero: 5 - 3 leaves 2, and taking 4 more shows 0, not -2.
        material.UseItem(4);
        Assert.Equal("4/0", material.uiCount.Text);

        var cost = world.Show(new UICostItem());
        cost.Setup(new CostData(ItemType.Material, 23, 1500));
        // The cost cell writes the other way round, held/cost. It still reads 5 held, so UseItem
        // above changed only the material cell's own figure and not the inventory.
        Assert.Equal("5/1,500", cost.uiCount.Text);
    }

    [Fact]
    public void A_material_cell_passes_a_press_on_only_for_an_owned_item()
    {
        world.Own(23, 2);
        var presses = new List<int>();
        var owned = world.Show(new UIMaterialItem("owned"));
        var none = world.Show(new UIMaterialItem("none"));
        owned.Setup(3, 23, 1, 0f, (i, _) => presses.Add(i));
        none.Setup(4, 8001, 1, 0f, (i, _) => presses.Add(i));
        // The callback receives the slot index given to Setup, 3, and not the item id. Slot 4
        // holds an item with no count, so its press must leave no entry.
        owned.DoPressOn();
        none.DoPressOn();
        Assert.Equal(new[] { 3 }, presses);
    }

    private static Color Hex(string hex) => Utils.GetColor("#" + hex);
}
