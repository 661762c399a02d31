/*
 * Exercises the settings window and the windows reached from it: switches, account links, coupon,
 * logout, prologue replay, withdrawal and renaming. Tests tap through the UI by path, step frames
 * so that replies and transitions can finish, then check the labels against the state behind them,
 * such as the sound manager, the backend login or the player's crystals. Logout and prologue share
 * a helper that follows the fade into the next scene. Each test has its own world, and the hit
 * point theory needs no window at all.
 */
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Account;
using IdleRpg.Ui.Framework;
using Xunit;
using static IdleRpg.Tests.Ui.Account.AccountWorld;

namespace IdleRpg.Tests.Ui.Account;

public sealed class SettingsPopupTests : IDisposable
{
    private readonly AccountWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_fresh_install_shows_sound_on_and_every_effect_on_and_a_tap_flips_and_stores_a_switch()
    {
        w.Open<UISettingPopup>();

        // These are object paths, not states: the object keeps its name with "On" after the switch
        // is turned off, and its label alone tells the state.
        string[] labels = { "goBgmOn", "goSfxOn", "goSleepOn", "goSkillOn", "goDamageOn" };
        Assert.Equal(new[] { "BGM ON", "SFX ON", T("sleep on"), T("Skill Eff ON"), T("Damage ON") },
            labels.Select(l => w.Text("UISettingPopup/" + l + "/uiText")));

        w.Click("UISettingPopup/goBgmOn");
        w.Click("UISettingPopup/goDamageOn");
        Assert.Equal("BGM OFF", w.Text("UISettingPopup/goBgmOn/uiText"));
        Assert.Equal(T("Damage OFF"), w.Text("UISettingPopup/goDamageOn/uiText"));
        // The labels could change by themselves, so the sound manager and the game manager are
        // asked too.
        Assert.True(SoundManager.i!.IsBgmMute());
        Assert.False(w.Manager.DamageTextOn);

        // Read afresh on the next opening.
        w.Ui.CloseUI<UISettingPopup>();
        w.Open<UISettingPopup>();
        Assert.Equal("BGM OFF", w.Text("UISettingPopup/goBgmOn/uiText"));
        w.Click("UISettingPopup/goBgmOn");
        // The second tap undoes the first, which shows that the reopened window works from the
        // stored state and not from a default.
        Assert.False(SoundManager.i!.IsBgmMute());
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("fed-123", false)]
    public void A_guest_account_offers_the_link_and_a_linked_one_the_achievements(string federationId, bool guest)
    {
        // Set before the window opens, so its first drawing already has to choose between the two
        // buttons.
        w.Backend.userInfo!.federationId = federationId;
        w.Open<UISettingPopup>();

        Assert.Equal(guest, w.IsShown("UISettingPopup/DoOnClickGoogle"));
        Assert.Equal(!guest, w.IsShown("UISettingPopup/DoOnClickGoogleAchievements"));
        Assert.Equal(w.Backend.userInfo.gamerId, w.Text("UISettingPopup/uiUid"));
    }

    [Fact]
    public void An_empty_coupon_sends_nothing_and_a_valid_one_grants_and_saves()
    {
        w.Open<UISettingPopup>();
        // Blanks count as empty: no request may reach the log and no reward window may open.
        w.Retype("UISettingPopup/uiCoupon", "   ");
        w.Click("UISettingPopup/DoOnClickCoupon");
        Assert.DoesNotContain(w.Logs, l => l.StartsWith("UseCoupon", StringComparison.Ordinal));
        Assert.False(w.IsShown("UIRewardPopup"));

        // Taken after the refused attempt, so the 300 comes from the valid coupon.
        int crystal = w.Manager.player.crystal;
        w.Retype("UISettingPopup/uiCoupon", "WELCOME2026");
        w.Click("UISettingPopup/DoOnClickCoupon");
        w.Step(2);
        Assert.Equal(crystal + 300, w.Manager.player.crystal);
        Assert.True(w.IsShown("UIRewardPopup"));
        Assert.Equal(T("COUPON"), w.Text("UIRewardPopup/uiTitle"));
        // The field is cleared after a successful use.
        Assert.Equal("", w.Driver.Find<Engine.Ui.InputField>("UISettingPopup/uiCoupon").Text);
    }

    [Fact]
    public void Logout_waits_for_the_queued_writes_then_returns_to_the_title_with_no_records_left()
    {
        w.Open<UISettingPopup>();
        var queue = w.Backend.Library.SendQueue;
        // Stopping the queue holds the write back, so the logout has something to wait for.
        queue.Stop();
        bool written = false;
        queue.Enqueue(() => { written = true; return IdleRpg.Service.Contracts.ServiceResult.Success(null); }, null);

        w.Click("UISettingPopup/DoOnClickLogOut");
        w.Settle();
        w.Click("UITwobuttonPopup/DoOnClickAccept");
        w.Step(30);
        // Thirty frames after accepting, the player is still logged in because the queued write
        // has not run.
        Assert.True(w.Backend.isLogin);

        // Once the queue runs again it performs the write, and the logout follows within 600
        // frames.
        queue.Start();
        w.Game.Host.StepUntil(() => !w.Backend.isLogin, "the logout", 600);
        Assert.True(written);
        Assert.Empty(GameData.gameDatas);
        AssertFadesInto(SceneNames.Title);
    }

