#if DEV_CHEATS
using IdleRpg.Core;
using IdleRpg.Tables;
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
