#if DEV_CHEATS
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Account;
using Xunit;

namespace IdleRpg.Tests.Ui.Account;

public sealed class CheatPanelTests : IDisposable
{
    private readonly AccountWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("abc")]
    [InlineData("99999999999")]
    public void A_count_that_is_not_positive_and_in_range_grants_nothing_and_shows_no_toast(string input)
    {
        var panel = w.Open<UICheatPopup>();
        long gold = (long)w.Manager.player.gold.ToBigInteger();
        w.Retype("UICheatPopup/uiGoldInput", input);
        panel.DoOnClickGold();
        Assert.Equal(gold, (long)w.Manager.player.gold.ToBigInteger());
        Assert.Equal("", w.LastToast);
    }

    [Fact]
    public void An_item_row_opening_later_is_refused_until_its_opening_day()
    {
        // The shipped item chart with one more material that opens in three days.
        const int laterId = 9_901;
        string opening = BackendManager.Now.Date.AddDays(3).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        string chart = File.ReadAllText(Repository.PathOf("data", "charts", "ItemDataTable.json")).TrimEnd();
        string row = $$"""{"dataId":{{laterId}},"openDate":"{{opening}}","nameId":"item_name_{{laterId}}","itemType":2,"maxCount":999999}""";
        DataManager.i.ParseChartData<ItemData>(chart[..chart.LastIndexOf(']')] + "," + row + "]");
        Assert.True(DataManager.i.HasData<ItemData>(laterId));

        var panel = w.Open<UICheatPopup>();
        w.Retype("UICheatPopup/uiItemId", laterId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        w.Retype("UICheatPopup/uiItemCount", "3");
        panel.DoOnClickItem();
        Assert.Equal("", w.LastToast);
        Assert.Equal(0, w.Manager.GetCostCount(new CostData(ItemType.Material, laterId, 1)));

        w.Game.Host.Clock.Advance(TimeSpan.FromDays(3));
        w.Step();
        panel.DoOnClickItem();
        Assert.Equal(UICheatPopup.AppliedText, w.LastToast);
        Assert.Equal(3, w.Manager.GetCostCount(new CostData(ItemType.Material, laterId, 1)));
    }

    [Fact]
    public void Only_an_open_item_row_is_granted_and_closing_sends_every_change()
    {
        var panel = w.Open<UICheatPopup>();
        w.Retype("UICheatPopup/uiItemId", "987654");
        w.Retype("UICheatPopup/uiItemCount", "3");
        panel.DoOnClickItem();
        Assert.Equal("", w.LastToast);

        w.Retype("UICheatPopup/uiCristalInput", "250");
        int crystal = w.Manager.player.crystal;
        panel.DoOnClickCristal();
        Assert.Equal(crystal + 250, w.Manager.player.crystal);
        Assert.Equal(UICheatPopup.AppliedText, w.LastToast);

        w.Click("UICheatPopup/DoOnClickClose");
        w.Step(3);
        Assert.False(panel.ActiveInHierarchy);
        Assert.Empty(w.Manager.player.GetUpdateData());
    }
}
#endif