    [Fact]
    public void The_prologue_replay_asks_first_and_fades_before_its_scene()
    {
        w.Open<UISettingPopup>();
        w.Click("UISettingPopup/DoOnClickPrologue");
        w.Settle();
        Assert.Equal("프롤로그를 다시 보시겠습니까?", w.Text("UITwobuttonPopup/uiDesc"));
        w.Click("UITwobuttonPopup/DoOnClickAccept");
        AssertFadesInto(SceneNames.Prologue);
    }

    // The fade shows first; the scene is asked for once it has played, and only once.
    private void AssertFadesInto(string scene)
    {
        var host = w.Game.Host;
        host.StepUntil(() => w.Ui.GetUI<UISceneChange>()?.ActiveInHierarchy == true, "the fade", 60);
        // While the fade is showing, the target scene must not have been requested yet.
        Assert.NotEqual(scene, w.Manager.GetTempData(SceneNames.TempSceneKey));
        int loads = 0;
        // Attached before the stepping that loads the scene, or the first load would go uncounted.
        host.Engine.Scenes.SceneLoaded += s => loads += s.Name == scene ? 1 : 0;
        host.StepUntil(() => host.Engine.Scenes.GetScene(scene) != null, scene, 600);
        // One more second after the scene appears gives a repeated load time to show up in the
        // count.
        host.StepSeconds(1);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void Withdrawal_refuses_the_nickname_retyped_in_another_case_and_stays_open()
    {
        w.Open<UISettingPopup>();
        w.Click("UISettingPopup/DoOnClickWithdrawal");
        w.Settle();
        // The placeholder shows the name that has to be typed, in its exact case.
        Assert.Equal("Heroine", w.Driver.Find<Engine.Ui.InputField>("UIWithdrawalPopup/uiInputField").Placeholder);

        // Differs from the nickname in its first letter's case alone, which is enough to be
        // refused.
        w.Retype("UIWithdrawalPopup/uiInputField", "heroine");
        w.Click("UIWithdrawalPopup/DoOnClickAccept");
        Assert.Equal(T("input value is not valid"), w.LastToast);
        Assert.True(w.IsShown("UIWithdrawalPopup"));
        Assert.True(w.Backend.isLogin);

        w.Retype("UIWithdrawalPopup/uiInputField", "Heroine");
        w.Click("UIWithdrawalPopup/DoOnClickAccept");
        w.Step(2);
        Assert.False(w.Backend.isLogin);
        Assert.Empty(GameData.gameDatas);
    }

    [Fact]
    public void Renaming_is_refused_without_the_price_or_for_a_taken_name_and_otherwise_charges_and_saves_at_once()
    {
        w.Open<UISettingPopup>();
        w.Click("UISettingPopup/DoOnClickChangeNickName");
        w.Settle();
        var popup = w.Ui.GetUI<UINicknamePopup>()!;
        // Adding the negative balance brings the crystals to exactly 0, so any price is too high.
        w.Manager.AddResource(Defines.FREE_CRISTAL_ID, -w.Manager.player.crystal);
        w.Retype("UINicknamePopup/uiInputField", "Valkyrie");
        w.Click("UINicknamePopup/DoOnClickChange");
        // The toast names the missing currency, so the expected text takes that name from the
        // table through a cost entry.
        Assert.Equal(T("not enough", new CostData(ItemType.Resource, Defines.FREE_CRISTAL_ID, 1).Setup().tableData!.name), w.LastToast);

        w.Manager.AddResource(Defines.FREE_CRISTAL_ID, 1000);
        // This name is already in use. The player can pay, so the refusal comes from the name
        // check, and the full 1000 afterwards shows that a refused name costs nothing.
        w.Retype("UINicknamePopup/uiInputField", "검은늑대");
        w.Click("UINicknamePopup/DoOnClickChange");
        w.Step(3);
        Assert.Equal(T("The name already exists"), w.LastToast);
        Assert.Equal(1000, w.Manager.player.crystal);

        w.Retype("UINicknamePopup/uiInputField", "Valkyrie");
        w.Click("UINicknamePopup/DoOnClickChange");
        w.Step(5);
        // The price is read from the window, so a change of price does not break the test.
        Assert.Equal(1000 - (int)popup.costCount, w.Manager.player.crystal);
        Assert.Equal("Valkyrie", w.Manager.player.nickName);
        Assert.False(w.IsShown("UINicknamePopup"));
        Assert.Equal("Valkyrie", w.Text("UISettingPopup/uiNickname"));
        // Sent at once, not left for the next save.
        Assert.Empty(w.Manager.player.GetUpdateData());
    }

    /// <summary>
    /// A maximum of 0 counts as full, which also avoids a division by zero. 999 of 1000 is 0.999
    /// and is cut down to 0.99, so a bar looks full at full health and not just below it. Negative
    /// hit points give 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 1f)]
    [InlineData(999, 1000, 0.99f)]
    [InlineData(-20, 1000, 0f)]
    [InlineData(1000, 1000, 1f)]
    public void The_hit_point_bar_shows_whole_percents(int current, int maximum, float fraction) =>
        Assert.Equal(fraction, UIProfile.HpFraction(current, maximum), 5);
}
