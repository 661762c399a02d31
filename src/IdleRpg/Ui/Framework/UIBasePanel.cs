namespace IdleRpg.Ui.Framework;

/// <summary>
/// A full-screen panel with tabs: showing pushes it, binds the tab callback once and draws the current tab;
/// hiding puts it back on tab 0 and asks for an unforced save; closing the last open one brings back the main screen.
/// </summary>
public abstract class UIBasePanel<T> : UIPanel, IUIWindow, ITabbedWindow where T : UIBasePanel<T>
{
    public readonly List<IRedDot> redDots = new();
    protected int menu;
    public readonly Dictionary<int, Engine.Node> UIObjects = new();
    public bool isInit;
    public readonly List<Engine.Node> UIObjectList = new();
    public UITabGroup? uiTabGroup;

    protected UIBasePanel() : base(typeof(T).Name) { }

    public int Menu => menu;

    public string GetName() => typeof(T).Name;

    public virtual void Show()
    {
        UIManager.i.ShowUI(this);
        Initalize();
        SetUI();
    }

    public virtual void Initalize()
    {
        if (isInit)
            return;
        isInit = true;
        uiTabGroup?.SetCallback(OnTab);
    }

    /// <summary>Draws the current tab: its object shown, the others hidden.</summary>
    public virtual void SetUI()
    {
        foreach (var (id, node) in UIObjects)
            node.SetActive(id == menu);
    }

    public virtual void Close()
    {
        SetActive(false);
        if (UIManager.i.GetCurrentUI() is null)
            UIManager.i.ShowUI("UIMainPanel");
    }

    public void DoOnClickBack() => UIManager.i.CloseUI(this);

    public void SetTab(int id) => uiTabGroup?.OnSelect(id);

    public void OnTab(int id)
    {
        if (id == menu)
            return;
        menu = id;
        SetUI();
    }

    public void UpdateRedDot()
    {
        foreach (var dot in redDots)
            dot.UpdateUI();
    }

    protected override void OnDisable()
    {
        uiTabGroup?.OnSelect(0);
        UiServices.RequestUnforcedSave();
    }
}
