/*
 * Drives the merge, decomposition and transcendence popups in a headless game and compares the
 * text they show with what the inventory holds. Most tests take one path: grant items, show the
 * item's card, click a button on it, let the popup finish opening, then work its controls by path.
 * The helpers imported from EquipmentWorld act on the game now running, so a HeadlessGame has to
 * exist before they are called. Chart edits are made before the window is opened. Tests of saving
 * let pending saves settle, quit, and start a second game on the same folder to read the result
 * back.
 */
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Equipment;
using IdleRpg.Ui.Framework;
using Xunit;
using static IdleRpg.Tests.Ui.Equipment.EquipmentWorld;

namespace IdleRpg.Tests.Ui.Equipment;

/// <summary>The merge, decomposition and transcendence popups opened from the card over the real game.</summary>
public class ItemPopupTests : StartupFolderTest
{
    /// <summary>
    /// The popup is looked up by its class name, so the class name must equal its screen key. A
    /// null from GetUI passes both casts, so a popup that is missing shows up at its first use and
    /// not here.
    /// </summary>
    private static T OpenFromCard<T>(HeadlessGame g, IdleRpg.Engine.Ui.UiDriver ui, int id, string button) where T : UIPopupBase
    {
        Show(g, id);
        ui.Click(Card + "/" + button);
        PopIn(g);
        return (T)(object)UIManager.i.GetUI(new ScreenKey(typeof(T).Name))!;
    }

    // Weapon 102 made to need five stones besides four of itself: ten weapons and no stones allow nothing, even
    // once stones come, until the popup is set up again; then the smaller quotient counts.
    [Fact]
    public void The_batch_counter_is_bounded_by_the_smallest_quotient_and_a_price_not_held_at_setup_allows_none()
    {
        using var g = new HeadlessGame(seed: 4);
        // The three columns are parallel lists: their first entries price four of item 102, their
        // second entries five of item 23.
        EditChart<ItemMergeData>("ItemMergeDataTable", r => (int)r["dataId"]! == 102, r =>
        {
            r["costTypes"] = "3;2";
            r["costRefIds"] = "102;23";
            r["costRefValues"] = "4;5";
        });
        var ui = Open(g);
        // The stones must be at zero before the popup opens, because the limit is worked out when
        // it is set up.
        Stones(0);
        Grant(102, 10);
        var popup = OpenFromCard<UIMergePopup>(g, ui, 102, "DoOnClickMerge");
        Assert.Equal("0/0", ui.Text("UIMergePopup/uiCostText"));

        // The stones arrive while the popup is open. Max still reads 0/0, so the click uses the
        // limit from setup and does not count the stones again.
        Stones(12);
        ui.Click("UIMergePopup/DoOnClickMax");
        Assert.Equal("0/0", ui.Text("UIMergePopup/uiCostText"));
        // Accepting a count of zero gives a toast and takes no weapon.
        ui.Click("UIMergePopup/DoOnClickAccept");
        Assert.Equal(Utils.GetLocalizedString("No equipment available to compose"), Toast());
        Assert.Equal(10, Held(102));

        popup.Setup(102, Window.Inven.uiDetail.SetInvenItem);
        // min(10 / 4, 12 / 5) = 2
        Assert.Equal("1/2", ui.Text("UIMergePopup/uiCostText"));
        // From 1, the first tap reaches 2 and the second is held at the limit. On the way back the
        // lower bound is 1, not 0, as long as one merge is possible.
        ui.Click("UIMergePopup/DoOnClickNext");
        ui.Click("UIMergePopup/DoOnClickNext");
        Assert.Equal("2/2", ui.Text("UIMergePopup/uiCostText"));
        ui.Click("UIMergePopup/DoOnClickPrev");
        ui.Click("UIMergePopup/DoOnClickPrev");
        Assert.Equal("1/2", ui.Text("UIMergePopup/uiCostText"));
    }

