/*
 * Holds one ranking descriptor as mutable fields that other code fills, next to four fixed ranking
 * names. Nothing is validated here, so a field nobody has set stays null, false or
 * DateTime.MinValue. ToString dumps the descriptor line by line and leaves out the period and the
 * extra column when they are not set.
 */
using System.Text;
using IdleRpg.Core;

namespace IdleRpg.Server;

/// <summary>One ranking descriptor, filled by the game manager from the service's descriptor rows.</summary>
public class RankTableItem
{
    public static readonly string stageRankKey = "스테이지 순위";
    public static readonly string raidRankKey = "용의둥지";
    public static readonly string towerRankKey = "정화의탑";
    public static readonly string blackSoulRankKey = "검은영혼";

    public string? rankType;
    public string? date;
    public string? uuid;
    public string? order;
    public bool isReset;
    public string? title;
    public string? table;
    public string? column;
    /// <summary>
    /// DateTime.MinValue stands for "not set"; ToString tests the start date against it.
    /// </summary>
    public DateTime rankStartDateAndTime = DateTime.MinValue;
    public DateTime rankEndDateAndTime = DateTime.MinValue;
    public string? extraDataColumn;
    public string? extraDataType;
    public DateTime updateDateTime = DateTime.MinValue;
    public DateTime updateMyDateTime = DateTime.MinValue;

    public override string ToString()
    {
        var s = new StringBuilder();
        // Appending a null string adds nothing, so an unset field prints as its bare label.
        s.Append("rankType:").Append(rankType).Append("\ndate:").Append(date).Append("\nuuid:").Append(uuid)
            .Append("\norder:").Append(order).Append('\n')
            .Append(string.Format(InvariantText.Culture, "isReset:{0}\n", isReset))
            .Append("title:").Append(title).Append("\ntable:").Append(table).Append("\ncolumn:").Append(column).Append('\n');
        // The start date alone decides whether both ends of the period are printed.
        if (rankStartDateAndTime != DateTime.MinValue)
            s.Append(string.Format(InvariantText.Culture, "rankStartDateAndTime:{0}\n", rankStartDateAndTime))
                .Append(string.Format(InvariantText.Culture, "rankEndDateAndTime:{0}\n", rankEndDateAndTime));
        if (extraDataColumn != null)
            s.Append("extraDataColumn:").Append(extraDataColumn).Append("\nextraDataType:").Append(extraDataType).Append('\n');
        return s.ToString();
    }
}
