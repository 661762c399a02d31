/*
 * Shows the service's notices one at a time in a shared scroll view. Setup takes the list, builds
 * a numbered toggle per notice and switches the first one on; that toggle's handler leads through
 * DoOnClickPage to UpdateData, which writes the text and starts the scroll back to the top. The
 * toggles are destroyed on hide and at the start of each Setup, so Setup has to run for every
 * showing. The choice to hide notices for today is separate: it is a date kept in Settings, read
 * and written through the static isNotAuto, which needs no popup instance.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Server;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Account;

/// <summary>The service's notices, one numbered page button each, with a switch that hides the popup for the rest of the day.</summary>
public class UINoticePopup : UIPopup<UINoticePopup>
{
    /// <summary>
    /// The value under this key is the date on which the player chose to hide the notices, not a
    /// true or false.
    /// </summary>
    public const string NotAutoKey = "isNoticeAutoOpen";

    // Written and read back the same way on every device; a value in any other form counts as absent.
    private const string StampFormat = "yyyy-MM-dd";

    public readonly Label uiNotice;
    public readonly Toggle uiToggle;
    public readonly ToggleGroup trPageContents;
    public readonly ScrollView uiScroll;
    /// <summary>
    /// Kept in notice order: uiPages[i] opens serverNotices[i].
    /// </summary>
    public readonly List<Toggle> uiPages = new();
    public List<ServerNotice> serverNotices = new();
    /// <summary>
    /// Zero-based index into serverNotices, or -1 while no page is chosen. The buttons are numbered
    /// from 1, so button n stands for page n - 1.
    /// </summary>
    public int page = -1;

    public UINoticePopup()
    {
        var body = SetBody(new PopupFrame
        {
            Size = new Vector2(640, 980),
            Title = UiServices.GetLocalizedString("Notice"),
            OnClose = DoOnClickClose,
            Children =
            {
                (trPageContents = new ToggleGroup(nameof(trPageContents))
                {
                    Size = new Vector2(580, 56), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 92),
                }),
                (uiScroll = new ScrollView("uiScroll", uiNotice = new TextLabel(nameof(uiNotice))
                {
                    Size = new Vector2(560, 640), Pivot = Vector2.Zero, Anchor = Vector2.Zero, Align = TextAlign.TopLeft, Wrap = true, FontSize = 26f,
                })
                {
                    Size = new Vector2(580, 660), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 160),
                }),
                new Panel("goToggle")
                {
                    Size = new Vector2(300, 60), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(30, -40), Color = Color.Clear,
                    Children =
                    {
                        (uiToggle = new Toggle(nameof(uiToggle)) { Size = new Vector2(84, 42), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f) }),
                        new TextLabel("uiToggleText", UiServices.GetLocalizedString("Do not show again today"))
                        {
                            Size = new Vector2(220, 42), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(96, 0), FontSize = 22f, Align = TextAlign.Left,
                        },
                    },
                },
                new RoleButton(nameof(DoOnClickNaver))
                {
                    Text = UiServices.GetLocalizedString("Lounge"), Role = ButtonRole.Secondary, Size = new Vector2(220, 70),
                    Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-30, -36), OnClick = DoOnClickNaver,
                },
            },
        });
        trCurrentUI = body;
        uiToggle.onValueChanged += _ => DoOnClickToggle(uiToggle);
    }

    /// <summary>
    /// Whether the player hid the notices today (by the game clock). A mark of another day, or one that cannot be
    /// read, is removed when read.
    /// </summary>
    public static bool isNotAuto
    {
        get
        {
            if (!Settings.HasKey(NotAutoKey))
                return false;
            var today = BackendManager.Now;
            // Calendar days are compared, not 24 hours: a mark set at 23:50 lapses ten minutes
            // later. The year is tested too, because day 10 of one year would otherwise match day
            // 10 of the next.
            if (DateTime.TryParseExact(Settings.GetString(NotAutoKey), StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
                && day.DayOfYear == today.DayOfYear && day.Year == today.Year)
                return true;
            Settings.DeleteKey(NotAutoKey);
            return false;
        }
        // Switching off removes the key, so a stored value exists only for a day that was marked.
        set
        {
            if (value)
                Settings.SetString(NotAutoKey, BackendManager.Now.ToString(StampFormat, CultureInfo.InvariantCulture));
            else
                Settings.DeleteKey(NotAutoKey);
        }
    }

    public void Setup(List<ServerNotice> notices)
    {
        serverNotices = notices ?? new List<ServerNotice>();
        // Must be reset before the first button is switched on. If page were still 0 from an
        // earlier list, DoOnClickPage would take button 1 for the page already shown and leave the
        // old text in place.
        page = -1;
        ClearPages();
        for (int i = 0; i < serverNotices.Count; i++)
        {
            // The number is both the caption and the toggle's name, and DoOnClickPage parses the
            // name to find the page.
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            // Buttons are 56 wide and start every 66, which leaves a gap of 10: the third one
            // starts at 132.
            var toggle = trPageContents.AddChild(new Toggle(number)
            {
                Size = new Vector2(56, 56), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(i * 66, 0), DrawPill = false,
                Children =
                {
                    new Panel("goMark") { Size = new Vector2(52, 52), CornerRadius = 12f, Color = UiTheme.Dark1, BorderColor = UiTheme.Ocher.WithAlpha(0.6f) },
                    new TextLabel("uiText", number) { Size = new Vector2(52, 52), FontSize = 26f, FontType = 1 },
                },
            });
            // Relies on goMark being the first child; with the label placed before it, this cast
            // would throw.
            var mark = (Panel)toggle.GetChild(0);
            toggle.Group = trPageContents;
            // Runs for both directions: switching off only restores the dark colour, switching on
            // also opens the page.
            toggle.onValueChanged += on =>
            {
                mark.Color = on ? UiTheme.Ocher : UiTheme.Dark1;
                if (on)
                    DoOnClickPage(toggle);
            };
            uiPages.Add(toggle);
        }
        // Set without notifying, because the handler added in the constructor would otherwise
        // write to Settings just from drawing the stored state.
        uiToggle.SetIsOnWithoutNotify(isNotAuto);
        // The layout's first page button starts switched on.
        if (uiPages.Count > 0)
            uiPages[0].IsOn = true;
    }

    public void DoOnClickPage(Toggle toggle)
    {
        // Button "3" gives n = 3: if page is already 2 nothing happens, so the text is not
        // rewritten and the scroll position is kept; otherwise page becomes 2.
        if (!int.TryParse(toggle.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n == page + 1)
            return;
        page = n - 1;
        UpdateData();
    }

    public void UpdateData()
    {
        // Covers page -1 as well as an index beyond the current list; the text is then left as it
        // was.
        if (page < 0 || page >= serverNotices.Count)
            return;
        uiNotice.Text = "\n" + serverNotices[page].contents;
        // Started after the text is set, since the scroll reset has to follow the new text's
        // layout.
        StartCoroutine(IEScrollTop());
    }

    // The text's height settles over the next frames; only then is the top the top.
    private IEnumerator IEScrollTop()
    {
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        uiScroll.Fraction = 0f;
    }

    /// <summary>
    /// Saves the choice at the moment of the switch and leaves the popup open.
    /// </summary>
    public void DoOnClickToggle(Toggle toggle) => isNotAuto = toggle.IsOn;

    public void DoOnClickNaver() => App.OpenUrl(OutsidePages.Lounge);

    /// <summary>
    /// Both steps are needed: clearing the list alone would leave the old buttons on screen, and
    /// destroying them alone would leave a dead toggle at uiPages[0], which Setup switches on.
    /// </summary>
    private void ClearPages()
    {
        foreach (var toggle in uiPages)
            toggle.Destroy();
        uiPages.Clear();
    }

    /// <summary>
    /// Removes only the buttons; serverNotices and page keep their values until the next Setup.
    /// </summary>
    protected override void OnHide()
    {
        base.OnHide();
        ClearPages();
    }
}
