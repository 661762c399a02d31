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
/// stacked 32 units per text already on that unit, punched, handed back to its list and faded out.
/// </summary>
public class UIDamageText : Label
{
    public const float StackStep = 32f;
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
        var camera = target.stageManager?.mainCamera;
        if (camera is null)
        {
            onHide(this, targetId);
            return;
        }
        float size = SetDesign(type);
        Text = caption + SetTextSize(text, size);
        var at = camera.WorldToScreen(target.WorldPoint + new Vector2(0f, 1.5f));
        Position = at - new Vector2(0f, index * StackStep);
        this.KillTweens();
        StopAllCoroutines();
        Alpha = 1f;
        StartCoroutine(Animate());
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
        this.PunchScale(Vector2.One * scaleValue, 0.2f, 1, 1f);
        yield return new WaitForSeconds(0.2f);
        onHide?.Invoke(this, targetId);
        yield return new WaitForSeconds(0.36f);
        this.FadeTo(0f, 0.33f);
        yield return new WaitForSeconds(0.33f);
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
