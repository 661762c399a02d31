using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Account;

/// <summary>The mailbox: one row per mail, soonest to expire first, a claim on each row and one that claims everything.</summary>
public class UIPostPopup : UIPopup<UIPostPopup>
{
    public const string key = RefreshKeys.UIPostPopup;

    public readonly Func<UIPostItem> goPostItem = () => new UIPostItem();
    public readonly VerticalLayoutGroup trContent;
    public readonly Label goEmpty;

    public UIPostPopup()
    {
        var body = SetBody(new PopupFrame
        {
            Size = new Vector2(660, 1060),
            Title = UiServices.GetLocalizedString("Mail"),
            OnClose = DoOnClickClose,
            Children =
            {
                new ScrollView("uiScroll", trContent = new VerticalLayoutGroup(nameof(trContent))
                {
                    Size = new Vector2(600, 0), Spacing = 10f, FitContent = true, PaddingTop = 4f,
                })
                {
                    Size = new Vector2(610, 820), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 92),
                },
                (goEmpty = new TextLabel(nameof(goEmpty), UiServices.GetLocalizedString("No mail")) { Size = new Vector2(500, 60), Position = new Vector2(0, -40), Color = UiTheme.Gray }),
                new RoleButton(nameof(DoOnClickAcceptAll))
                {
                    Text = UiServices.GetLocalizedString("Receive all"), Size = new Vector2(300, 76),
                    Anchor = PopupFrame.BottomEdge, Position = new Vector2(0, PopupFrame.ButtonRowY), OnClick = DoOnClickAcceptAll,
                },
            },
        });
        trCurrentUI = body;
        AddChild(new RefreshListener(key, SetUI) { RefreshOnShow = false });
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetUI();
    }

    public void SetUI()
    {
        ClearRows();
        StopAllCoroutines();
        StartCoroutine(IELoad());
    }

    private IEnumerator IELoad()
    {
        GameManager.i!.UpdatePostList();
        yield return null;
        UpdateUI();
    }

    public void UpdateUI()
    {
        ClearRows();
        foreach (var post in GameManager.i!.GetPostItemList())
        {
            var row = trContent.AddChild(goPostItem());
            row.Setup(post);
            row.SetActive(true);
        }
        goEmpty.SetActive(trContent.ChildCount == 0);
    }

    public void DoOnClickAcceptAll()
    {
        GameManager.i!.AcceptPostAll(UIPostItem.ShowGranted);
        SetUI();
    }

    private void ClearRows()
    {
        foreach (var row in trContent.Children.ToArray())
            row.DestroyNow();
    }

    protected override void OnHide()
    {
        base.OnHide();
        StopAllCoroutines();
        ClearRows();
    }
}
