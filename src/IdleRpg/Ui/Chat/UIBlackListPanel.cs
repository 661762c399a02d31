using System.Numerics;
using IdleRpg.Server;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Chat;

/// <summary>The chat's block list over the chat window: read afresh each time it shows, a row per nickname with its unblock button.</summary>
public class UIBlackListPanel : FullCanvas
{
    public readonly ListWindow<string, UIBlackListItem> trContent;

    /// <summary>The nicknames read when the panel was shown.</summary>
    public List<string> blockList = new();

    public UIBlackListPanel() : base(nameof(UIBlackListPanel))
    {
        Children.Add(new Dimmer());
        Children.Add(new PopupFrame("goBlackListModal")
        {
            Size = new Vector2(600, 760),
            Title = UiServices.GetLocalizedString("Block list"),
            OnClose = DoOnClickClose,
            Children =
            {
                (trContent = new ListWindow<string, UIBlackListItem>
                {
                    Size = new Vector2(540, 620), Position = new Vector2(0, 40),
                    MakeCell = () => new UIBlackListItem { uiParent = this },
                    Bind = (cell, nickname, _) => cell.Setup(nickname),
                    Rows = () => blockList,
                    EmptyText = UiServices.GetLocalizedString("Nobody is blocked"),
                }),
            },
        });
    }

    /// <summary>The rows made for the list shown.</summary>
    public IReadOnlyList<UIBlackListItem> items => trContent.Content.Children.OfType<UIBlackListItem>().Where(c => c.ActiveSelf).ToList();

    protected override void OnEnable()
    {
        blockList = (BackendManager.i?.GetBlockUserList() ?? []).ToList();
        trContent.Refresh();
    }

    public void DoOnClickClose() => SetActive(false);

    /// <summary>The row goes at once; the empty line waits for the next opening.</summary>
    public void RemoveItem(UIBlackListItem item)
    {
        blockList.Remove(item.nickName);
        item.SetActive(false);
        trContent.Content.Rebuild();
    }

    public void UpdateData() { }
}
