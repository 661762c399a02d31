/*
 * Offers actions on another player's nickname through two overlays that start hidden: a small menu
 * placed at a chat row, and a report form. participantPanelShow fills the menu and stores
 * SelectedNickname, which blocking, the form and the sent report then read. Blocking goes through
 * ChatScript, while a report goes straight to the backend's chat module and is answered in a
 * callback. Success is written to the attached view and closes the form; failures appear as toasts
 * and leave it open. CloseAll puts both overlays away when the chat window hides.
 */
using System.Numerics;
using IdleRpg.Chat;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Chat;

/// <summary>
/// The menu that opens over a tapped chat row (block or unblock the player, report them) and the report form
/// (a reason, the details, sent to the chat module).
/// </summary>
public class ParticipantsModal : Widget
{
    /// <summary>
    /// Also serves as state: OnBlock compares the button's caption with this text to tell blocking
    /// from unblocking.
    /// </summary>
    public const string BlockMsg = "차단";
    public const string UnBlockMsg = "차단해제";
    public const string ReportSuccessMsg = "신고가 완료되었습니다. 내역 검토 후 적절한 조치가 취해집니다.";
    public const string ReportDetailsLengthMsg = "신고내용을 500자 이내로 작성해주세요.";
    public const string ReportNicknameErrorMsg = "잘못된 닉네임 입니다.";
    public const string ReportDetailEmptyMsg = "신고내용을 입력해주세요.";
    public const int MaxDetails = 500;

    /// <summary>The reasons of the form; the last is the default.</summary>
    public static readonly string[] ReasonKeys = { "Report reason abuse", "Report reason spam", "Report reason cheat", "Report reason other" };

    /// <summary>
    /// A clear button the size of the whole design area, with the menu inside it, so a tap beside
    /// the menu closes it.
    /// </summary>
    public readonly Button UserPanel;
    public readonly Panel UserPanelModal;
    public readonly Label uiMenuNickname;
    public readonly Label blockText;
    public readonly FullCanvas ReportPanel;
    public readonly Label ReportNickname;
    public readonly ToggleGroup reportReasons;
    public readonly InputField reportDetails;
    public readonly RoleButton reportCancel;

    /// <summary>The reason toggles, in the form's order.</summary>
    public readonly Toggle[] toggles;

    /// <summary>The nickname the menu or the form acts on.</summary>
    public string SelectedNickname = "";

    /// <summary>Where lines of the outcome go.</summary>
    public IChatView? view;

