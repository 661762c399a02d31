using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets;

/// <summary>
/// A notice badge: lit while the first entry whose content is open has its condition met. It re-evaluates when
/// shown, when its entries change and on every "UIRedDot" refresh; a screen that decides it itself switches it to
/// manual mode for good.
/// </summary>
public class UIRedDot : Widget, IRedDot
{
    public const string key = RefreshKeys.UIRedDot;

    /// <summary>One badge entry: the content lock that must be open (0 = none) and the condition it watches.</summary>
    public sealed record NoticeType
    {
        public int lockId;
        public NOTICE_TYPE type;

        public NoticeType() { }

        public NoticeType(int id, NOTICE_TYPE type)
        {
            lockId = id;
            this.type = type;
        }
    }

    public readonly Widget goImage;
    public NoticeType[] noticeTypes = Array.Empty<NoticeType>();
    public bool isForce;

    public UIRedDot(string? name = null) : base(name ?? nameof(UIRedDot))
    {
        goImage = AddChild(new Dot());
        AddChild(new RefreshListener(key, UpdateUI));
        Size = new Vector2(30, 30);
        goImage.SetActive(false);
    }

    public UIRedDot(params NoticeType[] entries) : this((string?)null) => noticeTypes = entries;

    /// <summary>True while the badge shows.</summary>
    public bool IsLit => goImage.ActiveSelf;

    public void UpdateUI()
    {
        if (isForce)
            return;
        goImage.SetActive(Evaluate(noticeTypes));
    }

    public void Setup(NoticeType[] types)
    {
        noticeTypes = types ?? Array.Empty<NoticeType>();
        UpdateUI();
    }

    public void ForceActive(bool flag)
    {
        isForce = true;
        goImage.SetActive(flag);
    }

    /// <summary>Whether some entry whose lock is open has its condition met; a closed entry is not evaluated.</summary>
    public static bool Evaluate(IReadOnlyList<NoticeType> entries)
    {
        foreach (var entry in entries)
        {
            if (entry is null || !UIContentLock.CheckCondition(entry.lockId))
                continue;
            // A condition that fails on broken data counts as off; the badge's other entries still count.
            try
            {
                if (NoticeConditions.CheckType(entry.type))
                    return true;
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        return false;
    }

    protected override void OnResized()
    {
        if (goImage is not null)
            goImage.Size = Size;
    }

    /// <summary>The dot itself: a red disc with a light rim and a small highlight.</summary>
    private sealed class Dot : Widget
    {
        public Dot() : base("goImage") { }

        protected override void Draw(IRenderer r)
        {
            var c = Size / 2f;
            float radius = MathF.Min(Size.X, Size.Y) / 2f;
            r.FillCircle(c + new Vector2(0, 1.5f), radius, new Color(0, 0, 0, 110));
            r.FillCircle(c, radius, new Color(255, 244, 230));
            r.FillCircle(c, radius - 3f, new Color(0xE5, 0x33, 0x2E));
            r.FillCircle(c - new Vector2(radius * 0.3f, radius * 0.32f), radius * 0.28f, new Color(255, 255, 255, 110));
        }
    }
}
