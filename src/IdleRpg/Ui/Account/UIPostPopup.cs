/*
 * Lists the player's mail and claims it. The popup keeps no mail itself: it gives its ListWindow
 * delegates that load the mail, read the rows from GameManager and bind each one to a UIPostItem.
 * Redraws go through SetUI, called directly or by the listener on the popup's refresh key. Claims
 * go to GameManager, and what they granted comes back to UIPostItem.ShowGranted.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Account;

/// <summary>The mailbox: one row per mail, soonest to expire first, a claim on each row and one that claims everything.</summary>
public class UIPostPopup : UIPopup<UIPostPopup>
{
    /// <summary>
    /// UIPostItem raises this same key after a claim, which is how a tap on one row redraws the
    /// whole list.
    /// </summary>
    public const string key = RefreshKeys.UIPostPopup;

    /// <summary>
    /// The row order is the one GetPostItemList returns; nothing is sorted here.
    /// </summary>
    public readonly ListWindow<UPostItem, UIPostItem> uiList;

    /// <summary>
    /// The delegates look up GameManager.i when they run, not here, so the popup can be built
    /// before a game manager exists.
    /// </summary>
    public UIPostPopup()
    {
        SetBody(new PopupFrame
        {
            Size = new Vector2(660, 1060),
            Title = UiServices.GetLocalizedString("Mail"),
            OnClose = DoOnClickClose,
            Children =
            {
                (uiList = new ListWindow<UPostItem, UIPostItem>
                {
                    Size = new Vector2(610, 820), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 92),
                    Content = new VerticalLayoutGroup("trContent") { Size = new Vector2(600, 0), Spacing = 10f, PaddingTop = 4f },
                    MakeCell = () => new UIPostItem(),
                    Bind = (row, post, _) => row.Setup(post),
                    Load = IELoad,
                    Rows = () => GameManager.i!.GetPostItemList(),
                    EmptyText = "No mail",
                    uiState = { Position = new Vector2(0, -12) },
                }),
                new ButtonRow
                {
                    Children =
                    {
                        new RoleButton(nameof(DoOnClickAcceptAll)) { Text = UiServices.GetLocalizedString("Receive all"), Size = new Vector2(300, 76), OnClick = DoOnClickAcceptAll },
                    },
                },
                new RefreshListener(key, SetUI) { RefreshOnShow = false },
            },
        });
    }

    /// <summary>The rows' parent.</summary>
    public LayoutGroup trContent => uiList.Content;

    /// <summary>Asks the server for the mail again (at most once a refresh interval) and redraws the rows.</summary>
    public void SetUI() => uiList.Refresh();

    /// <summary>
    /// Calls UpdatePostList, then gives up one frame before the load step ends; the rows themselves
    /// are read separately through Rows.
    /// </summary>
    private static IEnumerator IELoad()
    {
        GameManager.i!.UpdatePostList();
        yield return null;
    }

    /// <summary>
    /// The list is refreshed twice: here right after the request, and again through the refresh key
    /// when ShowGranted reports the result. An empty result brings a toast in place of the reward
    /// popup.
    /// </summary>
    public void DoOnClickAcceptAll()
    {
        GameManager.i!.AcceptPostAll(UIPostItem.ShowGranted);
        SetUI();
    }
}
