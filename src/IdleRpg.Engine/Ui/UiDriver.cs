using System.Globalization;
using System.Numerics;
using System.Text;
using IdleRpg.Engine.Input;

namespace IdleRpg.Engine.Ui;

/// <summary>
/// Drives the UI as a player would, by node path: "UIPostPopup/trContent/#0/DoOnClickAccept". The first name
/// is found anywhere in the loaded tree, each later name anywhere under the one before (nearest first); "#N"
/// is the N-th shown child and "*" every shown child. Clicks go through the real hit test: a click fails, naming
/// the node in the way, when something else would take the tap.
/// </summary>
public sealed class UiDriver
{
    private readonly EngineCore engine;
    private readonly ScriptedInput input;
    private readonly Action<int> step;

    public UiDriver(EngineCore engine, ScriptedInput input, Action<int> step)
    {
        this.engine = engine;
        this.input = input;
        this.step = step;
    }

    public UiDriver(HeadlessHost host) : this(host.Engine, host.Input, host.Step) { }

    public UiSystem Ui => UiSystem.Of(engine);

    public void StepFrames(int frames) => step(frames);

    // ---- finding ----

    public Node? TryFind(string path)
    {
        var all = FindAll(path);
        return all.Count > 0 ? all[0] : null;
    }

    public Node Find(string path) => TryFind(path) ?? throw new InvalidOperationException($"No node at \"{path}\".\n{DumpShownRoots()}");

    public T Find<T>(string path) where T : Node =>
        Find(path) as T ?? throw new InvalidOperationException($"The node at \"{path}\" is a {Find(path).GetType().Name}, not a {typeof(T).Name}.");

