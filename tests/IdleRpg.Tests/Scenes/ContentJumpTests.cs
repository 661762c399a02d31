using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.SceneScripts;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Scenes;

/// <summary>The content jumps of the in-game scene, with stand-in screens that record what they were asked.</summary>
public class ContentJumpTests
{
    private sealed class StandIn : Widget, IUIWindow, ITabbedWindow, IContentTarget
    {
        /// <summary>
        /// Calls are kept in the order they arrive, so a test can also see that the tab is chosen
        /// before the detail.
        /// </summary>
        public readonly List<string> asked = new();

        public StandIn(string name) : base(name) { }

        public string GetName() => Name;

        public void Show() => UIManager.i.ShowUI(this);

        public void Close() => SetActive(false);

        public void SetTab(int id) => asked.Add("tab " + id);

        public void ShowContentDetail(GameContent content, int value) => asked.Add("detail " + value);
    }

    private static StandIn Register(string name) => Register(new ScreenKey(name));

    private static StandIn Register(ScreenKey key)
    {
        var screen = UIManager.i.uiCanvas!.AddChild(new StandIn(key.Name));
        // Starts hidden, so a screen found active later was opened by the jump and not by being
        // registered.
        screen.SetActive(false);
        UIManager.i.AddUI(key.Name, screen);
        return screen;
    }

    /// <summary>
    /// Puts a window on top before the jump, so a test can tell whether the jump closed it or left
    /// it open.
    /// </summary>
    private static StandIn OpenTop()
    {
        var top = Register("UITopWindow");
        UIManager.i.ShowUI(new ScreenKey("UITopWindow"));
        return top;
    }

    /// <summary>
    /// ShopMileage is passed 2 but records "tab 1,detail 2": the tab comes from the content's
    /// route, and the argument arrives as the detail. A content without a detail, such as
    /// CostumeInven, records only its tab.
    /// </summary>
    [Theory]
    [InlineData(GameContent.CostumeInven, 0, false, true, "UICharacterPanel", "tab 5")]
    [InlineData(GameContent.ShopMileage, 2, true, true, "UIMileagePopup", "tab 1,detail 2")]
    [InlineData(GameContent.DungeonToGold, 0, false, true, "UIDungeonPanel", "tab 0,detail 1")]
    [InlineData(GameContent.EquipmentInvenToHead, 0, false, true, "UIEquipmentPanel", "tab 0,detail 2")]
    [InlineData(GameContent.DecompositionToRing, 0, false, true, "UIEquipmentPanel", "tab 0,detail 5")]
    [InlineData(GameContent.CharacterLiberate, 0, false, true, "UICharacterPanel", "tab 2")]
    public void A_jump_closes_the_top_window_unless_forced_and_opens_its_screen_on_its_tab(GameContent content, int tab, bool force, bool expected, string? screen, string asked)
    {
        using var g = new HeadlessGame(seed: 3);
        // An empty collection lifts the locks. Otherwise a new player would be refused contents
        // such as the gold dungeon.
        IngameSceneScript.dataLockCollection = new();
        var target = screen is null ? null : Register(screen);
        var top = OpenTop();

        Assert.Equal(expected, IngameSceneScript.GoToContent(content, tab, force));

        // Only a forced jump leaves the earlier window open, so its state must equal the force
        // flag.
        Assert.Equal(force, top.ActiveSelf);
        if (target is not null)
        {
            Assert.True(target.ActiveSelf);
            Assert.Equal(asked, string.Join(",", target.asked));
        }
    }

    [Fact]
    public void Refusals_close_nothing_main_the_lock_the_boss_fight_and_a_screen_not_in_the_game()
    {
        using var g = new HeadlessGame(seed: 3);
        var top = OpenTop();
        // Reads the toast afresh on each call, since every refusal may replace the text, and gives
        // empty text when there is no toast yet.
        var toast = () => UIManager.i.GetUI<UIToast>()?.uiDesc.Text ?? "";

        Assert.False(IngameSceneScript.GoToContent(GameContent.Main));
        // Lock 8 holds the gold dungeon until stage 15; a new player is on stage 1.
        Assert.False(IngameSceneScript.GoToContent(GameContent.DungeonToGold));
        Assert.Equal(DataManager.i.GetData<ContentLockData>(8)!.lockDescription, toast());
        // The soul screen is open but not part of the game: refused as locked.
        IngameSceneScript.dataLockCollection = new();
        Assert.False(IngameSceneScript.GoToContent(GameContent.SoulInven));
        // Contents with no landing: the necklace and ring parts, which no equipment is of.
        foreach (var none in new[] { GameContent.EquipmentInvenToNoligae, GameContent.EquipmentStrengthenToRing })
        {
            Assert.False(IngameSceneScript.GoToContent(none));
            Assert.Equal(Utils.GetLocalizedString(ScreenKeys.NotBuiltToast), toast());
        }

        // With the locks already lifted and the screen now registered, the boss fight is the
        // reason left for the refusal below.
        var dungeon = Register("UIDungeonPanel");
        // The call is repeated on each check until the stage reports a boss, as one call may come
        // too early to start the fight.
        Assert.True(g.Runner.RunUntil(() => { g.Stage.StartBossBattle(false); return g.Stage.isBoss; }, 60), "the boss was called");
        Assert.False(IngameSceneScript.GoToContent(GameContent.DungeonToGold));
        Assert.Equal(Utils.GetLocalizedString("Not available during boss battle."), toast());
        // Checked last, so it covers all the refusals above: none of them closed the top window.
        Assert.True(top.ActiveSelf);
        Assert.False(dungeon.ActiveSelf);
    }

    [Fact]
    public void The_advertisement_popup_opens_while_its_content_is_locked()
    {
        using var g = new HeadlessGame(seed: 3);
        // Lock 1 (stage 20) made to cover the advertisement popup.
        IngameSceneScript.dataLockCollection = [new ContentLockData { dataId = 1, contents = "101" }];
        var ad = Register(ContentRoutes.AdBuffPopup);
        // A lock normally makes the jump return false, as with the gold dungeon in the test above;
        // this content gets through its lock.
        Assert.True(IngameSceneScript.GoToContent(GameContent.ADPopup));
        Assert.True(ad.ActiveSelf);
    }

    [Fact]
    public void The_dungeon_contents_open_the_lobby_on_a_tab_s_dungeon_and_leave_the_relic_and_soul_jumps_on_its_tab()
    {
        using var g = new HeadlessGame(seed: 3);
        g.Host.Step(40);
        IngameSceneScript.dataLockCollection = new();
        Assert.True(IngameSceneScript.GoToContent(GameContent.DungeonToThief));
        var lobby = (IdleRpg.Ui.Dungeon.UIDungeonPanel)UIManager.i.GetUI(ContentRoutes.DungeonPanel)!;
        Assert.True(lobby.ActiveInHierarchy);
        Assert.Equal(StageType.ThiefDungeon, lobby.detailPopup.dungeonData!.id);
        Assert.True(IngameSceneScript.GoToContent(GameContent.DungeonToRelic));
        // The popup showed the thief dungeon after the first jump. The relic jump succeeds but
        // moves it to the gold dungeon on the Gold tab, so the earlier choice does not linger.
        Assert.Equal(StageType.GoldDungeon, lobby.detailPopup.dungeonData!.id);
        Assert.Equal(IdleRpg.Ui.Dungeon.UIDungeonPanel.TabMenu.Gold, lobby.Tab);
    }
}
