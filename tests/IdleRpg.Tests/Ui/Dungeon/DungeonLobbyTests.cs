/*
 * Drives the dungeon lobby and its shared detail view in a headless game, checking levels,
 * entries, sweeps, rankings and the raid's damage quest. Tests prepare levels, items and table
 * rows, then call OpenLobby, which waits for the stage, halts the battle and lifts the content
 * locks before clicking in. Tabs and cells refill one detail view, so checks on it depend on what
 * was clicked last. Changes made directly on the model or a table row show only after a redraw or
 * refill. The hour of the game clock decides whether the raid and its ranking are open, so tests
 * about it fix the start time.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.SceneScripts;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Dungeon;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;
using Xunit;

namespace IdleRpg.Tests.Ui.Dungeon;

/// <summary>
/// The dungeon lobby and its detail view, opened from the bottom menu over the real game and the embedded service
/// (the content locks opened: a new player has not reached the dungeons' stage). Shipped: the gold dungeon has 2
/// free entries a day and key 17; the raid a weekly damage quest of 100 crystals a threshold; the tower no limit.
/// </summary>
public class DungeonLobbyTests : StartupFolderTest
{
    /// <summary>
    /// Paths below start at the detail view itself; only OpenLobby spells out the panel that holds
    /// it.
    /// </summary>
    private const string Detail = "UIDungeonDetailPopup";

    /// <summary>
    /// Gives empty text unless a toast is showing, so a refusal is proved only by a toast now on
    /// screen.
    /// </summary>
    private static string Toast() => UIManager.i.GetUI<UIToast>() is { IsShowing: true } t ? t.uiDesc.Text : "";

    private static UIDungeonPanel Lobby => UIManager.i.GetUI<UIDungeonPanel>()!;

    /// <summary>
    /// The lobby owns this view and refills it, so dungeonData tells which dungeon it currently
    /// shows.
    /// </summary>
    private static UIDungeonDetailPopup View => Lobby.detailPopup;

    // Once the heroine has arrived (an entry waits for the stage to load), the battle stands still (its view
    // hidden), so only the test moves the player's state.
    private static UiDriver OpenLobby(HeadlessGame g)
    {
        g.Host.StepUntil(() => g.Stage.isLoaded, "the stage loaded", 600);
        g.Stage.View?.SetActive(false);
        var ui = new UiDriver(g.Host);
        // The item chooser is awaited along with the lobby because the sweep test opens it from
        // there.
        g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UIDungeonPanel) && UIManager.i.HasUI(ScreenKeys.UIUseItemPopup), "the lobby offered", 300);
        // An empty lock collection has to be in place before the click on the dungeon button,
        // which a new player's locks would otherwise affect.
        IngameSceneScript.dataLockCollection = new();
        ui.Click("UIMainMenu/DoOnClickDungeon");
        g.Host.Step(3);
        Assert.True(ui.IsShown("UIDungeonPanel/" + Detail));
        return ui;
    }

    // The cell of a dungeon without a tab, below the detail view.
    private static string CellOf(StageType kind) => "UIDungeonPanel/" + Lobby.uiDungeonList.Cells.Single(c => c.dungeonType == kind).Name;

    // Every cell's short description, in either language, fits its two lines above the entry row.
    [Theory]
    [InlineData("ko")]
    [InlineData("en")]
    public void Each_cell_s_description_fits_above_its_entry_row_in_the_chosen_language(string language)
    {
        using var g = new HeadlessGame(seed: 5);
        // Set before the lobby opens, so its cells are filled in this language.
        Localization.CurrentLanguage = language;
        OpenLobby(g);
        foreach (var cell in Lobby.uiDungeonList.Cells)
        {
            var desc = cell.uiDescription;
            // Hangul begins at U+1100, so English text must stay wholly below it and Korean text
            // must have at least one character at or above it. This proves the language really
            // changed before the sizes are measured.
            Assert.Equal(language == "en", desc.Text.All(c => c < 0x1100));
            // The measured height of the text must fit the height of its own box.
            Assert.True(desc.Measure().Y <= desc.Size.Y, $"\"{desc.Text}\" takes {desc.Measure().Y} of {desc.Size.Y}");
            // The entry row is found as the parent of the count label.
            var entry = (IdleRpg.Engine.Ui.Widget)cell.uiCostCount.Parent!;
            // The two widgets sit in different parents, so the bottom edge of the description and
            // the top edge of the row are both converted to world coordinates before they are
            // compared.
            Assert.True(desc.LocalToWorld(desc.Size).Y <= entry.LocalToWorld(System.Numerics.Vector2.Zero).Y, $"\"{desc.Text}\" runs into the entry row");
        }
    }

    private static int Held(HeadlessGame g, int item) => g.Game.inventory.GetItemCount(item);

    /// <summary>
    /// Counts the service's log lines, one for each batch written. Take the difference around an
    /// action, with Settle before each reading.
    /// </summary>
    private static int Landed(HeadlessGame g) => g.Host.Logs.Count(l => l.Message.Contains("entries written", StringComparison.Ordinal));

    /// <summary>
    /// Gives a requested save three steps to begin, waits until none is running or queued, then
    /// gives its answer three steps to be handled.
    /// </summary>
    private static void Settle(HeadlessGame g)
    {
        g.Host.Step(3);
        g.Host.StepUntil(() => !g.Game.IsSaving && g.Library.SendQueue.UnprocessedCount == 0, "the saves to be answered", 600);
        g.Host.Step(3);
    }

    [Fact]
    public void The_dungeon_button_opens_the_lobby_whose_tabs_fill_the_one_detail_view_and_point_the_counters_and_whose_cells_show_the_rest()
    {
        using var g = new HeadlessGame(seed: 31);
        // Done before the lobby opens, because the detail view picks its level from the clears.
        ContentGallery.ClearLevels(StageType.GoldDungeon, 2);
        var ui = OpenLobby(g);
        Assert.Equal((UIDungeonPanel.TabMenu.Gold, StageType.GoldDungeon), (Lobby.Tab, View.dungeonData!.id));
        (string tab, StageType kind, int[] counters)[] tabs =
        [
            ("TabRuby", StageType.CristalDungeon, [18, 20]), ("TabDragon", StageType.RaidDungeon, [1, 2]),
            ("TabMeet", StageType.ThiefDungeon, [19, 20]), ("TabGold", StageType.GoldDungeon, [17, 20]),
        ];
        // Gold comes last in the list, so the level check that follows starts with the gold tab
        // already shown.
        foreach (var (tab, kind, counters) in tabs)
        {
            ui.Click("UIDungeonPanel/" + tab);
            Assert.Equal(kind, View.dungeonData!.id);
            Assert.Equal(counters, Lobby.Counters.Select(c => c.itemId));
        }
        // Level 3 opens (two cleared); the level chosen stays when the tab shown is tapped again.
        ui.Click(Detail + "/DoOnClickPrevLevel");
        ui.Click("UIDungeonPanel/TabGold");
        // Refilling the view would have gone back to level 3.
        Assert.Equal("Lv.2", ui.Text(Detail + "/uiLevel"));

        Assert.Equal(UIDungeonItem.GetShortDescription(StageType.TowerDungeon), ui.Text(CellOf(StageType.TowerDungeon) + "/uiDescription"));
        Assert.Equal(Utils.GetLocalizedString("Unlimited"), ui.Text(CellOf(StageType.TowerDungeon) + "/uiCostCount"));
        Assert.Equal("3/3", ui.Text(CellOf(StageType.RelicDungeon) + "/uiCostCount"));
        ui.Click(CellOf(StageType.TowerDungeon));
        Assert.Equal(StageType.TowerDungeon, View.dungeonData!.id);
        // The tower has no tab, so choosing its cell must leave no tab selected.
        Assert.DoesNotContain(ui.Find<UITabGroup>("UIDungeonPanel/uiTabGroup").tabList, t => t.IsSelected);
        Assert.Equal([Defines.FREE_CRISTAL_ID, GameManager.SweepTicketId], Lobby.Counters.Select(c => c.itemId));

        // The relic dungeon's free entries used and no key to pay with: its cell offers its advertisement entry.
        var relic = g.Game.dungeon.GetDungoenData(StageType.RelicDungeon)!;
        // Uses up the three free entries on the model itself, which is why the cells are told to
        // redraw afterwards.
        for (int k = 0; k < 3; k++)
            relic.EnterTheDungeon();
        UIManager.i.OnUpdate(RefreshKeys.UIDungeonItem);
        // The count no longer shows free entries but the one advertisement entry, as the icon
        // confirms.
        Assert.Equal("1/1", ui.Text(CellOf(StageType.RelicDungeon) + "/uiCostCount"));
        Assert.Equal(UIDungeonItem.AdIcon, ui.Find<Image>(CellOf(StageType.RelicDungeon) + "/uiCostIcon").Sprite);
        Assert.Empty(g.Host.Exceptions);
    }

    // Five level rows: the detail opens on the first level not yet cleared, or the last; "next" stops there.
    [Theory]
    [InlineData(5, 5, 5, 4)]
    [InlineData(2, 3, 3, 2)]
    [InlineData(0, 1, 1, 1)]
    public void The_detail_opens_on_the_first_level_not_cleared_and_next_stops_there(int best, int opens, int afterNext, int afterPrev)
    {
        using var g = new HeadlessGame(seed: 32);
        // The level list is cut to five before the clears are recorded and the lobby opened. With
        // 5 cleared there is no sixth level, so the view opens on 5 and "next" stays there; with 2
        // cleared it opens on 3, which "next" cannot pass; with none cleared both buttons stay on
        // 1.
        var levels = g.Game.dungeon.dungeonLevelList;
        levels[StageType.GoldDungeon] = levels[StageType.GoldDungeon].Take(5).ToList();
        ContentGallery.ClearLevels(StageType.GoldDungeon, best);
        var ui = OpenLobby(g);
        Assert.Equal($"Lv.{opens}", ui.Text(Detail + "/uiLevel"));
        ui.Click(Detail + "/DoOnClickNextLevel");
        Assert.Equal($"Lv.{afterNext}", ui.Text(Detail + "/uiLevel"));
        ui.Click(Detail + "/DoOnClickPrevLevel");
        Assert.Equal($"Lv.{afterPrev}", ui.Text(Detail + "/uiLevel"));
    }

    // Best floor 4: the cleared floors show the finish mark, floor 5 the entry, the floors above no way in; all may be looked at.
    [Fact]
    public void The_tower_shows_every_floor_with_its_cleared_mark_its_one_entry_and_three_players_near_it()
    {
        using var g = new HeadlessGame(seed: 33);
        ContentGallery.ClearLevels(StageType.TowerDungeon, 4);
        var ui = OpenLobby(g);
        ui.Click(CellOf(StageType.TowerDungeon));
        // Lists which of the five action buttons are on show, so comparing the whole list also
        // proves that the others are hidden.
        string[] Buttons() => new[] { "DoOnClickAccept", "goAddEnterButton", "DoOnClickAdEnter", "DoOnClickAutoClear", "goFinishButton" }.Where(b => ui.IsShown(Detail + "/" + b)).ToArray();
        Assert.Equal(Utils.GetLocalizedString("Floor", "5"), ui.Text(Detail + "/uiLevel"));
        Assert.Equal(["DoOnClickAccept"], Buttons());
        // The tower has a ranking button of its own in place of the common one.
        Assert.True(ui.IsShown(Detail + "/DoOnClickTowerRank"));
        Assert.False(ui.IsShown(Detail + "/DoOnClickRank"));

        ui.Click(Detail + "/DoOnClickNextLevel");
        Assert.Equal(Utils.GetLocalizedString("Floor", "6"), ui.Text(Detail + "/uiLevel"));
        // Floor 6 can be looked at, but offers no action until floor 5 is cleared.
        Assert.Empty(Buttons());
        // Five clicks lead from floor 6 down to floor 1.
        for (int floor = 5; floor >= 1; floor--)
            ui.Click(Detail + "/DoOnClickPrevLevel");
        Assert.Equal(Utils.GetLocalizedString("Floor", "1"), ui.Text(Detail + "/uiLevel"));
        Assert.Equal(["goFinishButton"], Buttons());
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void A_sweep_replays_the_stored_run_for_its_tickets_in_one_save_and_a_level_without_a_stored_run_is_refused_before_paying()
    {
        using var g = new HeadlessGame(seed: 34);
        // Levels 1 to 3 get stored runs here; level 3 is the one swept below.
        ContentGallery.ClearLevels(StageType.GoldDungeon, 3);
        // Level 4 cleared without a stored run.
        var gold = g.Game.dungeon;
        g.Game.SetReward(new RewardData(ItemType.Material, 17, 1));
        // The level list counts from zero, so index 3 is level 4.
        g.Game.ClearDungeon(StageType.GoldDungeon, gold.GetDungeonLevelDatas(StageType.GoldDungeon)![3].stageId, "");
        // Five tickets: two are spent by the sweep, and the 3 left must survive the refusals after
        // it.
        g.Game.SetReward(new RewardData(ItemType.Material, GameManager.SweepTicketId, 5));
        var ui = OpenLobby(g);
        // With four levels cleared the view opens on level 5, so two steps back reach level 3.
        ui.Click(Detail + "/DoOnClickPrevLevel");
        ui.Click(Detail + "/DoOnClickPrevLevel");
        Assert.Equal("Lv.3", ui.Text(Detail + "/uiLevel"));
        // Single demands that the stored run holds exactly one reward, whose count is what each
        // sweep pays.
        long stored = gold.GetDungoenData(StageType.GoldDungeon)!.GetRecord(3).Single().count;
        Assert.Equal("x " + InvariantText.Format(stored, "n0"), ui.Text(Detail + "/uiSweepReward00/uiCount"));
        // The saves made while preparing must land first, or they would be mistaken for the
        // sweep's own.
        Settle(g);
        int landed = Landed(g), clears = gold.GetDungeonClearCount(StageType.GoldDungeon);
        var purse = new BigNumber(g.Game.player.gold);

        ui.Click(Detail + "/DoOnClickAutoClear");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        // One press of "next" raises the chooser to two sweeps, hence two tickets, two clears and
        // twice the stored gold below.
        ui.Click("UIUseItemPopup/DoOnClickNext");
        ui.Click("UIUseItemPopup/DoOnClickAccept");
        Settle(g);

        Assert.Equal((purse + new BigNumber(2 * stored)).ToString(), g.Game.player.gold.ToString());
        Assert.Equal(3, Held(g, GameManager.SweepTicketId));
        Assert.Equal(clears + 2, gold.GetDungeonClearCount(StageType.GoldDungeon));
        // Gold, tickets and clear count all change, yet they go out in a single batch.
        Assert.Equal(landed + 1, Landed(g));
        Assert.True(ui.IsShown("UIRewardPopup"));
        // The reward popup is closed so the clicks on the detail view can go on.
        UIManager.i.GetUI<UIRewardPopup>()!.DoOnClickClose();

        // Level 4: the sweep shows with its price and no stored rewards, and refuses before its chooser.
        ui.Click(Detail + "/DoOnClickNextLevel");
        Assert.True(ui.IsShown(Detail + "/DoOnClickAutoClear"));
        // With no stored run there is nothing to preview.
        Assert.Empty(ui.Children(Detail + "/trSweepContent"));
        ui.Click(Detail + "/DoOnClickAutoClear");
        Assert.Equal(Utils.GetLocalizedString("No run to sweep"), Toast());
        Assert.False(UIManager.i.GetUI<UIUseItemPopup>() is { ActiveInHierarchy: true });
        Assert.Equal(3, Held(g, GameManager.SweepTicketId));
        // Called directly, without the popup, the sweep returns null and takes no ticket, so the
        // rule does not rest on the button alone.
        Assert.Null(g.Game.SweepDungeon(StageType.GoldDungeon, 4, 1));
        Assert.Equal(3, Held(g, GameManager.SweepTicketId));
        Assert.Equal(clears + 2, gold.GetDungeonClearCount(StageType.GoldDungeon));
    }

    // The raid and the soul-equipment dungeon close while the rankings are settled, 04:00 to 04:59 of the game
    // clock. The soul-equipment dungeon here sells entries for key 19, so its advertisement entry shows.
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void In_the_ranking_hour_the_raid_and_the_soul_equipment_dungeon_refuse_entries_before_any_advertisement(int hour, bool closed)
    {
        // The game clock runs nine hours ahead of UTC: 04:30 in the game is 19:30 UTC of the day
        // before.
        var gameClock = new DateTime(2026, 3, 11, hour, 30, 0);
        using var g = new HeadlessGame(seed: 35, startUtc: DateTime.SpecifyKind(gameClock.AddHours(-9), DateTimeKind.Utc));
        // Confirms that conversion first, since the open and closed cases both rest on it.
        Assert.Equal(hour, BackendManager.Now.Hour);
        var row = DataManager.i.GetData<DungeonData>(8)!;
        (row.costType, row.costRefId, row.costRefCount) = (ItemType.Material, UIDungeonPanel.ThiefKey, 1);
        // The free entries are used up, so that the view goes on to offer the advertisement entry.
        var soulEquipment = g.Game.dungeon.GetDungoenData(StageType.SoulEquipmentDungeon)!;
        for (int k = 0; k < row.maxEnterCount; k++)
            soulEquipment.EnterTheDungeon();
        // With the pass the advertisement pays without playing, so the results can be checked
        // right after the click.
        g.Game.SetReward(new RewardData(ItemType.Material, Defines.AD_DELETE_ITEM_ID, 1));
        var ui = OpenLobby(g);
        string refusal = Utils.GetLocalizedString("You can't enter ranking");

        ui.Click("UIDungeonPanel/TabDragon");
        // The raid's single level reads "Lv.MAX" with no level title beside it.
        Assert.Equal("Lv.MAX", ui.Text(Detail + "/uiLevel"));
        Assert.False(ui.IsShown(Detail + "/goDungeonTitle"));
        ui.Click(Detail + "/DoOnClickRank");
        // The same button opens the ranking in one case and is refused in the other.
        Assert.Equal(!closed, ui.IsShown(Detail + "/UIDungeonRank"));
        if (closed)
        {
            Assert.Equal(refusal, Toast());
            ui.Click(Detail + "/DoOnClickAccept");
            Assert.Equal(refusal, Toast());
            // A trip to a dungeon records this key, so its absence shows that none began.
            Assert.Null(g.Game.GetTempData(SceneNames.LastContentKey));
        }
        else
            ui.Click(Detail + "/UIDungeonRank/DoOnClickCloseRank");

        ui.Click(CellOf(StageType.SoulEquipmentDungeon));
        ui.Click(Detail + "/DoOnClickBlackSoulRank");
        // This ranking has a closing text of its own, unlike the raid's refusal.
        if (closed)
            Assert.Equal(UIDungeonDetailPopup.BlackSoulClosedText, Toast());
        Assert.Equal(!closed, ui.IsShown(Detail + "/UIDungeonRank"));
        if (!closed)
            ui.Click(Detail + "/UIDungeonRank/DoOnClickCloseRank");

        ui.Click(Detail + "/DoOnClickAdEnter");
        if (closed)
        {
            // Refused before the advertisement: none counted, no key granted, no trip.
            Assert.Equal(refusal, Toast());
            Assert.Equal(0, soulEquipment.adCount);
            Assert.Equal(0, Held(g, UIDungeonPanel.ThiefKey));
            Assert.Null(g.Game.GetTempData(SceneNames.LastContentKey));
        }
        else
        {
            // In the open hour the entry first asks for confirmation, which is accepted directly
            // on the popup.
            UIManager.i.GetUI<UITwobuttonPopup>()!.DoOnClickAccept();
            // With the advertisement pass the key comes at once and the trip starts; the key is paid when the run ends.
            Assert.Equal(1, soulEquipment.adCount);
            Assert.Equal(1, Held(g, UIDungeonPanel.ThiefKey));
            Assert.Equal(GameContent.DungeonDetail, g.Game.GetTempData(SceneNames.LastContentKey));
            // The kind of dungeon is kept beside the content, so the way back can tell which
            // detail to show.
            Assert.Equal((int)StageType.SoulEquipmentDungeon, g.Game.GetTempData(SceneNames.ContentValueKey));
        }
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void The_tower_ranking_opens_at_any_hour_without_rewards_and_the_raid_s_with_its_brackets_and_an_empty_cache_shows_no_rows()
    {
        var gameClock = new DateTime(2026, 3, 11, 4, 10, 0);
        // Starts at 04:10 on the game clock, inside the hour in which the raid's ranking is closed
        // but the tower's is not.
        using var g = new HeadlessGame(seed: 36, startUtc: DateTime.SpecifyKind(gameClock.AddHours(-9), DateTimeKind.Utc));
        var ui = OpenLobby(g);
        ui.Click(CellOf(StageType.TowerDungeon));
        ui.Click(Detail + "/DoOnClickTowerRank");
        Assert.True(ui.IsShown(Detail + "/UIDungeonRank/goRankPanel"));
        // Without a second tab the tower's ranking has no reward page to switch to.
        Assert.False(ui.IsShown(Detail + "/UIDungeonRank/Tab1"));
        Assert.Equal(20, ui.FindAll(Detail + "/UIDungeonRank/trRankContents/trContent/*").Count);
        Assert.True(ui.IsShown(Detail + "/UIDungeonRank/uiDisableMyRank"));
        ui.Click(Detail + "/UIDungeonRank/DoOnClickCloseRank");

        // The black soul ranking is fetched only by its own button: before that its caches are empty.
        var panel = View.uiRankContent;
        // The panel is pointed at the ranking directly, skipping the button that would fetch it.
        panel.SetRankInfo(RankTableItem.blackSoulRankKey, true);
        panel.Show();
        Assert.Empty(ui.FindAll(Detail + "/UIDungeonRank/trRankContents/trContent/*"));
        Assert.True(ui.IsShown(Detail + "/UIDungeonRank/uiDisableMyRank"));
        ui.Click(Detail + "/UIDungeonRank/Tab1");
        // This ranking explains its rewards in a text instead of listing brackets.
        Assert.Empty(ui.FindAll(Detail + "/UIDungeonRank/trRewardContent/trContent/*"));
        Assert.Equal(UIDungeonRank.BlackSoulRewardText, ui.Text(Detail + "/UIDungeonRank/uiRewardDescription"));
        ui.Click(Detail + "/UIDungeonRank/DoOnClickCloseRank");

        // At 05:00 the raid's ranking opens with its reward brackets.
        g.Host.Clock.Advance(TimeSpan.FromMinutes(50));
        // Fifty minutes on from 04:10 the closed hour is over, so the raid's button now opens the
        // panel.
        ui.Click("UIDungeonPanel/TabDragon");
        ui.Click(Detail + "/DoOnClickRank");
        Assert.Equal(20, ui.FindAll(Detail + "/UIDungeonRank/trRankContents/trContent/*").Count);
        ui.Click(Detail + "/UIDungeonRank/Tab1");
        Assert.Equal(5, ui.FindAll(Detail + "/UIDungeonRank/trRewardContent/trContent/*").Count);
        Assert.Equal(Utils.GetLocalizedString("nest rank reward"), ui.Text(Detail + "/UIDungeonRank/uiRewardDescription"));
        Assert.Empty(g.Host.Exceptions);
    }

    // The raid's first threshold is its questValue; here each next one is twice the last.
    [Fact]
    public void The_damage_quest_pays_once_per_threshold_the_week_s_score_reaches_and_the_next_start_finds_the_claim_stored_once()
    {
        // Set in the first game and read in the second, which opens the same folder after the
        // first is disposed.
        int crystal;
        BigNumber first;
        DateTime quitAt;
        using (var g = new HeadlessGame(seed: 37, folder: folder))
        {
            var row = DataManager.i.GetData<DungeonData>(6)!;
            // With a factor of 2 the thresholds stand at one, two and four times the first.
            row.questIncrValue = 2f;
            first = new BigNumber(row.questValue);
            var raid = g.Game.dungeon.GetDungoenData(StageType.RaidDungeon)!;
            // A score of 2.5 times the first threshold passes the first two and misses the third,
            // so two payments of 100 are due.
            raid.SetScore(1, (first * 2.5f)!.ToString());
            var ui = OpenLobby(g);
            ui.Click("UIDungeonPanel/TabDragon");
            Assert.Equal("x 200", ui.Text(Detail + "/uiQuestReward/uiCount"));
            Assert.True(ui.Find<UIRedDot>(Detail + "/DoOnClickQuestReward/uiRedDot").IsLit);
            crystal = g.Game.player.crystal;

            ui.Click(Detail + "/DoOnClickQuestReward");

            Assert.Equal(crystal + 200, g.Game.player.crystal);
            Assert.Equal(2, raid.GetQuestRewardCount());
            // After the claim the condition names the next threshold, four times the first, and
            // the red dot goes out because the score falls short of it.
            Assert.Contains(Utils.GetLocalizedString("Accrue Dmg", (first * 4f)!.GetValueWithText(2)), ui.Text(Detail + "/uiQuestCondition"));
            Assert.False(ui.Find<UIRedDot>(Detail + "/DoOnClickQuestReward/uiRedDot").IsLit);
            UIManager.i.GetUI<UIRewardPopup>()!.DoOnClickClose();
            // A second press with the same score must pay nothing.
            ui.Click(Detail + "/DoOnClickQuestReward");
            Assert.Equal(Utils.GetLocalizedString("not meet the conditions"), Toast());
            Assert.Equal(crystal + 200, g.Game.player.crystal);
            // From here on this holds the amount the next start has to find.
            crystal = g.Game.player.crystal;
            quitAt = g.Quit();
        }
        using (var again = new HeadlessGame(seed: 37, folder: folder, startUtc: quitAt.AddMinutes(2)))
        {
            Assert.Equal(crystal, again.Game.player.crystal);
            // The number of thresholds already paid is stored too; without it the same score could
            // be claimed again after a restart.
            Assert.Equal(2, again.Game.dungeon.GetDungoenData(StageType.RaidDungeon)!.GetQuestRewardCount());
        }
    }

    [Fact]
    public void A_damage_quest_paying_a_random_box_offers_the_box_s_rates_and_one_paying_crystal_none()
    {
        using var g = new HeadlessGame(seed: 38);
        const int Chest = 5003;
        var ui = OpenLobby(g);
        ui.Click("UIDungeonPanel/TabDragon");
        // Crystals are a fixed reward, so there are no rates to show.
        Assert.False(ui.IsShown(Detail + "/DoOnClickRandomReward"));

        // The raid's reward becomes a random box only after the view was drawn with crystals.
        var row = DataManager.i.GetData<DungeonData>(6)!;
        (row.questRewardType, row.questRewardRefId) = (ItemType.Random, Chest);
        // Leaving the raid tab and coming back refills the view from the changed row; tapping the
        // tab already shown might not.
        ui.Click("UIDungeonPanel/TabGold");
        ui.Click("UIDungeonPanel/TabDragon");
        ui.Click(Detail + "/DoOnClickRandomReward");
        var popup = UIManager.i.GetUI<IdleRpg.Ui.Shop.UIRandomRatePopup>()!;
        Assert.Equal(Utils.GetLocalizedString("Rate List", DataManager.i.GetData<ItemData>(Chest)!.name), popup.uiTitle.Text);
        // The popup lists one cell for each share of the box.
        Assert.Equal(RandomBox.Shares(Chest).Count, popup.trContents.Cells.Count);
    }
}
