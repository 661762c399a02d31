using System.Globalization;
using System.Text;

namespace IdleRpg.Model;

// Maps of int ids to int values kept as a compact JSON object: {"12":3,"40":1}.
internal static class IntMapText
{
    public static string Write(IEnumerable<KeyValuePair<int, int>> entries)
    {
        var text = new StringBuilder("{");
        foreach (var (key, value) in entries)
        {
            if (text.Length > 1)
                text.Append(',');
            text.Append('"').Append(key.ToString(CultureInfo.InvariantCulture)).Append("\":").Append(value.ToString(CultureInfo.InvariantCulture));
        }
        return text.Append('}').ToString();
    }
}
