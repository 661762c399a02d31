using System.Reflection;
using System.Text.RegularExpressions;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Scenes;

/// <summary>
/// Every screen the game names by key, held to the windows the real scenes register: each key names a window
/// of the in-game or the dungeon scene, or sits on the list of screens not built yet; each window the scenes
/// register has its key; and each registered window builds, shows, refreshes and closes over the running game.
/// </summary>
public class EveryScreenTests
{
    private static readonly ScreenKey[] Declared = typeof(ScreenKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(ScreenKey)).Select(f => (ScreenKey)f.GetValue(null)!).ToArray();

    /// <summary>What the running scene's canvas offers: its scene windows and its templates, once all are registered.</summary>
    private static List<ScreenKey> Registered(HeadlessGame g)
    {
        var canvas = UIManager.i.uiCanvas as UICanvas ?? throw new InvalidOperationException("no canvas");
        g.Host.StepUntil(() => canvas.PrefabUIList.All(t => UIManager.i.UIPrefabs.ContainsKey(t.Name)), "the canvas's templates", 600);
        return canvas.SceneUIList.OfType<IUIWindow>().Select(w => w.GetName()).Concat(canvas.PrefabUIList.Select(t => t.Name))
            .Distinct().Select(name => new ScreenKey(name)).ToList();
    }

    /// <summary>Opens a window by its key, lets it run, refreshes everything, closes it; it must answer to its key.</summary>
    private static void OpenAndClose(HeadlessGame g, ScreenKey key, List<string> faults)
    {
        int before = g.Host.Exceptions.Count();
        var ui = UIManager.i;
        var window = ui.ShowUI(key);
        if (window is not IUIWindow w || w.GetName() != key.Name)
        {
            faults.Add($"{key}: ShowUI gave {(window as IUIWindow)?.GetName() ?? window?.Name ?? "nothing"}");
            return;
        }
        g.Host.Step(20);
        ui.OnUpdate();
        g.Host.Step(2);
        ui.CloseUI(key);
        g.Host.Step(5);
        if (window.ActiveInHierarchy && ui.GetCurrentUI() == window)
            faults.Add($"{key}: still the current window after its close");
        foreach (var e in g.Host.Exceptions.Skip(before))
            faults.Add($"{key}: {e.Message}");
    }

    [Fact]
    public void Every_key_names_a_window_a_scene_registers_or_a_screen_not_built_yet_and_every_registered_window_has_a_key()
    {
        using var g = new HeadlessGame(seed: 5);
        var ingame = Registered(g);
        DungeonRunTests.Enter(g, StageType.GoldDungeon);
        var dungeon = Registered(g);
        var registered = ingame.Concat(dungeon).ToHashSet();
        Assert.Contains(ScreenKeys.UIPostPopup, ingame);
        Assert.Contains(ScreenKeys.UIGoldDungeonPanel, dungeon);

        var neither = Declared.Where(k => !registered.Contains(k) && !k.IsNotBuilt).ToList();
        Assert.True(neither.Count == 0, "keys with no window in any scene (give them a template, or list them as not built): " + string.Join(", ", neither));
        var both = Declared.Where(k => registered.Contains(k) && k.IsNotBuilt).ToList();
        Assert.True(both.Count == 0, "screens built but still listed as not built: " + string.Join(", ", both));
        var keyless = registered.Where(k => !Declared.Contains(k)).ToList();
        Assert.True(keyless.Count == 0, "windows registered without a key in ScreenKeys: " + string.Join(", ", keyless));
        Assert.All(ScreenKeys.NotBuilt, k => Assert.Contains(k, Declared));
    }

    [Fact]
    public void A_key_is_made_only_among_the_screen_keys()
    {
        var made = new Regex(@"new\s+ScreenKey\s*\(|ScreenKey\??\s+\w+\s*=\s*new\s*\(");
        var strays = Directory.EnumerateFiles(Repository.PathOf("src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal) && Path.GetFileName(f) != "ScreenKeys.cs")
            .Where(f => made.IsMatch(File.ReadAllText(f)))
            .Select(f => Path.GetRelativePath(Repository.Root, f))
            .ToList();
        Assert.True(strays.Count == 0, "screen keys made outside ScreenKeys.cs: " + string.Join(", ", strays));
    }

    [Fact]
    public void Every_registered_screen_builds_shows_refreshes_and_closes_over_the_running_game()
    {
        using var g = new HeadlessGame(seed: 5);
        var faults = new List<string>();
        var ingame = Registered(g);
        Assert.True(ingame.Count > 20, "the in-game scene registers " + ingame.Count + " windows");
        foreach (var key in ingame.Where(k => k != ScreenKeys.UIMainPanel))
            OpenAndClose(g, key, faults);
        OpenAndClose(g, ScreenKeys.UIMainPanel, faults);
        UIManager.i.ShowUI(ScreenKeys.UIMainPanel);

        DungeonRunTests.Enter(g, StageType.GoldDungeon);
        foreach (var key in Registered(g))
            OpenAndClose(g, key, faults);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
