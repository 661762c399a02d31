using IdleRpg.Engine;
using Xunit;
using Rl = Raylib_cs;

namespace IdleRpg.Tests.Ui.Framework;

/// <summary>Two screenshots of the window back-end compared over a rectangle, for the visual tests.</summary>
public static class ShotCompare
{
    /// <summary>Pixels not black in the first shot, and pixels where a channel differs by more than the tolerance.</summary>
    public static (int Inked, int Off) Compare(string first, string second, int x0, int y0, int x1, int y1, int tolerance)
    {
        var a = Rl.Raylib.LoadImage(first);
        var b = Rl.Raylib.LoadImage(second);
        try
        {
            int inked = 0, off = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    var p = Rl.Raylib.GetImageColor(a, x, y);
                    var q = Rl.Raylib.GetImageColor(b, x, y);
                    if (p.R + p.G + p.B > 0)
                        inked++;
                    if (Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))) > tolerance)
                        off++;
                }
            return (inked, off);
        }
        finally
        {
            Rl.Raylib.UnloadImage(a);
            Rl.Raylib.UnloadImage(b);
        }
    }

    /// <summary>A pixel within the tolerance of the colour on every channel.</summary>
    public static void AssertNear(Color expected, Rl.Color actual, int tolerance, string what)
    {
        int d = Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B)));
        Assert.True(d <= tolerance, $"{what}: expected about {expected.ToHex()[..6]}, got {actual.R:X2}{actual.G:X2}{actual.B:X2}");
    }

    /// <summary>A fresh temporary folder for a test's pictures, removed with what it holds.</summary>
    public sealed class Folder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "IdleRpg-visual-" + Guid.NewGuid().ToString("N"));

        public Folder() => Directory.CreateDirectory(Path);

        public string File(string name) => System.IO.Path.Combine(Path, name);

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>A scene of the given nodes, nothing else.</summary>
    public sealed class Scene(params Node[] nodes) : IdleRpg.Engine.Scene
    {
        protected override void Build()
        {
            foreach (var n in nodes)
                AddChild(n);
        }
    }
}
