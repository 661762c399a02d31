/*
 * Represents one mail, read from JSON or built from rewards. The JSON constructor takes both
 * service mail and stored custom mail, with isCostume choosing how attachments are decoded, while
 * ReadDate tells the date forms apart by the text itself. ToDictionary writes the custom row,
 * whose item texts come from UPostChartItem.ToJson and are read back by the same constructor.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Service.Contracts;
using IdleRpg.Tables;

namespace IdleRpg.Server;

/// <summary>One mail: service mail from a list or claim reply, or custom mail kept in "UserCostumePostInfo".</summary>
public class UPostItem
{
    /// <summary>Slots of a custom mail row's "items".</summary>
    public const int CustomSlots = 10;

    /// <summary>
    /// Neither constructor sets this, so it holds the enumeration's zero value until a caller
    /// assigns it.
    /// </summary>
    public PostType postType;
    public List<UPostChartItem> items = new();

    public string title { get; set; } = "";
    public string author { get; set; } = "";
    public string content { get; set; } = "";
    public DateTime expirationDate { get; set; }
    public DateTime reservationDate { get; set; }
    public DateTime sentDate { get; set; }
    public string nickname { get; set; } = "";
    public string inDate { get; set; } = "";

    /// <summary>Reads one mail; custom mail holds each attachment as a JSON text, service mail as an object.</summary>
    public UPostItem(JsonNode jsonData, bool isCostume)
    {
        content = ServiceRow.Text(jsonData, "content");
        expirationDate = ReadDate(jsonData, "expirationDate");
        inDate = ServiceRow.Text(jsonData, "inDate");
        title = ServiceRow.Text(jsonData, "title");
        if (ServiceRow.Has(jsonData, "nickname"))
            nickname = ServiceRow.Text(jsonData, "nickname");
        if (ServiceRow.Has(jsonData, "reservationDate"))
            reservationDate = ReadDate(jsonData, "reservationDate");
        if (ServiceRow.Has(jsonData, "sentDate"))
            sentDate = ReadDate(jsonData, "sentDate");
        if (ServiceRow.Has(jsonData, "author"))
            author = ServiceRow.Text(jsonData, "author");
        // A mail without an "items" array is valid: it keeps its texts and dates and an empty
        // list.
        if (jsonData["items"] is not JsonArray list)
            return;
        foreach (var element in list)
        {
            // A custom slot is a JSON text that must be parsed first; a slot that is null or not a
            // string is treated as empty text.
            var item = isCostume ? TypedJson.TryParse(element?.GetValueKind() == System.Text.Json.JsonValueKind.String ? element.GetValue<string>() : "") : element;
            // Skips unused slots and empty objects. An object with an unreadable number still
            // throws, which fails the whole mail.
            if (item is JsonObject { Count: > 0 })
                items.Add(new UPostChartItem(item));
        }
    }

    public UPostItem(string inDate, string title, string desc, string author, DateTime expirationDate, IEnumerable<RewardData> rewards)
    {
        this.inDate = inDate;
        this.title = title;
        content = desc;
        this.author = author;
        this.expirationDate = expirationDate;
        // ToList converts the rewards now, so a lazy sequence is not run again each time the items
        // are read.
        items = rewards.Select(r => new UPostChartItem(r)).ToList();
    }

    /// <summary>Custom mail keeps its expiry as a day stamp; service mail as a date-time text.</summary>
    private static DateTime ReadDate(JsonNode row, string key)
    {
        var text = ServiceRow.Text(row, key);
        // The colon tells the forms apart: a text with a time such as "12:30" skips the day stamp
        // and goes to ServiceRow.Date, which also gives the default date for an empty text and
        // throws for an unreadable one.
        if (text.Length > 0 && !text.Contains(':') && InvariantText.TryParseDayStamp(text, out var day))
            return day;
        return ServiceRow.Date(row, key);
    }

    public void SetIndate(string inDate) => this.inDate = inDate;

    public override string ToString() =>
        string.Format(InvariantText.Culture, "{0} / {1} / {2} / {3} / {4} / {5} / {6} / {7}",
            title, author, content, expirationDate, reservationDate, sentDate, nickname, inDate)
        + "\nItemList : \n" + string.Concat(items.Select(i => i.ToString()));

    /// <summary>The columns of a custom mail row; "items" always has exactly 10 slots.</summary>
    public Dictionary<string, object> ToDictionary()
    {
        // The loop below stops at CustomSlots, so without this check an eleventh attachment would
        // be lost silently.
        if (items.Count > CustomSlots)
            throw new InvalidOperationException($"a custom mail holds at most {CustomSlots} attachments, not {items.Count}");
        var slots = new List<string>(CustomSlots);
        // Three attachments give three JSON texts followed by seven "" slots.
        for (var i = 0; i < CustomSlots; i++)
            slots.Add(i < items.Count ? items[i].ToJson() : "");
        return new Dictionary<string, object>
        {
            ["title"] = title,
            ["author"] = author,
            ["content"] = content,
            ["expirationDate"] = InvariantText.ToDayStamp(expirationDate),
            ["items"] = slots,
        };
    }
}