    /// <summary>
    /// Two merges use 8 of the 10 copies, four each. The 2 left are too few for another, so the
    /// counter drops from 2/2 to 0/0 while the popup stays open.
    /// </summary>
    [Fact]
    public void A_merge_pays_grants_saves_and_clamps_the_counter_to_what_is_left_and_the_next_start_finds_it()
    {
        DateTime quitAt;
        using (var g = new HeadlessGame(seed: 4, folder: folder))
        {
            var ui = Open(g);
            Grant(104, 10);
            OpenFromCard<UIMergePopup>(g, ui, 104, "DoOnClickMerge");
            ui.Click("UIMergePopup/DoOnClickMax");
            Assert.Equal("2/2", ui.Text("UIMergePopup/uiCostText"));
            // Saves still under way from opening and granting must land before the count is read,
            // or they would be added to the one save expected of the merge.
            Settle(g);
            int landed = Landed(g);

            ui.Click("UIMergePopup/DoOnClickAccept");
            Settle(g);

            // Two merges appear as one reward entry with a count of 2, not as two entries.
            Assert.Equal([(105, 2L)], RewardPopup()!.datas.Select(r => (r.id, r.count)));
            Assert.Equal((2, 2), (Held(104), Held(105)));
            Assert.Equal("0/0", ui.Text("UIMergePopup/uiCostText"));
            Assert.Equal(landed + 1, Landed(g));
            quitAt = g.Quit();
        }
        // Held reads the running game, so the second game needs only to be alive here. The first
        // is disposed before this one opens the same folder.
        using (var again = new HeadlessGame(seed: 4, folder: folder, startUtc: quitAt.AddMinutes(2)))
            Assert.Equal((2, 2), (Held(104), Held(105)));
    }

    /// <summary>
    /// Of 7 copies, Max chooses 7 and a further Next stays there. Min followed by four Nexts
    /// chooses 5, which leaves 2, and the chosen count falls to that new limit.
    /// </summary>
    [Fact]
    public void Decomposing_takes_the_chosen_copies_only_and_the_count_follows_what_is_left()
    {
        using var g = new HeadlessGame(seed: 4);
        var ui = Open(g);
        Stones(0);
        Grant(105, 7);
        OpenFromCard<UIDecompositionPopup>(g, ui, 105, "DoOnClickDecomposition");
        var perUnit = DataManager.i.GetData<ItemDecompositionData>(105)!.GetRewards();
        ui.Click("UIDecompositionPopup/DoOnClickMax");
        ui.Click("UIDecompositionPopup/DoOnClickNext");
        Assert.Equal("7/7", ui.Text("UIDecompositionPopup/uiCount"));
        ui.Click("UIDecompositionPopup/DoOnClickMin");
        for (int i = 0; i < 4; i++)
            ui.Click("UIDecompositionPopup/DoOnClickNext");
        Assert.Equal("x " + InvariantText.Format(perUnit[0].count * 5, "n0"), ui.Text("UIDecompositionPopup/UIRewardItem00/uiCount"));

        ui.Click("UIDecompositionPopup/DoOnClickAccept");

        Assert.Equal(2, Held(105));
        // The amount held is compared with the payout alone, so the reward item has to start from
        // zero here.
        Assert.Equal(perUnit[0].count * 5, Held(perUnit[0].id));
        Assert.Equal("2/2", ui.Text("UIDecompositionPopup/uiCount"));
        Assert.Equal(Utils.GetLocalizedString(UIDecompositionPopup.DoneKey), RewardPopup()!.uiDesc.Text);

        // The reward popup is closed before the next click, so that the click reaches the
        // decomposition popup.
        RewardPopup()!.DoOnClickClose();
        PopIn(g);
        // This button takes the whole remaining stack without a count being chosen first.
        ui.Click("UIDecompositionPopup/DoOnClickAllDecomposition");
        Assert.Equal(0, Held(105));
        Assert.Equal("0/0", ui.Text("UIDecompositionPopup/uiCount"));
        // The empty stack stays held: the card still offers its buttons.
        Assert.False(ui.IsShown(Card + "/goDecompositionButtonDisable"));
    }