    public ParticipantsModal() : base(nameof(ParticipantsModal))
    {
        Size = Scene.DesignSize;
        Anchor = Vector2.Zero;
        Pivot = Vector2.Zero;
        Children.Add(UserPanel = new Button(nameof(UserPanel))
        {
            Size = Scene.DesignSize, Anchor = Vector2.Zero, Pivot = Vector2.Zero, Color = Color.Clear, OnClick = CloseParticipantPanel,
            Children =
            {
                (UserPanelModal = new Panel(nameof(UserPanelModal))
                {
                    Size = new Vector2(240, 210), Anchor = Vector2.Zero, Pivot = new Vector2(0f, 0f),
                    Color = UiTheme.Dark2, CornerRadius = 14f, BorderColor = UiTheme.Ocher, BorderWidth = 2f, RaycastTarget = true,
                    Children =
                    {
                        (uiMenuNickname = new TextLabel(nameof(uiMenuNickname)) { Size = new Vector2(220, 40), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 10), FontSize = 24f, Markup = false, Color = UiTheme.Ibory }),
                        new RoleButton(nameof(OnBlock)) { Size = new Vector2(200, 60), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 60), Role = ButtonRole.Secondary, OnClick = OnBlock },
                        new RoleButton(nameof(OnReport)) { Size = new Vector2(200, 60), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 132), Role = ButtonRole.Danger, Text = "신고", OnClick = OnReport },
                    },
                }),
            },
        });
        // Takes the first RoleButton in the menu, so the block button has to stay ahead of the
        // report button in the child list.
        var block = UserPanelModal.Children.OfType<RoleButton>().First();
        blockText = block.Caption;
        blockText.Name = "block";
        blockText.Text = BlockMsg;

        // Lays the toggles out two to a line, 250 apart across and 56 down: index 0 lands at (40,
        // 190) and index 3 at (290, 246).
        var reasons = ReasonKeys.Select((key, i) => new Toggle("uiReason" + i)
        {
            Size = new Vector2(36, 36), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(40 + (i % 2) * 250, 190 + (i / 2) * 56),
            Children = { new TextLabel("uiLabel", UiServices.GetLocalizedString(key)) { Size = new Vector2(200, 36), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(10, 0), Align = TextAlign.Left, FontSize = 24f } },
        }).ToArray();
        toggles = reasons;
        Children.Add(ReportPanel = new FullCanvas(nameof(ReportPanel))
        {
            Children =
            {
                new Dimmer(),
                new PopupFrame("uiReportForm")
                {
                    Size = new Vector2(600, 640),
                    Title = UiServices.GetLocalizedString("Report a player"),
                    Children =
                    {
                        (ReportNickname = new TextLabel(nameof(ReportNickname)) { Size = new Vector2(520, 40), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 110), FontSize = 28f, Markup = false, Color = UiTheme.Ibory }),
                        (reportReasons = new ToggleGroup(nameof(reportReasons)) { Size = new Vector2(600, 640), Anchor = Vector2.Zero, Pivot = Vector2.Zero }),
                        (reportDetails = new InputField(nameof(reportDetails)) { Size = new Vector2(520, 150), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 320), FontSize = 24f, Placeholder = UiServices.GetLocalizedString("What happened?") }),
                        new ButtonRow
                        {
                            Children =
                            {
                                (reportCancel = new RoleButton(nameof(reportCancel)) { Text = UiServices.GetLocalizedString("Cancel"), Role = ButtonRole.Secondary, Size = ButtonRow.ButtonSize, OnClick = CloseReportPanel }),
                                new RoleButton(nameof(ReportUser)) { Text = "신고", Role = ButtonRole.Danger, Size = ButtonRow.ButtonSize, OnClick = ReportUser },
                            },
                        },
                    },
                },
            },
        });
        // The toggles are built before the form, so they are put into its group here, both as
        // children and as members.
        foreach (var toggle in toggles)
        {
            reportReasons.AddChild(toggle);
            toggle.Group = reportReasons;
        }
        // Switches on the default reason, so a freshly opened form already has one;
        // CloseReportPanel restores the same choice.
        toggles[^1].IsOn = true;
        UserPanel.SetActive(false);
        ReportPanel.SetActive(false);
    }

    /// <summary>
    /// Looked up on each use and null until the backend is initialised. The menu then offers to
    /// block, and sending a report does nothing.
    /// </summary>
    private static IChatModule? Module => BackendManager.i is { IsInitialized: true } backend ? backend.Library.Chat : null;

    /// <summary>Opens the menu beside the tapped row, offering to unblock a blocked player and to block any other.</summary>
    public void participantPanelShow(string nickname, Vector2 worldPosition, Vector2 rowSize)
    {
        // The position passed in is the row's centre, in world space. Half the row's width is
        // taken off to reach its left edge and half its height added to reach its bottom: a 620 by
        // 40 row centred at (360, 500) puts the menu at (170, 520).
        var local = WorldToLocal(worldPosition);
        // Clamping keeps the menu 10 units inside this widget. Math.Clamp throws when the minimum
        // exceeds the maximum, so the widget must be at least 260 wide and 230 high for a 240 by
        // 210 menu.
        float x = Math.Clamp(local.X - rowSize.X / 2f + 120f, 10f, Size.X - UserPanelModal.Size.X - 10f);
        float y = Math.Clamp(local.Y + rowSize.Y / 2f, 10f, Size.Y - UserPanelModal.Size.Y - 10f);
        UserPanelModal.Position = new Vector2(x, y);
        // Decided afresh at each opening, since the block state may have changed since the last
        // one. An unknown state, with no module, reads as not blocked.
        blockText.Text = Module?.IsBlocked(nickname) == true ? UnBlockMsg : BlockMsg;
        uiMenuNickname.Text = nickname;
        UserPanel.SetActive(true);
        SelectedNickname = nickname;
    }

    public void SetSelectedNickname(string nickname) => SelectedNickname = nickname;

    public void OnBlock()
    {
        // Closing hides the menu but leaves the caption and SelectedNickname as they were, so both
        // can still be read below.
        CloseParticipantPanel();
        if (blockText.Text == BlockMsg)
            ChatScript.i?.BlockUser(SelectedNickname);
        else
            ChatScript.i?.UnBlockUser(SelectedNickname);
    }

    /// <summary>
    /// Opens the form for SelectedNickname, which must be set beforehand, either by the menu or by
    /// SetSelectedNickname when the form is opened without it.
    /// </summary>
    public void OnReport()
    {
        CloseParticipantPanel();
        ReportNickname.Text = SelectedNickname;
        ReportPanel.SetActive(true);
        reportCancel.OnClick = CloseReportPanel;
    }

    /// <summary>The reason: the label of the first switched-on toggle that has one; "" with none.</summary>
    public string Reason => toggles.Where(t => t.IsOn).Select(t => t.FindChild<Label>()?.Text ?? "").FirstOrDefault(t => t.Length > 0) ?? "";

    public void ReportUser()
    {
        string details = reportDetails.Text;
        // 500 characters pass and 501 are turned back here, before anything is sent; the form
        // keeps its text so it can be shortened. Empty details are not stopped here but left to
        // the module's answer.
        if (details.Length > MaxDetails)
        {
            UIManager.i.ShowToast(ReportDetailsLengthMsg);
            return;
        }
        Module?.ReportUser(SelectedNickname, Reason, details, result =>
        {
            // The order of the message tests matters: "bad details of report" also contains "bad
            // details", so the longer text is checked first. Otherwise empty details would be
            // reported as too long. Other failures show the module's own message.
            if (result.IsSuccess)
            {
                // The confirmation goes into the chat list as an info line; with no view attached
                // the form just closes.
                view?.PopulateInfo(ReportSuccessMsg);
                CloseReportPanel();
            }
            else if (result.StatusCode == ServiceStatus.NotFound)
                UIManager.i.ShowToast(ReportNicknameErrorMsg);
            else if (result.StatusCode == ServiceStatus.BadRequest && result.Message.Contains("bad details of report", StringComparison.Ordinal))
                UIManager.i.ShowToast(ReportDetailEmptyMsg);
            else if (result.StatusCode == ServiceStatus.BadRequest && result.Message.Contains("bad details", StringComparison.Ordinal))
                UIManager.i.ShowToast(ReportDetailsLengthMsg);
            else
                UIManager.i.ShowToast(result.Message);
        });
    }

    public void CloseReportPanel()
    {
        // CloseAll calls this even when the form was not opened, and then there is nothing to
        // reset.
        if (!ReportPanel.ActiveSelf)
            return;
        // Reset on closing, so the next report, perhaps about another player, does not start with
        // this one's reason and details.
        toggles[^1].IsOn = true;
        reportDetails.Text = "";
        ReportPanel.SetActive(false);
    }

    public void CloseParticipantPanel() => UserPanel.SetActive(false);

    public void CloseAll()
    {
        CloseParticipantPanel();
        CloseReportPanel();
    }
}
