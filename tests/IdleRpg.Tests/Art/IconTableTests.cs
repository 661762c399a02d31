/*
 * Checks the shipped icon table from two sides: the names used by chart rows, by the stat and buff
 * code and by the main screen must resolve, and the table, the atlas index and the picture must
 * agree with each other. The last tests parse small tables written inline to pin down which input
 * is refused and how a missing icon is listed. The data folder and the shipped table are static
 * and shared, and the tests only read them.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text.Json;
using ChartGen;
using IdleRpg.Art;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Widgets;
using Xunit;

namespace IdleRpg.Tests.Art;

/// <summary>The icon table against the charts, the code's own sprite names and the atlas shipped beside it.</summary>
public class IconTableTests
{
    private static readonly string DataDir = Generator.FindDataDir();
    private static readonly IconTable Table = IconTable.Shipped;

    /// <summary>
    /// An empty name means no icon is wanted and is skipped; the rest come back once each in
    /// ordinal order, so a failing Assert.Empty prints a stable list.
    /// </summary>
    private static string[] Lacking(IEnumerable<string> names) =>
        names.Where(n => n.Length > 0 && !Table.TryGet(n, out _)).Distinct().Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Every_icon_name_of_every_chart_row_has_an_icon()
    {
        var lacking = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(DataDir, "charts"), "*DataTable.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                continue;
            int row = 0;
            foreach (var r in doc.RootElement.EnumerateArray())
            {
                // A row without the property, or with null or "" in it, passes. The row number in
                // the message is the zero-based position in the file, not a dataId.
                if (r.TryGetProperty("iconFilename", out var icon) && icon.GetString() is { Length: > 0 } name && !Table.TryGet(name, out _))
                    lacking.Add($"{Path.GetFileNameWithoutExtension(file)} row {row}: {name}");
                row++;
            }
        }
        Assert.True(lacking.Count == 0, "no icon for: " + string.Join(", ", lacking.Take(20)));
    }

    [Fact]
    public void Every_stat_buff_and_debuff_icon_has_an_icon()
    {
        var names = Enum.GetValues<CharacterStatsType>().Select(UIStats.GetStatsIconToString)
            .Concat(Enum.GetValues<BuffState>().Select(UIUnitBuffItem.GetBuffIcon))
            .Concat(Enum.GetValues<DebuffState>().Select(UIUnitBuffItem.GetDebuffIcon));
        Assert.Empty(Lacking(names));
    }

    [Fact]
    public void Every_image_of_the_main_screen_and_its_side_menu_has_an_icon()
    {
        using var g = new HeadlessGame(seed: 12);
        var ui = new IdleRpg.Engine.Ui.UiDriver(g.Host);
        g.Host.Step(30);
        ui.Click("UIMainPanel/UISubmenuButton");
        g.Host.StepSeconds(0.6);
        var sprites = g.Host.Engine.Scenes.FindObjectsOfType<IdleRpg.Engine.Ui.Image>(includeInactive: true).Select(i => i.Sprite ?? "").ToList();
        // Guards the check below, which would also pass on an empty list if the images were
        // collected too early.
        Assert.Contains("menu-rank", sprites);
        Assert.Empty(Lacking(sprites.Where(s => !s.StartsWith(IdleRpg.Ui.Framework.UiIcons.GradePrefix, StringComparison.Ordinal))));
    }

    [Fact]
    public void The_shipped_atlas_is_the_one_made_from_the_table()
    {
        // Made by tools/IconAtlas: every icon the table names has its place, no place is left unnamed, and the
        // picture is the one the index was written for, at the size it says.
        Assert.Empty(Table.MissingIcons);
        var named = Table.Entries.Select(e => e.Icon).ToHashSet(StringComparer.Ordinal);
        Assert.DoesNotContain(Table.Atlas.Regions, r => !named.Contains(r.Name));
        byte[] png = File.ReadAllBytes(Path.Combine(DataDir, "icons", "atlas.png"));
        // The hash covers the whole file, so a picture saved again with the same pixels but other
        // bytes fails here too.
        Assert.Equal(Table.Atlas.PictureHash, Convert.ToHexStringLower(SHA256.HashData(png)));
        Assert.Equal(png, Table.Atlas.ReadPng());
        // The PNG header's IHDR: width and height, big-endian, after the signature and the chunk head.
        Assert.Equal(Table.Atlas.Width, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4)));
        // Signature 8, chunk length 4 and chunk type 4 put the width at byte 16, so the height
        // follows at 20.
        Assert.Equal(Table.Atlas.Height, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4)));
    }

    [Theory]
    [InlineData("""{"groups":{"a":{"x":{"icon":"i","color":"#fff"}}}}""", "a/x has the colour \"#fff\"")]
    [InlineData("""{"groups":{"a":{"x":{"icon":"i"}},"b":{"x":{"icon":"i"}}}}""", "\"x\" is named twice (again in b)")]
    public void A_broken_table_is_refused_naming_the_sprite(string table, string message)
    {
        // The index is valid and holds "i", so the exception can only come from the table: a
        // three-digit colour in one case, a sprite name used in two groups in the other.
        const string index = """{"width":128,"height":128,"icons":{"i":[0,0,128,128]}}""";
        var e = Assert.Throws<FormatException>(() => IconTable.Parse(table, index, () => []));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void An_icon_the_atlas_lacks_leaves_its_sprite_out_and_is_listed()
    {
        var table = IconTable.Parse("""{"groups":{"a":{"x":{"icon":"i"},"y":{"icon":"gone"}}}}""",
            """{"width":128,"height":128,"icons":{"i":[0,0,128,128]}}""", () => []);
        Assert.True(table.TryGet("x", out var x));
        // The entry for x gives no colour, so white is the default.
        Assert.Equal(new IdleRpg.Engine.Color(255, 255, 255), x.Color);
        Assert.False(table.TryGet("y", out _));
        // The list holds the icon's name ("gone"), not the name of the sprite that wanted it
        // ("y").
        Assert.Equal(["gone"], table.MissingIcons);
    }
}
