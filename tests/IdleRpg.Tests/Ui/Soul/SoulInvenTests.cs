using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Tables;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Soul;
using IdleRpg.Ui.Widgets;
using IdleRpg.Model;
using Xunit;
using static IdleRpg.Tests.Ui.Soul.SoulScreens;

namespace IdleRpg.Tests.Ui.Soul;

/// <summary>The souls tab over the real game: the window from the bottom menu, the slots and presets, equipping, and the bulk strengthen and merge.</summary>
public class SoulInvenTests : StartupFolderTest
{
    private const string Slot = "UISoulInven/UIEquipSoulItem";

    private static bool Locked(UiDriver ui, int slot) => ui.IsShown(Slot + InvariantText.Format(slot) + "/DoOnClickLock");

    private static int[] Preset() => Enumerable.Range(0, 6).Select(SoulScreens.Game.characterData.GetEquipSoulId).ToArray();

    [Fact]
    public void The_soul_button_answers_the_lock_until_stage_30_is_cleared_and_the_slots_open_past_their_thresholds()
    {
        using var g = new HeadlessGame(seed: 3);
        var ui = Ready(g);
        // The last stage against the thresholds {0, 10, 30, 50, 70, 100}: a slot opens once its threshold is below it.
        void Check(int stage, int open)
        {
            g.Game.SetStageId(stage);
            UIManager.i.OnUpdate(RefreshKeys.UIEquipSoulItem);
            Assert.Equal(Enumerable.Range(0, 6).Select(i => i >= open).ToArray(), Enumerable.Range(0, 6).Select(i => Locked(ui, i)).ToArray());
        }
        // Before its lock opens, the window is shown as another screen would open it.
        UIManager.i.ShowUI(ScreenKeys.UISoulPanel);
        g.Host.Step(3);
        foreach (var (stage, open) in new[] { (1, 1), (10, 1), (11, 2), (30, 2) })
            Check(stage, open);
        UIManager.i.CloseUI(ScreenKeys.UISoulPanel);
        g.Host.Step(3);
        ui.Click("UIMainMenu/DoOnClickSoul");
        Assert.Equal(Utils.GetLocalizedString("lock_desc_3"), Toast());
        Assert.False(ui.IsShown("UISoulPanel"));

        Open(g, stage: 31);
        foreach (var (stage, open) in new[] { (31, 3), (50, 3), (51, 4), (70, 4), (71, 5), (100, 5), (101, 6) })
            Check(stage, open);
    }

    [Fact]
    public void A_locked_slot_names_the_stage_that_opens_it()
    {
        using var g = new HeadlessGame(seed: 3);
        var ui = Open(g, stage: 31);
        ui.Click(Slot + "3/DoOnClickLock");
        var stage50 = DataManager.i.GetData<StageData>(50)!;
        Assert.Equal(Utils.GetLocalizedString("Stage need cleared", InvariantText.Format(stage50.chapter), stage50.description), Toast());
    }