    public List<Node> FindAll(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var current = new List<Node>();
        if (parts.Length == 0)
            return current;
        foreach (var root in Roots())
        {
            var found = Nearest(root, parts[0], includeSelf: true);
            if (found is not null)
            {
                current.Add(found);
                break;
            }
        }
        for (int i = 1; i < parts.Length && current.Count > 0; i++)
        {
            var next = new List<Node>();
            foreach (var node in current)
            {
                string part = parts[i];
                if (part == "*")
                    next.AddRange(node.Children.Where(c => c.ActiveSelf));
                else if (part.StartsWith('#') && int.TryParse(part.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                {
                    var shown = node.Children.Where(c => c.ActiveSelf).ToList();
                    if (index < shown.Count)
                        next.Add(shown[index]);
                }
                else if (Nearest(node, part, includeSelf: false) is { } n)
                    next.Add(n);
            }
            current = next;
        }
        return current;
    }

    private IEnumerable<Node> Roots()
    {
        var scenes = engine.Scenes.LoadedScenes;
        for (int i = scenes.Count - 1; i >= 0; i--)
            yield return scenes[i];
        yield return engine.Scenes.PersistentRoot;
    }

    /// <summary>Breadth first, shown nodes before hidden ones of the same name.</summary>
    private static Node? Nearest(Node root, string name, bool includeSelf)
    {
        Node? hidden = null;
        var queue = new Queue<Node>();
        if (includeSelf)
            queue.Enqueue(root);
        else
            foreach (var c in root.Children)
                queue.Enqueue(c);
        while (queue.Count > 0)
        {
            var n = queue.Dequeue();
            if (n.Name == name)
            {
                if (n.ActiveInHierarchy)
                    return n;
                hidden ??= n;
            }
            foreach (var c in n.Children)
                queue.Enqueue(c);
        }
        return hidden;
    }

    // ---- acting ----

    /// <summary>Pointer down and up at the node's centre (two frames), after checking the node would take the tap.</summary>
    public void Click(string path)
    {
        var point = TapPoint(path);
        input.PointerDown(point).NextFrame().PointerUp().NextFrame();
        step(2);
    }

    /// <summary>Presses the node and keeps holding for that many seconds of frames, then releases.</summary>
    public void Hold(string path, double seconds)
    {
        Press(path);
        int frames = Math.Max(1, (int)Math.Ceiling(seconds * 60 - 1e-6));
        step(frames - 1);
        Release();
    }

    /// <summary>Presses the node (one frame), after checking it would take the tap; the pointer stays down until <see cref="Release"/>.</summary>
    public void Press(string path)
    {
        var point = TapPoint(path);
        input.PointerDown(point).NextFrame();
        step(1);
    }

    /// <summary>Lets the pointer up where it is (one frame).</summary>
    public void Release()
    {
        input.PointerUp().NextFrame();
        step(1);
    }

    /// <summary>Presses at the node's centre and moves by (dx, dy) over a few frames, then releases.</summary>
    public void Drag(string path, float dx, float dy, int frames = 6)
    {
        var start = TapPoint(path);
        input.PointerDown(start).NextFrame();
        for (int i = 1; i <= frames; i++)
            input.MovePointer(start + new Vector2(dx, dy) * i / frames).NextFrame();
        input.PointerUp().NextFrame();
        step(frames + 2);
    }

    public void Scroll(string path, float wheel)
    {
        var node = Shown(path);
        input.MovePointer(node.LocalToWorld(node.Size / 2f)).Scroll(wheel).NextFrame();
        step(1);
    }

    /// <summary>Taps the field to focus it, then types the text in one frame.</summary>
    public void Type(string path, string text)
    {
        Click(path);
        input.Type(text).NextFrame();
        step(1);
    }

    /// <summary>Presses and releases a key (two frames); Escape is the back key.</summary>
    public void PressKey(Key key)
    {
        input.PressKey(key);
        step(2);
    }

    /// <summary>The tap point of the node, failing when another node would take the tap there.</summary>
    public Vector2 TapPoint(string path)
    {
        var node = Shown(path);
        var point = node.LocalToWorld(node.Size / 2f);
        var hit = Ui.HitTest(point);
        if (hit is null)
            throw new InvalidOperationException($"A tap on \"{path}\" at {point} hits nothing.");
        for (Node? n = hit; n is not null; n = n.Parent)
            if (n == node)
                return point;
        throw new InvalidOperationException($"A tap on \"{path}\" at {point} is taken by {PathOf(hit)}.");
    }

    private Node Shown(string path)
    {
        var node = Find(path);
        if (!node.ActiveInHierarchy)
            throw new InvalidOperationException($"\"{path}\" is not shown.");
        return node;
    }

    // ---- reading ----

    public bool IsShown(string path) => TryFind(path) is { ActiveInHierarchy: true };

    /// <summary>The text of a label (or the label under a button, or an input field's text); with tags unless stripped.</summary>
    public string Text(string path, bool stripTags = false) => TextOf(Find(path), stripTags);

    public List<string> Texts(string path, bool stripTags = false) => FindAll(path).Select(n => TextOf(n, stripTags)).ToList();

    private static string TextOf(Node node, bool strip)
    {
        switch (node)
        {
            case Label l: return strip ? l.PlainText : l.Text;
            case InputField f: return f.Text;
        }
        var label = node.FindChild<Label>(includeInactive: false);
        if (label is null)
            throw new InvalidOperationException($"{PathOf(node)} has no text.");
        return strip ? label.PlainText : label.Text;
    }

    public Color Color(string path) => Find(path) switch
    {
        Label l => l.Color,
        Image i => i.Color,
        Panel p => p.Color,
        Button b => b.Color,
        var n => throw new InvalidOperationException($"{PathOf(n)} has no colour."),
    };

    public float Fill(string path) => Find(path) switch
    {
        Image i => i.FillAmount,
        ProgressBar p => p.Value,
        var n => throw new InvalidOperationException($"{PathOf(n)} has no fill."),
    };

    public float ScaleX(string path) => Find(path).Scale.X;

    /// <summary>The names of the shown children.</summary>
    public List<string> Children(string path) => Find(path).Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToList();

    public static string PathOf(Node node)
    {
        var parts = new List<string>();
        for (Node? n = node; n is not null; n = n.Parent)
            parts.Add(n.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>A stable text of the shown subtree: one line a node with its class, text and flags.</summary>
    public string DumpTree(string path)
    {
        var sb = new StringBuilder();
        Dump(Find(path), 0, sb);
        return sb.ToString();
    }

    private string DumpShownRoots()
    {
        var sb = new StringBuilder("Shown tree:\n");
        foreach (var root in Roots())
            Dump(root, 1, sb, maxDepth: 4);
        return sb.ToString();
    }

    private static void Dump(Node node, int depth, StringBuilder sb, int maxDepth = int.MaxValue)
    {
        if (!node.ActiveInHierarchy || depth > maxDepth)
            return;
        sb.Append(' ', depth * 2).Append(node.Name).Append(" [").Append(node.GetType().Name).Append(']');
        switch (node)
        {
            case Label l when l.Text.Length > 0: sb.Append(" \"").Append(l.Text.Replace("\n", "\\n")).Append('"'); break;
            case InputField f: sb.Append(" \"").Append(f.Text).Append('"'); break;
            case Toggle t: sb.Append(t.IsOn ? " on" : " off"); break;
            case ProgressBar p: sb.Append(" value=").Append(p.Value.ToString("0.###", CultureInfo.InvariantCulture)); break;
            case Image { FillMethod: not FillMethod.None } i: sb.Append(" fill=").Append(i.FillAmount.ToString("0.###", CultureInfo.InvariantCulture)); break;
        }
        if (node is Button { Interactable: false })
            sb.Append(" disabled");
        sb.Append('\n');
        foreach (var c in node.Children)
            Dump(c, depth + 1, sb, maxDepth);
    }
}
