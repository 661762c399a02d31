using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>
/// The texts of the chart columns that hold plain text (a title, a description): the chart keeps the English, and
/// the chart string tables carry each language's text under <see cref="KeyPrefix"/> + that English. A text no
/// table knows (a chart the server changed) is shown as it stands.
/// </summary>
public static class ChartText
{
    public const string KeyPrefix = "chart:";

    public static string Of(string text) =>
        text.Length > 0 && Localization.TryGetTranslation(KeyPrefix + text, out var shown) ? shown : text;
}
