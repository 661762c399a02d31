/*
 * Checks how timed rate bonuses open and close over a small chart of windows. The constructor
 * loads four rows, then the single test initialises a HotTime and walks the test clock through
 * their edges. GetRate answers from the rows picked at the last Init or UpdateHotTime and gives 1
 * when none matches, so a clock move shows only after an update.
 */
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model.Books;

public class HotTimeTests : GameStateTest
{
    public HotTimeTests()
    {
        new ChartSetBuilder().Add<HotTimeData>(
            new { dataId = 1, type = 1, targetId = 23, rate = 1.5f, startTime = "2026-03-11 14:00:00", endTime = "2026-03-11 15:00:00" },
            new { dataId = 2, type = 4, targetId = 1, rate = 2f, startTime = "2026-03-11 14:30:00", endTime = "2026-03-12 00:00:00" },
            new { dataId = 3, type = 4, targetId = 1, rate = 3f, startTime = "2026-03-11 14:30:00", endTime = "2026-03-12 00:00:00" },
            new { dataId = 4, type = 2, targetId = 7, rate = 5f, startTime = "2026-03-11 16:00:00", endTime = "2026-03-11 17:00:00" })
            .Load();
    }

    [Fact]
    public void Windows_include_both_ends_and_the_later_row_of_a_kind_and_target_wins()
    {
        var hotTime = new HotTime();
        hotTime.Init();
        Assert.Equal(3f, hotTime.GetRate(HotTimeData.BuffType.ResourceRate, 1));
        Assert.Equal(1f, hotTime.GetRate(HotTimeData.BuffType.ItemRate, 23));
        // The cast cuts the fraction: 3 * 1.5 is 4.5, which counts as 4.
        Assert.Equal(4, (int)(3 * hotTime.GetRate(HotTimeData.BuffType.ItemCount, 23)));
        Assert.Equal([1, 3], hotTime.GetHotTimeDatas().Select(r => r.dataId));

        Clock.Now = new DateTime(2026, 3, 11, 15, 0, 0);
        hotTime.UpdateHotTime();
        Assert.Equal(1.5f, hotTime.GetRate(HotTimeData.BuffType.ItemCount, 23));
        Clock.Now = new DateTime(2026, 3, 11, 16, 0, 0);
        // Moving the clock alone changes nothing: the row that ended at 15:00 still answers until
        // UpdateHotTime runs.
        Assert.Equal(1.5f, hotTime.GetRate(HotTimeData.BuffType.ItemCount, 23));
        Assert.Equal(1f, hotTime.GetRate(HotTimeData.BuffType.RareMonsterRate, 7));
        hotTime.UpdateHotTime();
        Assert.Equal(1f, hotTime.GetRate(HotTimeData.BuffType.ItemCount, 23));
        Assert.Equal(5f, hotTime.GetRate(HotTimeData.BuffType.RareMonsterRate, 7));
    }
}