    [Fact]
    public void Equipping_fills_the_first_empty_open_slot_then_asks_for_the_slot_to_replace_and_a_locked_slot_only_answers()
    {
        using var g = new HeadlessGame(seed: 3);
        int[] souls = [Fox, Tiger, Crane, 1004, 1005];
        foreach (int id in souls)
            Own(id);
        var hero = g.Game.characterData;
        for (int slot = 0; slot < 6; slot++)
            hero.EquipSoul(slot, 0);
        var ui = Open(g, stage: 31);

        for (int k = 0; k < 3; k++)
        {
            ui.Click($"UISoulInven/UIInvenItem{k:00}/UIItem");
            ui.Click("UISoulDetail/DoOnClickEquip");
            Assert.False(ui.IsShown("UISoulInven/uiSetEquip"));
        }
        Assert.Equal([Fox, Tiger, Crane, 0, 0, 0], Preset());
        Assert.True(ui.IsShown("UISoulDetail/DoOnClickUnequip"));

        // Every open slot is taken: the fourth soul waits for the player's pick.
        ui.Click("UISoulInven/UIInvenItem03/UIItem");
        ui.Click("UISoulDetail/DoOnClickEquip");
        Assert.True(ui.IsShown("UISoulInven/uiSetEquip"));
        ui.Click(Slot + "4/DoOnClickLock");
        Assert.Equal([Fox, Tiger, Crane, 0, 0, 0], Preset());
        ui.Click(Slot + "1/uiItem");
        Assert.Equal([Fox, 1004, Crane, 0, 0, 0], Preset());
        Assert.False(ui.IsShown("UISoulInven/uiSetEquip"));
        Assert.Null(g.Game.GetTempData(UISoulInven.EquipSoulKey));
        Assert.True(ui.IsShown("UISoulDetail/goisEquip"));

        // A filled slot's tap shows its soul; the card takes it off again.
        ui.Click(Slot + "0/uiItem");
        Assert.Equal(Fox, UIInventory.selectItemId);
        ui.Click("UISoulDetail/DoOnClickUnequip");
        Assert.Equal([-1, 1004, Crane, 0, 0, 0], Preset());
        Assert.True(ui.IsShown(Slot + "0/goEmpty"));

        // The emptied slot is the first free one again; then, with the slots full, a tap on the cover gives up the pick.
        ui.Click("UISoulInven/UIInvenItem00/UIItem");
        ui.Click("UISoulDetail/DoOnClickEquip");
        Assert.Equal([Fox, 1004, Crane, 0, 0, 0], Preset());
        ui.Click("UISoulInven/UIInvenItem04/UIItem");
        ui.Click("UISoulDetail/DoOnClickEquip");
        ui.Click("UISoulInven/uiSetEquip");
        Assert.False(ui.IsShown("UISoulInven/uiSetEquip"));
        Assert.Null(g.Game.GetTempData(UISoulInven.EquipSoulKey));
        ui.Click(Slot + "2/uiItem");
        Assert.Equal([Fox, 1004, Crane, 0, 0, 0], Preset());
        Assert.Equal(Crane, UIInventory.selectItemId);
    }

    [Fact]
    public void Presets_switch_the_slots_and_the_chosen_preset_with_its_souls_outlives_a_restart()
    {
        using (var g = new HeadlessGame(seed: 3, folder: folder))
        {
            Own(Fox);
            Own(Tiger);
            var ui = Open(g, stage: 31);
            ui.Click("UISoulInven/uiPresetTab/Preset1");
            Assert.Equal(1, g.Game.characterData.selectPresetId);
            Assert.Equal([0, 0, 0, 0, 0, 0], Preset());
            ui.Click("UISoulInven/UIInvenItem01/UIItem");
            ui.Click("UISoulDetail/DoOnClickEquip");
            ui.Click("UISoulInven/uiPresetTab/Preset0");
            Assert.Equal(0, g.Game.characterData.selectPresetId);
            Assert.NotEqual(Tiger, g.Game.characterData.GetEquipSoulId(0));
            ui.Click("UISoulInven/uiPresetTab/Preset1");
            Assert.Equal(Tiger, g.Game.characterData.GetEquipSoulId(0));
            ui.Click("UISoulPanel/DoOnClickBack");
            Settle(g);
            g.Quit();
        }
        using (var g = new HeadlessGame(seed: 3, folder: folder))
        {
            var ui = Open(g, stage: 31);
            Assert.Equal(1, g.Game.characterData.selectPresetId);
            Assert.True(ui.Find<UITab>("UISoulInven/uiPresetTab/Preset1").IsSelected);
            Assert.Equal(Tiger, g.Game.characterData.GetEquipSoulId(0));
            Assert.Equal(Tiger, ui.Find<UIEquipSoulItem>(Slot + "0").itemId);
        }
    }

