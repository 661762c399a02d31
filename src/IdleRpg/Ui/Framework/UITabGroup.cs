using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>The tab bar of a panel: tabs get ids (list index unless given), one is selected at a time.</summary>
public class UITabGroup : Widget
{
    public readonly List<UITab> tabList = new();
    private Action<int>? OnTab;
    public bool isStart;

    public UITabGroup(string? name = null) : base(name ?? nameof(UITabGroup)) { }

    protected override void Awake() => Init();

    private void Init()
    {
        if (isStart)
            return;
        for (int i = 0; i < tabList.Count; i++)
        {
            tabList[i].id = i;
            tabList[i].OnSelect = OnSelect;
        }
        OnSelect(0);
        isStart = true;
    }

    public void SetId(int[] ids)
    {
        Init();
        for (int i = 0; i < ids.Length && i < tabList.Count; i++)
            tabList[i].id = ids[i];
    }

    /// <summary>Marks the tabs of the id selected (an id no tab has unselects all), then runs the owner's handler.</summary>
    public void OnSelect(int id)
    {
        foreach (var tab in tabList)
            tab.Set(tab.id == id);
        OnTab?.Invoke(id);
    }

    public void SetCallback(Action<int>? action) => OnTab = action;

    public void SetCount(int count)
    {
        for (int i = 0; i < tabList.Count; i++)
            tabList[i].SetActive(i < count);
    }

    public void DisableTab(int idx, bool flag)
    {
        if (idx < 0 || idx >= tabList.Count)
            throw new ArgumentOutOfRangeException(nameof(idx), idx, $"Tab group '{Name}' has {tabList.Count} tabs.");
        tabList[idx].SetActive(flag);
    }

    public void SetLocks(IReadOnlyDictionary<int, Action?> locks)
    {
        foreach (var (idx, action) in locks)
        {
            if (idx < 0 || idx >= tabList.Count)
                throw new ArgumentOutOfRangeException(nameof(locks), idx, $"Tab group '{Name}' has {tabList.Count} tabs.");
            tabList[idx].SetLock(action);
        }
    }

    public List<IRedDot> GetRedDots()
    {
        var dots = new List<IRedDot>();
        foreach (var tab in tabList)
            if (tab.GetRedDot() is { } dot)
                dots.Add(dot);
        return dots;
    }

    /// <summary>Adds a tab as the last segment (for windows built in code).</summary>
    public UITab AddTab(UITab tab)
    {
        tabList.Add(AddChild(tab));
        return tab;
    }
}
