using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Main;

/// <summary>The button that opens the side menu; it hides while the menu is open.</summary>
public class UISubmenuButton : Button, IUIWindow
{
    public Node? targetUI;
    public bool isClose;

    public UISubmenuButton() : base(nameof(UISubmenuButton))
    {
        Size = new Vector2(64, 64);
        Color = UiTheme.Dark2;
        CornerRadius = 16f;
        BorderColor = UiTheme.Ocher;
        OnClick = DoOnClick;
        for (int k = 0; k < 3; k++)
            Children.Add(new Panel("goLine" + k) { Size = new Vector2(34, 5), Position = new Vector2(0, (k - 1) * 12f), Color = UiTheme.Ibory, CornerRadius = 2f });
    }

    /// <summary>Answers to the side menu's name: the menu hides and shows it by that name.</summary>
    public string GetName() => nameof(UISubmenu);

    public void Show()
    {
        isClose = false;
        SetActive(true);
    }

    public void Close()
    {
        isClose = true;
        SetActive(false);
    }

    public void DoOnClick()
    {
        if (isClose)
            return;
        Close();
        (targetUI as IUIWindow)?.Show();
    }
}
