/*
 * Checks when locked contents open and how they are announced, on a small chart of its own. The
 * constructor sets up a player at stage 3 and registers a screen double that keeps the toasts. The
 * test then builds the lock list, moves the stage on and updates twice.
 */
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game.Content;

public class ContentLockTests : ServiceBookTest
{
    // What the game manager asked the screens to show.
    private sealed class RecordedScreens : IGameScreens
    {
        public readonly List<string> Toasts = new();

        /// <summary>
        /// Only toasts are kept, in call order; the other screen calls do nothing.
        /// </summary>
        public void ShowToast(string text) => Toasts.Add(text);
        public void ShowMessage(string title, string text, Action? onClose) { }
        public void ShowAcceptPopup(string title, string text, Action? accept, Action? cancel) { }
        public void ShowBusy(string text) { }
        public void CloseBusy() { }
        public void QueueRewardPopup(string title, string text, RewardData[] rewards) { }
        public void Refresh(params string[] keys) { }
    }

    private readonly RecordedScreens screens = new();

    /// <summary>
    /// Rows 1 and 3 are out of order both by text and by stage (5 before 4), so only chart order
    /// gives "b opens" first.
    /// </summary>
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
        .Add<ContentLockData>(
            new { dataId = 1, openDescriptionId = "b opens", openConditionType = 3, openConditionValue = 5 },
            new { dataId = 2, openDescriptionId = "later", openConditionType = 3, openConditionValue = 9 },
            new { dataId = 3, openDescriptionId = "a opens", openConditionType = 3, openConditionValue = 4 },
            new { dataId = 4, openDescriptionId = "never locked", openConditionType = 10, openConditionValue = 1 });

    public ContentLockTests()
    {
        Game.player = new Player(Game);
        // Stage 3 lies below the conditions 4, 5 and 9, so those three rows start locked.
        Game.player.Initalize("[{\"inDate\":\"p\",\"lastStageId\":3}]");
        Host.Engine.Singletons.Set<IGameScreens>(screens);
    }

    [Fact]
    public void Contents_opening_in_one_clear_are_announced_once_each_in_chart_order()
    {
        Game.InitContentLock();
        Assert.Equal([1, 2, 3], Game.contentsLockDatas.Select(r => r.dataId));
        Assert.True(Game.CheckLockContents(4));

        // Stage 6 is past 5 and 4 but not 9, so one change opens two contents and leaves row 2
        // locked.
        Game.SetStageId(6);
        Game.UpdateLockContents();
        // The repeated update must add no toast, as opened rows have left the list.
        Game.UpdateLockContents();
        Assert.Equal(["b opens", "a opens"], screens.Toasts);
        Assert.Equal([2], Game.contentsLockDatas.Select(r => r.dataId));
        Assert.True(Game.CheckLockContents(1) && Game.CheckLockContents(3));
        Assert.False(Game.CheckLockContents(2));
    }
}
