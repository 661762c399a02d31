/*
 * Supplies the small windows that the window manager tests open: two full-screen panels, and two
 * popups that share one body with a title and a close button. Add puts a template for each on a
 * canvas, named after its class, so tests can show, list and click them by that name. Panels enter
 * the manager's stack through Show, while the popups close through their frame's OnClose.
 */
using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Tests.Ui.Framework;

/// <summary>A plain full-screen panel that enters the stack when shown.</summary>
public class TestPanel : UIPanel, IUIWindow
{
    public TestPanel() : this(nameof(TestPanel)) { }

    protected TestPanel(string name) : base(name)
    {
        AddChild(new Panel("goBody") { Size = Scene.DesignSize, Pivot = Vector2.Zero, Anchor = Vector2.Zero, RaycastTarget = true });
    }

    public virtual string GetName() => nameof(TestPanel);
    public void Show() => UIManager.i.ShowUI(this);
    public void Close() => SetActive(false);
}

public sealed class OtherPanel : TestPanel
{
    /// <summary>
    /// The node name and GetName have to change together, or this panel would answer to TestPanel
    /// in stack listings.
    /// </summary>
    public OtherPanel() : base(nameof(OtherPanel)) { }
    public override string GetName() => nameof(OtherPanel);
}

/// <summary>A popup with a dimmer, a body and a close button.</summary>
public abstract class TestPopup<T> : UIPopup<T> where T : TestPopup<T>
{
    public readonly Label uiTitle;

    protected TestPopup()
    {
        uiTitle = SetBody(new PopupFrame { Size = new(600, 400), OnClose = DoOnClickClose }).TitleLabel;
    }
}

public sealed class PopupA : TestPopup<PopupA> { }

public sealed class PopupB : TestPopup<PopupB> { }

public static class TestWindows
{
    /// <summary>The fixture: a panel and two popups as templates.</summary>
    public static void Add(UICanvas canvas)
    {
        canvas.PrefabUIList.Add(new NodeTemplate(nameof(TestPanel), () => new TestPanel()));
        canvas.PrefabUIList.Add(new NodeTemplate(nameof(OtherPanel), () => new OtherPanel()));
        canvas.PrefabUIList.Add(new NodeTemplate(nameof(PopupA), () => new PopupA()));
        canvas.PrefabUIList.Add(new NodeTemplate(nameof(PopupB), () => new PopupB()));
    }
}
