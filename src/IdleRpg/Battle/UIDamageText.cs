using System.Collections;
using System.Numerics;
using System.Text;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Battle;

/// <summary>
/// One floating battle text over a unit: styled by its damage kind (caption, size, colours, punch strength),
/// placed at the unit's head (the damage list then lifts it clear of the unit's other texts), punched, handed
/// back to its list and faded out.
/// </summary>
public class UIDamageText : Label
{
    /// <summary>The punch's largest swell over its strength: sin(πp)(1 − p) peaks at 0.578 (p ≈ 0.37).</summary>
    public const float PunchPeak = 0.578f;
    public const float PunchSeconds = 0.2f;
    private static readonly string[] UnitWords = ["만", "억", "조", "경", "해", "자", "양", "가", "구", "간"];
    private static readonly Color DefaultOutline = Parse("#242424ff");

    public float scaleValue = 1f;
    public int targetId;
    public Action<UIDamageText, int>? onHide;
    public string caption = "";
    /// <summary>The kind of the text now shown.</summary>
    public DamageType damageType;
    /// <summary>The developer damage meter, or none.</summary>
    public UIDamageMeter? test;
    /// <summary>Battle time at which the punch is over; unknown (the largest value) until it has begun.</summary>
    public double punchEndsAt;

    public UIDamageText() : base(nameof(UIDamageText))
    {
        Size = new Vector2(320, 120);
        Pivot = new Vector2(0.5f, 1f);
        Anchor = Vector2.Zero;
        Align = TextAlign.Bottom;
        OutlineColor = DefaultOutline;
    }

    public void Setup(int index, DamageType type, string text, Unit target, Action<UIDamageText, int> hide)
    {
        // Damage on a monster also goes to the developer meter.
        if (target.Layer == "Monster")
            test?.SetDamage(type, text);
        targetId = (int)target.CreationId;
        damageType = type;
        onHide = hide;
        handedBack = false;
        var camera = target.stageManager?.mainCamera;
        if (camera is null)
        {
            HandBack();
            return;
        }
        float size = SetDesign(type);
        Text = caption + SetTextSize(text, size);
        var at = camera.WorldToScreen(target.WorldPoint + new Vector2(0f, 1.5f));
        // At the head; the damage list lifts it clear of the unit's other texts (index counts them).
        Position = at;
        this.KillTweens();
        StopAllCoroutines();
        Alpha = 1f;
        punchEndsAt = double.MaxValue;
        StartCoroutine(Animate());
    }

    private bool handedBack;

    private void HandBack()
    {
        if (handedBack)
            return;
        handedBack = true;
        onHide?.Invoke(this, targetId);
    }

    /// <summary>Ends the text at once: handed back if it was not yet, and gone from the screen.</summary>
    public void Hide()
    {
        this.KillTweens();
        StopAllCoroutines();
        Scale = Vector2.One;
        Alpha = 0f;
        HandBack();
    }

    /// <summary>Still on screen for its target: set up, not faded out, not taken for another.</summary>
    public bool IsShowing => ActiveInHierarchy && Alpha > 0f && onHide != null;

    /// <summary>
    /// Where the text can be drawn from now on, on its parent: its measured text over its bottom-centre pivot,
    /// swollen by the punch's peak until the punch is over (the punch grows it upwards and sideways).
    /// </summary>
    public (Vector2 Min, Vector2 Max) Extent(double now)
    {
        var size = Measure() * (now < punchEndsAt ? 1f + PunchPeak * scaleValue : 1f);
        return (Position - new Vector2(size.X / 2f, size.Y), Position + new Vector2(size.X / 2f, 0f));
    }

    /// <summary>Styles the text for its kind and gives the font size; kinds without a style keep the last look.</summary>
    public float SetDesign(DamageType type)
    {
        OutlineColor = DefaultOutline;
        switch (type)
        {
            case DamageType.Normal: Style("", 32, 1.0f, Color.White, DefaultOutline); break;
            case DamageType.Critical: Style("Critical", 40, 1.2f, Parse("#f06060ff"), DefaultOutline); break;
            case DamageType.SuperCritical: Style("Blow", 48, 1.4f, Parse("#60a0f0ff"), DefaultOutline); break;
            case DamageType.Heal: Style("Recovery", 24, 1.0f, Parse("#FAE100"), DefaultOutline); break;
            case DamageType.Judgment: Style("단죄", 56, 1.6f, Parse("#303030"), Parse("#ffffffff")); break;
            case DamageType.Miss: Style("Miss", 40, 1.0f, Parse("#f06060FF"), DefaultOutline); break;
        }
        SetAsLastSibling();
        Scale = Vector2.One;
        return FontSize;
    }

    private void Style(string captionKey, float size, float scale, Color color, Color outline)
    {
        caption = captionKey.Length == 0 ? "" : Utils.GetLocalizedString(captionKey) + "\n";
        FontSize = size;
        scaleValue = scale;
        Color = color;
        OutlineColor = outline;
    }

    /// <summary>Shows the large-number unit words 8 points smaller than the digits; short texts stay as they are.</summary>
    public static string SetTextSize(string text, float fontSize)
    {
        if (text.Length <= 4)
            return text;
        string small = InvariantText.Format((int)fontSize - 8);
        var sb = new StringBuilder(text.Length + 32);
        foreach (char c in text)
        {
            if (Array.IndexOf(UnitWords, c.ToString()) >= 0)
                sb.Append("<size=").Append(small).Append('>').Append(c).Append("</size>");
            else
                sb.Append(c);
        }
        return sb.ToString();
    }

    private IEnumerator Animate()
    {
        yield return null;
        punchEndsAt = Time.Elapsed + PunchSeconds;
        this.PunchScale(Vector2.One * scaleValue, PunchSeconds, 1, 1f);
        yield return new WaitForSeconds(PunchSeconds);
        HandBack();
        yield return new WaitForSeconds(0.36f);
        this.FadeTo(0f, 0.33f);
        yield return new WaitForSeconds(0.33f);
        Alpha = 0f;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        this.KillTweens();
        Alpha = 0f;
    }

    private static Color Parse(string hex)
    {
        Color.TryParseHex(hex, out var c);
        return c;
    }
}
