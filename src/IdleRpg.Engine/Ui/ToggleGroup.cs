namespace IdleRpg.Engine.Ui;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public class ToggleGroup : Widget
{
    private readonly List<Toggle> toggles = new();

    public ToggleGroup(string? name = null) : base(name) { }

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public Toggle? ActiveToggle => toggles.Find(t => t.IsOn);

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
            toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in toggles.ToArray())
            if (t != on && t.IsOn)
                t.SetIsOnWithoutGroup(false);
    }
}
