using System.Numerics;
using IdleRpg.Chat;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Chat;

/// <summary>
/// The chat window: the filters and the block list at the top, the lines, the input with its word-filter
/// switch at the bottom. Opening it while not in a channel connects instead of showing (the join's lines are
/// there by the next opening); opening it while a join is under way does nothing.
/// </summary>
public class UIChatPopup : UIPopup<UIChatPopup>
{
    public const string key = RefreshKeys.UIChatPanel;

    public readonly ChatScroll chatScroll;
    public readonly InputField inputField;
    public readonly Toggle filterToggle;
    public readonly UIBlackListPanel goBlackListModal;
    public readonly ParticipantsModal participants;
    public readonly ModalPanel modalPanel;

    private bool shown;

    public UIChatPopup()
    {
        SetBody(new PopupFrame
        {
            Size = new Vector2(680, 1180),
            Title = UiServices.GetLocalizedString("Chat"),
            OnClose = DoOnClickClose,
            Children =
            {
                FilterButton(nameof(ChatScroll.ShowAllMessage), "Chat filter all", 0, () => chatScroll!.ShowAllMessage()),
                FilterButton(nameof(ChatScroll.ShowOnlyCommonMessage), "Chat filter common", 1, () => chatScroll!.ShowOnlyCommonMessage()),
                FilterButton(nameof(ChatScroll.ShowOnlySystemMessage), "Chat filter system", 2, () => chatScroll!.ShowOnlySystemMessage()),
                new RoleButton(nameof(DoOnClickBlackList))
                {
                    Text = UiServices.GetLocalizedString("Block list"), Role = ButtonRole.Secondary, Size = new Vector2(170, 56),
                    Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-20, 96), OnClick = DoOnClickBlackList,
                },
                (chatScroll = new ChatScroll { Size = new Vector2(640, 860), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 166) }),
                (filterToggle = new Toggle("publicFilteringOn")
                {
                    Size = new Vector2(44, 44), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(24, -100),
                    Children = { new TextLabel("uiLabel", UiServices.GetLocalizedString("Chat word filter")) { Size = new Vector2(90, 30), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 2), FontSize = 18f } },
                }),
                (inputField = new InputField("publicMessage")
                {
                    Size = new Vector2(420, 76), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(96, -92),
                    FontSize = 26f, Placeholder = UiServices.GetLocalizedString("Say something"),
                }),
                new RoleButton("PublicChat")
                {
                    Text = UiServices.GetLocalizedString("Send"), Size = new Vector2(130, 76),
                    Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-20, -92), OnClick = () => ChatScript.i?.PublicChat(),
                },
            },
        });
        Children.Add(goBlackListModal = new UIBlackListPanel());
        Children.Add(participants = new ParticipantsModal());
        Children.Add(modalPanel = new ModalPanel());
        Children.Add(new RefreshListener(key, () => { }) { RefreshOnShow = false });
        goBlackListModal.SetActive(false);
        filterToggle.IsOn = true;
        chatScroll.inputField = inputField;
        chatScroll.participants = participants;
        participants.view = chatScroll;
        // Enter sends; leaving the field (a tap on the send button among others) does not.
        inputField.onSubmit += _ => ChatScript.i?.PublicChat();
    }

    private static RoleButton FilterButton(string name, string caption, int index, Action onClick) => new(name)
    {
        Text = UiServices.GetLocalizedString(caption), Role = ButtonRole.Secondary, Size = new Vector2(124, 56),
        Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(20 + index * 134, 96), OnClick = onClick,
    };

    /// <summary>Shown again rather than copied: there is one chat.</summary>
    public override bool ReuseWhileShown => true;

    /// <summary>The main screen's way in: the chat key's window, which connects or shows.</summary>
    public static void Open() => UIManager.i.ShowUI(ScreenKeys.UIChatPopup);

    private static IChatModule? Module => BackendManager.i is { IsInitialized: true } backend ? backend.Library.Chat : null;

    public override void Show()
    {
        if (ChannelListManager.i is not { } channels || ChatManager.i is not { } manager || Module is not { } chat)
        {
            HideUnshown();
            return;
        }
        manager.view = chatScroll;
        ChatScript.i?.Bind(inputField, filterToggle);
        if (channels.isJoiningChannel || channels.isJoiningCorutine)
        {
            HideUnshown();
            return;
        }
        if (chat.IsChatConnect(ChannelType.Public))
        {
            shown = true;
            base.Show();
            chatScroll.ResetToBottom();
            return;
        }
        HideUnshown();
        chat.ResetConnect();
        channels.Initialize();
    }

    // The window made for this opening (or left hidden) stays hidden; one the player has open stays open.
    private void HideUnshown()
    {
        if (!shown)
            SetActive(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        goBlackListModal.SetActive(false);
    }

    public void DoOnClickBlackList() => goBlackListModal.SetActive(true);

    protected override void OnHide()
    {
        shown = false;
        participants.CloseAll();
        base.OnHide();
    }
}
