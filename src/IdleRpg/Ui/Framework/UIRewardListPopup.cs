using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// A popup of rewards: a title, a text and one cell per reward (item id 0 skipped), 0.02 s apart; it can count
/// down and close itself. T is the popup's own class; it adds its buttons to <see cref="Frame"/>.
/// </summary>
public abstract class UIRewardListPopup<T> : UIPopup<T> where T : UIRewardListPopup<T>
{
    public const float CellSeconds = 0.02f;

    public readonly Func<UIRewardItem> goRewardItem = () => new UIRewardItem();
    public readonly GridLayoutGroup trContent;
    private readonly Panel glow;

    // The cells' panel starts under the text; under it come the buttons (the subclasses', on the bottom edge).
    private const float GlowTop = 165f, BelowGlow = 130f;
    public readonly Label uiTitle;
    public readonly Label uiDesc;
    public RewardData[] datas = Array.Empty<RewardData>();

    protected UIRewardListPopup()
    {
        Frame = SetBody(new PopupFrame
        {
            Size = new Vector2(PopupFrame.DefaultWidth, 640f),
            OnClose = DoOnClickClose,
            Children =
            {
                (uiDesc = new TextLabel("uiDesc")
                {
                    Size = new Vector2(520, 70),
                    Anchor = new Vector2(0.5f, 0f),
                    Position = new Vector2(0, 120),
                    Wrap = true,
                }),
                (glow = new Panel("goGlow")
                {
                    Size = new Vector2(540, 340),
                    Anchor = new Vector2(0.5f, 0f),
                    Pivot = new Vector2(0.5f, 0f),
                    Position = new Vector2(0, GlowTop),
                    Color = UiTheme.Dark3,
                    CornerRadius = 16f,
                    Children =
                    {
                        (trContent = new GridLayoutGroup("trContent")
                        {
                            Size = new Vector2(520, 320),
                            CellSize = new Vector2(120, 150),
                            CellSpacing = new Vector2(10, 12),
                            Padding = 6,
                            CenterChildren = true,
                        }),
                    },
                }),
            },
        });
        uiTitle = Frame.TitleLabel;
    }

    /// <summary>The popup's framed body, where the buttons go.</summary>
    protected PopupFrame Frame { get; }

    /// <summary>Where a reward popup's button row sits, above the frame's bottom edge.</summary>
    protected const float ButtonRowY = -64f;

    public IEnumerable<UIRewardItem> Cells => trContent.Children.OfType<UIRewardItem>();

    public void SetText(string title, string description)
    {
        uiTitle.Text = title ?? "";
        uiDesc.Text = description ?? "";
    }

    public const int Columns = 4;

    public void SetRewards(RewardData[] rewards)
    {
        datas = rewards ?? Array.Empty<RewardData>();
        FitTo(datas.Count(r => r.id != 0));
        ClearCells();
        StopCoroutine(nameof(IECells));
        if (ActiveInHierarchy)
            StartCoroutine(IECells());
    }

    protected override void OnEnable()
    {
        // Filled while queued (inactive): the cells come once it shows.
        if (trContent.ChildCount == 0)
            StartCoroutine(IECells());
    }

    public void SetAutoClose(float duration)
    {
        if (ActiveInHierarchy)
            StartCoroutine(IEAutoClose(duration));
        else
            pendingAutoClose = duration;
    }

    private float? pendingAutoClose;

    public override void Show()
    {
        base.Show();
        if (pendingAutoClose is { } d)
        {
            pendingAutoClose = null;
            StartCoroutine(IEAutoClose(d));
        }
    }

    public override void DoOnClickClose()
    {
        StopAllCoroutines();
        base.DoOnClickClose();
    }

    private IEnumerator IECells()
    {
        while (datas.Length == 0)
            yield return WaitForEndOfFrame.Instance;
        foreach (var reward in datas)
        {
            if (reward.id == 0)
                continue;
            var cell = trContent.AddChild(goRewardItem());
            cell.Setup(reward);
            cell.SetActive(true);
            yield return new WaitForSeconds(CellSeconds);
        }
    }

    // Real seconds, so the countdown runs while the game is stopped.
    private IEnumerator IEAutoClose(float duration)
    {
        string text0 = uiDesc.Text;
        float remaining = duration;
        while (remaining > 0f)
        {
            // The count says what it counts: the seconds until the popup closes by itself.
            uiDesc.Text = text0 + UiServices.GetLocalizedString("Closes in {0}s", InvariantText.Format((int)remaining));
            yield return new WaitForSecondsRealtime(1f);
            remaining -= 1f;
        }
        DoOnClickClose();
    }

    // As tall as its rows of cells and no taller, a short row centred.
    private void FitTo(int cells)
    {
        int rows = Math.Max(1, (cells + Columns - 1) / Columns);
        var cell = trContent.CellSize;
        float grid = rows * cell.Y + (rows - 1) * trContent.CellSpacing.Y + 2 * trContent.PaddingTop;
        trContent.Columns = Math.Clamp(cells, 1, Columns);
        trContent.Size = new Vector2(trContent.Size.X, grid);
        glow.Size = new Vector2(glow.Size.X, grid + 20f);
        Frame.Size = new Vector2(Frame.Size.X, GlowTop + glow.Size.Y + BelowGlow);
    }

    private void ClearCells()
    {
        foreach (var c in trContent.Children.ToArray())
            c.DestroyNow();
    }

    protected override void OnHide()
    {
        base.OnHide();
        uiTitle.Text = "";
        uiDesc.Text = "";
        datas = Array.Empty<RewardData>();
        pendingAutoClose = null;
        ClearCells();
    }
}