    [Fact]
    public void Strengthen_all_raises_each_soul_as_far_as_the_hon_goes_charging_the_sum_of_its_steps_and_skips_a_soul_that_cannot_pay_one()
    {
        using var g = new HeadlessGame(seed: 3);
        var fox = Own(Fox, level: 45);
        var tiger = Own(Tiger, level: 1);
        var crane = Own(Crane, level: 49);
        long Step(int soul, int level) => g.Game.inventory.GetItem(soul)!.GetLevelUpCost(level).count;
        long Steps(int soul, int from, int to) => Enumerable.Range(from, to - from).Sum(l => Step(soul, l));
        // Less than the fox's next step: the fox is skipped, the tiger climbs while the hon lasts, the crane's step is dearer still.
        int hon = (int)(Step(Fox, 45) - 1);
        Assert.True(Step(Crane, 49) > hon);
        SetHon(hon);
        var ui = Open(g, stage: 31);
        Settle(g);

        ui.Click("UISoulInven/DoOnClickAllStrengthen");

        int reached = tiger.Level;
        Assert.True(reached > 1);
        Assert.True(Steps(Tiger, 1, reached + 1) > hon, "one more step was not payable");
        Assert.Equal((45, 49), (fox.Level, crane.Level));
        Assert.Equal(hon - Steps(Tiger, 1, reached), g.Game.player.hon);
        Assert.Equal(Utils.GetLocalizedString("enhanced a total of skills", "1"), Toast());

        // With hon to spare every soul reaches its top, the crane one level below it for that one step's price.
        SetHon(10_000_000);
        ui.Click("UISoulInven/DoOnClickAllStrengthen");
        Assert.Equal((50, 50, 50), (fox.Level, tiger.Level, crane.Level));
        Assert.Equal(10_000_000 - Steps(Fox, 45, 50) - Steps(Tiger, reached, 50) - Step(Crane, 49), g.Game.player.hon);
        Assert.Equal(Utils.GetLocalizedString("enhanced a total of skills", "3"), Toast());
        Assert.Equal("Lv.50", ui.Text("UISoulDetail/uiLevel"));
        Settle(g);

        ui.Click("UISoulInven/DoOnClickAllStrengthen");
        Assert.Equal(Utils.GetLocalizedString("do not skill enhance"), Toast());
        Assert.Empty(g.Host.Exceptions);
    }

    // The shipped souls do not merge: three foxes at their top make a tiger, two tigers at their top a crane.
    private static void MergeRows(int stoneCost)
    {
        EditChart<ItemData>("ItemDataTable.json", rows =>
        {
            Row(rows, Fox)["isMerge"] = true;
            Row(rows, Tiger)["isMerge"] = true;
        });
        EditChart<ItemMergeData>("ItemMergeDataTable.json", rows =>
        {
            rows.Add(JsonRow(new { dataId = Fox, openDate = "", costTypes = "6;2", costRefIds = $"{Fox};28", costRefValues = $"3;{stoneCost}", rewardType = 6, rewardRefId = Tiger, rewardRefValue = 1 }));
            rows.Add(JsonRow(new { dataId = Tiger, openDate = "", costTypes = "6", costRefIds = $"{Tiger}", costRefValues = "2", rewardType = 6, rewardRefId = Crane, rewardRefValue = 1 }));
        });
    }

    [Theory]
    // Seven foxes make two tigers unless the stones pay one batch only; a tiger held at its top merges on with the new
    // ones, in the same pass, and the popup shows the crane they made and not the tigers it took.
    [InlineData(2_000, 1, 2, 1, 1, 1)]
    [InlineData(1_000, 0, 1, 4, 1, 0)]
    public void Compose_all_merges_each_soul_at_its_top_as_often_as_its_smallest_price_allows_and_shows_only_what_the_pass_made(
        int stones, int tigersHeld, int foxBatches, int foxLeft, int tigerLeft, int cranesMade)
    {
        using var g = new HeadlessGame(seed: 3);
        MergeRows(stoneCost: 1_000);
        var fox = Own(Fox, level: 50, count: 7);
        if (tigersHeld > 0)
            Own(Tiger, level: 50, count: tigersHeld);
        g.Game.SetReward(new RewardData(ItemType.Material, SoulBook.OptionStoneId, stones));
        var ui = Open(g, stage: 31);

        ui.Click("UISoulInven/DoOnClickAllMerge");

        var tiger = g.Game.inventory.GetItem(Tiger)!;
        Assert.Equal((foxLeft, tigerLeft, cranesMade), (fox.Count, tiger.Count, g.Game.inventory.GetItemCount(Crane)));
        Assert.Equal(stones - foxBatches * 1_000, g.Game.inventory.GetItemCount(SoulBook.OptionStoneId));
        var shown = UIManager.i.GetUI<UIRewardPopup>()!.datas.Select(r => (r.id, r.count)).ToArray();
        Assert.Equal(cranesMade > 0 ? [(Crane, 1L)] : [(Tiger, 1L)], shown);
        UIManager.i.GetUI<UIRewardPopup>()!.DoOnClickClose();
        Settle(g);
        Assert.Equal(0, Inven.waitCount);

        // Nothing left at its top that can pay: the pass says so.
        fox.SetLevel(1);
        tiger.SetLevel(1);
        ui.Click("UISoulInven/DoOnClickAllMerge");
        Assert.Equal(Utils.GetLocalizedString("합성할 수 있는 스킬이 없습니다."), Toast());
    }
}