    // The soul screens open the same popup for a soul.
    [Fact]
    public void A_soul_is_broken_by_the_same_popup()
    {
        using var g = new HeadlessGame(seed: 4);
        var ui = Open(g);
        const int soul = 1001;
        Grant(soul, 3);
        var perUnit = DataManager.i.GetData<ItemDecompositionData>(soul)!.GetRewards();
        // This balance is not assumed to be zero, so the payout is checked as a difference.
        long before = Held(perUnit[0].id);
        // With no card involved, the popup is shown directly and set up with a null callback. Its
        // count starts at 1, so one Next chooses 2 of the 3 souls.
        var popup = UIManager.i.ShowUI<UIDecompositionPopup>()!;
        popup.Setup(soul, null);
        PopIn(g);

        ui.Click("UIDecompositionPopup/DoOnClickNext");
        ui.Click("UIDecompositionPopup/DoOnClickAccept");

        Assert.Equal(1, Held(soul));
        Assert.Equal(before + perUnit[0].count * 2, Held(perUnit[0].id));
        Assert.Equal("1/1", ui.Text("UIDecompositionPopup/uiCount"));
    }

    /// <summary>
    /// Item 127 is held twice and 128 not at all, so stepping between them shows the counter being
    /// set up anew for each item.
    /// </summary>
    [Fact]
    public void The_arrows_step_to_the_neighbouring_items_and_stop_at_the_end_of_the_chart()
    {
        using var g = new HeadlessGame(seed: 4);
        var ui = Open(g);
        Grant(127, 2);
        var popup = OpenFromCard<UIDecompositionPopup>(g, ui, 127, "DoOnClickDecomposition");
        Assert.Equal("1/2", ui.Text("UIDecompositionPopup/uiCount"));

        ui.Click("UIDecompositionPopup/DoOnClickNextItem");
        Assert.Equal(128, popup.ItemId);
        Assert.Equal("0/0", ui.Text("UIDecompositionPopup/uiCount"));
        // With none held the counter reads 0/0, yet the reward line still shows the yield of a
        // single copy and not zero.
        var perUnit = DataManager.i.GetData<ItemDecompositionData>(128)!.GetRewards();
        Assert.Equal("x " + InvariantText.Format(perUnit[0].count, "n0"), ui.Text("UIDecompositionPopup/UIRewardItem00/uiCount"));
        ui.Click("UIDecompositionPopup/DoOnClickMax");
        Assert.Equal("0/0", ui.Text("UIDecompositionPopup/uiCount"));

        // Item 129 does not exist.
        ui.Click("UIDecompositionPopup/DoOnClickNextItem");
        Assert.Equal(128, popup.ItemId);
        ui.Click("UIDecompositionPopup/DoOnClickPrevItem");
        Assert.Equal((127, "1/2"), (popup.ItemId, ui.Text("UIDecompositionPopup/uiCount")));
        Assert.Empty(g.Host.Exceptions);
    }

