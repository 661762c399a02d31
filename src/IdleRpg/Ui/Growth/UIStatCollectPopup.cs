using System.Numerics;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// The collection-help popup the item screens open from their help buttons
/// (<c>UIManager.i.ShowUI&lt;UIStatCollectPopup&gt;()?.Setup(collectGroupType)</c>). What it lists for a collection
/// kind is not decided yet: its set-up fills nothing and it shows its title and an empty list; when hidden, what its
/// list holds is removed.
/// </summary>
public class UIStatCollectPopup : UIPopup<UIStatCollectPopup>
{
    public readonly VerticalLayoutGroup trContents;
    public int collectType;

    public UIStatCollectPopup()
    {
        SetBody(new PopupFrame
        {
            Size = new Vector2(PopupFrame.DefaultWidth, 600),
            Title = UiServices.GetLocalizedString("Collection"),
            OnClose = DoOnClickClose,
            Children =
            {
                (trContents = new VerticalLayoutGroup(nameof(trContents)) { Size = new Vector2(540, 460), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 100), Spacing = 8f }),
            },
        });
    }

    /// <summary>Takes the caller's collection kind; nothing is listed for it yet.</summary>
    public void Setup(int collectType) => this.collectType = collectType;

    protected override void OnHide()
    {
        base.OnHide();
        foreach (var child in trContents.Children.ToArray())
            child.Destroy();
    }
}
