using IdleRpg.Core;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// One tab of a tabbed window, as its tree declares it: its id of the window's tab enumeration, the caption's
/// text key, how to build its page (run the first time the tab shows) and the items its resource bar counts. A tab
/// whose screen is not part of the game yet has no page: its button shows a padlock and answers "not available at
/// this time", and selecting it from elsewhere keeps the tab shown.
/// </summary>
public sealed class PanelTab<TTab>(TTab id, string caption, Func<Widget>? page) where TTab : struct, Enum
{
    public TTab Id { get; } = id;

    /// <summary>The id as the tab bar and <c>menu</c> hold it.</summary>
    public int Menu { get; } = Convert.ToInt32(id, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The caption's localisation key.</summary>
    public string Caption { get; } = caption;

    /// <summary>Builds the tab's page; null while the tab's screen is not built.</summary>
    public Func<Widget>? Page { get; } = page;

    public bool IsBuilt => Page is not null;

    /// <summary>The item ids the resource bar shows while this tab is selected, slot by slot.</summary>
    public int[] Resources { get; init; } = [];

    /// <summary>A notice badge for the tab's button (placed at its top right), when the tab has one.</summary>
    public Widget? Badge { get; init; }

    /// <summary>The content whose lock covers the tab's button until it opens (its toast says what opens it); none by default.</summary>
    public GameContent? Lock { get; init; }
}
