using System.Numerics;
using IdleRpg.Art;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// The "UIIcon" atlas: every sprite name of the icon table drawn from the shipped icon atlas in the table's
/// colour times the image's tint. "item-slot-grade-…" is the table's grade gem on a frame, both in the grade's
/// colour. A name the table lacks has no picture: it is logged once and the image stays empty.
/// </summary>
public sealed class UiIcons(IconTable table) : ISpriteDrawer
{
    public const string GradePrefix = "item-slot-grade-";
    public const string GradeSprite = "item-slot-grade";

    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public UiIcons() : this(IconTable.Shipped) { }

    public bool Has(string name)
    {
        if (string.IsNullOrEmpty(name))
            return false;
        if (table.TryGet(name, out _) || name.StartsWith(GradePrefix, StringComparison.Ordinal))
            return true;
        if (reported.Add(name))
            Log.Warning($"The icon table ({IconTable.TableSource}) has no icon for the sprite \"{name}\"");
        return false;
    }

    public Vector2 NativeSize(string name) => name.StartsWith(GradePrefix, StringComparison.Ordinal) ? new Vector2(102, 102) : new Vector2(64, 64);

    public void Draw(IRenderer r, string name, Vector2 p, Vector2 s, Color tint)
    {
        if (name.StartsWith(GradePrefix, StringComparison.Ordinal))
        {
            DrawGrade(r, name[GradePrefix.Length..], p, s, tint);
            return;
        }
        if (table.TryGet(name, out var icon))
            r.DrawImage(table.Atlas, icon.Region, p, s, MonogramSprites.Multiply(icon.Color, tint));
    }

    // "s3", "big-u", "small-r", ...: the grade's own colour (the item cells' table) on a dark frame.
    private void DrawGrade(IRenderer r, string grade, Vector2 p, Vector2 s, Color tint)
    {
        if (grade.StartsWith("big-", StringComparison.Ordinal))
            grade = grade[4..];
        else if (grade.StartsWith("small-", StringComparison.Ordinal))
            grade = grade[6..];
        var colour = GradeColour(grade);
        float u = MathF.Min(s.X, s.Y);
        r.FillRoundedRect(p, s, u * 0.18f, MonogramSprites.Multiply(new Color(20, 22, 27, 220), tint));
        r.StrokeRoundedRect(p, s, u * 0.18f, MathF.Max(2f, u * 0.05f), MonogramSprites.Multiply(colour, tint));
        if (table.TryGet(GradeSprite, out var gem))
            r.DrawImage(table.Atlas, gem.Region, p + s * 0.15f, s * 0.7f, MonogramSprites.Multiply(colour, tint));
    }

    private static Color GradeColour(string grade)
    {
        var text = grade.ToUpperInvariant();
        if (Enum.TryParse<Core.ItemGrade>(text, out var fine) && Enum.IsDefined(fine) && text.Length > 1)
            return Widgets.UIItem.GetItemTextColor(fine);
        return Enum.TryParse<Core.CommonGrade>(text, out var common) && Enum.IsDefined(common)
            ? Widgets.UIItem.GetItemTextColor(common)
            : UiTheme.Ocher;
    }
}