    // U1 weapon at level 1: attack 78.3023; the steps add 39.15115, 78.3023 and 117.453445 (each replacing the last).
    [Fact]
    public void The_transcendence_preview_replaces_the_steps_bonus_one_tap_takes_a_step_saves_and_closes_and_the_top_reads_max()
    {
        const int u1 = 125;
        DateTime quitAt;
        using (var g = new HeadlessGame(seed: 4, folder: folder))
        {
            var ui = Open(g);
            var item = Grant(u1, 7);
            OpenFromCard<UITanscendencePopup>(g, ui, u1, "DoOnClickTanscendence");
            var atk = CharacterStatsType.ATK;
            // The next value is the base plus the first step's bonus: 78.3023 + 39.15115 =
            // 117.45345.
            Assert.Equal(IdleRpg.Ui.Widgets.UIItemStats.GetValueToString(atk, 78.3023f + 39.15115f), ui.Text("UITanscendencePopup/uiNextItemStatsValue0"));
            // Here the text is copies held over copies needed, unlike the merge popup's chosen
            // over possible. Taking the step turns 7 held into 6.
            Assert.Equal("7/1", ui.Text("UITanscendencePopup/uiCostText"));
            Assert.Equal([Utils.GetLocalizedString("Max Lv", "145"), Utils.GetLocalizedString("Max Lv", "155")], [ui.Text("UITanscendencePopup/uiMaxLevel0"), ui.Text("UITanscendencePopup/uiMaxLevel1")]);
            Settle(g);
            int landed = Landed(g);

            ui.Click("UITanscendencePopup/DoOnClickAccept");
            Settle(g);

            Assert.Equal(1, item.TanscendenceLevel);
            Assert.Equal(6, Held(u1));
            Assert.False(ui.IsShown("UITanscendencePopup"));
            Assert.Equal(Utils.GetLocalizedString("Successfully transcend enhance"), Toast());
            Assert.Equal(landed + 1, Landed(g));

            var preview = ItemCraft.PreviewTranscendence(item)!;
            Assert.Equal(78.3023f + 39.15115f, preview.Lines[0].Now, 3);
            // The second step's bonus is laid on the base, giving 156.6046. Adding it to the first
            // step's bonus would give 195.75575.
            Assert.Equal(78.3023f + 78.3023f, preview.Lines[0].Next, 3);
            // Each step raises the maximum over the chart's: step 1 adds 10 levels, step 2 twenty.
            Assert.Equal((155, 165), (preview.MaxLevelNow, preview.MaxLevelNext));

            // Step 3 is the last, so the card answers with a toast. The popup's own MAX state is
            // therefore reached by calling Setup and Show on the instance left from the first
            // opening.
            item.SetTanscendenceLevel(3);
            OpenFromCard<UITanscendencePopup>(g, ui, u1, "DoOnClickTanscendence");
            Assert.Equal(Utils.GetLocalizedString("can not transcend"), Toast());
            var popup = UIManager.i.GetUI<UITanscendencePopup>()!;
            popup.Setup(u1, null);
            popup.Show();
            PopIn(g);
            Assert.Equal("MAX", ui.Text("UITanscendencePopup/uiCostText"));
            Assert.True(ui.IsShown("UITanscendencePopup/goMaxLevel"));
            Assert.Equal(u1, ui.Find<IdleRpg.Ui.Widgets.UIItem>("UITanscendencePopup/uiCostItem").itemId);
            // The level goes back to the one the tap reached, so the next start is expected to
            // find level 1 with 6 copies.
            item.SetTanscendenceLevel(1);
            quitAt = g.Quit();
        }
        using (var again = new HeadlessGame(seed: 4, folder: folder, startUtc: quitAt.AddMinutes(2)))
            Assert.Equal((1, 6), (again.Game.inventory.GetItem(u1)!.TanscendenceLevel, Held(u1)));
    }

    // A step whose price is of kind 0 is free, as the game manager takes it.
    [Fact]
    public void A_free_transcendence_step_is_taken()
    {
        using var g = new HeadlessGame(seed: 4);
        // The edit touches one row, the first step of item 126, and is made before the window
        // opens.
        EditChart<ItemTanscendenceData>("ItemTanscendenceDataTable", r => (int)r["itemId"]! == 126 && (int)r["level"]! == 1, r =>
        {
            r["costType"] = 0;
            r["costRefId"] = 0;
            r["costRefCount"] = 0;
        });
        var ui = Open(g);
        // Granting one copy and taking it away leaves the item in the inventory with a count of
        // zero, so a step that asked for a copy could not be paid.
        var item = Grant(126, 1);
        item.AddCount(-1);
        OpenFromCard<UITanscendencePopup>(g, ui, 126, "DoOnClickTanscendence");

        ui.Click("UITanscendencePopup/DoOnClickAccept");

        Assert.Equal(1, item.TanscendenceLevel);
        Assert.False(ui.IsShown("UITanscendencePopup"));
    }
}
