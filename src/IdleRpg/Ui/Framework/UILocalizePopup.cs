/*
 * Builds one row per code in Localization.LanguageCodes and changes the game's language when a row
 * is tapped. Showing the popup and tapping a row both go through SetData, which first updates the
 * marks and then writes Localization.CurrentLanguage if it differs.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>The language popup: a row per language, the current one marked; a tap switches the language at once.</summary>
public class UILocalizePopup : UIPopup<UILocalizePopup>
{
    public readonly List<UILocalizeItem> uiLocalizeItems = new();
    public string selectedLocaleCode = "";

    private static readonly Dictionary<string, string> captions = new()
    {
        ["ko"] = "한국어",
        ["en"] = "English",
        ["ja"] = "日本語",
        ["zh"] = "中文",
    };

    public UILocalizePopup()
    {
        var codes = Localization.LanguageCodes;
        // A code with no caption shows the code itself. Setting uiParent here spares each row the
        // search in its Start.
        uiLocalizeItems.AddRange(codes.Select(code => new UILocalizeItem(code, captions.GetValueOrDefault(code, code)) { uiParent = this }));
        SetBody(new PopupFrame
        {
            Size = new Vector2(PopupFrame.DefaultWidth, 130f + codes.Count * 96f),
            Title = UiServices.GetLocalizedString("Language"),
            OnClose = DoOnClickClose,
            Children =
            {
                new VerticalLayoutGroup("trContent")
                {
                    // Each row counts for 96 units, its height of 80 plus the spacing of 16, so
                    // four languages give 384.
                    Size = new Vector2(520, codes.Count * 96f),
                    Anchor = new Vector2(0.5f, 0f),
                    Pivot = new Vector2(0.5f, 0f),
                    Position = new Vector2(0, 100),
                    Spacing = 16f,
                    Children = { uiLocalizeItems.ToArray() },
                },
            },
        });
    }

    protected override void OnEnable()
    {
        foreach (var code in Localization.LanguageCodes)
            Log.Info(code);
        // The marks are set again on each show. Passing the current language keeps SetData from
        // switching anything.
        SetData(Localization.CurrentLanguage);
    }

    public void SetData(string localeName)
    {
        Log.Info("UILocalizePopup SetData 1: " + localeName);
        // A name that matches no row leaves them all unmarked.
        foreach (var item in uiLocalizeItems)
            item.Active(item.localeCode == localeName);
        selectedLocaleCode = localeName;
        Log.Info("UILocalizePopup SetData 2: " + localeName);
        if (Localization.CurrentLanguage != localeName)
        {
            Localization.CurrentLanguage = localeName;
            Log.Info("UILocalizePopup SetData 3: " + localeName);
        }
    }
}
