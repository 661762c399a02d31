using System.Text;
using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>
/// The parts and grade bands the player ticked for the bulk decomposition, kept on the device between runs (for every
/// account of it) as two JSON objects of flags by name, such as <c>{"Weapon":true,"Armor":false,...}</c>.
/// </summary>
public sealed class DecompositionFlags
{
    public const string PartKey = "equipPartFlag", BandKey = "gradeFlag";

    public static readonly EquipParts[] Parts =
        [EquipParts.Weapon, EquipParts.Armor, EquipParts.Ring, EquipParts.Shield, EquipParts.Noligae, EquipParts.Ring2];

    /// <summary>The parts offered for ticking: those the item chart holds equipment of (the stored flags keep every part).</summary>
    public static List<EquipParts> OfferedParts()
    {
        var items = DataManager.i.GetDataCollection<ItemData>();
        return Parts.Where(p => items.Any(i => i.itemType == ItemType.Equipment && i.itemSubType == (int)p)).ToList();
    }

    public static readonly CommonGrade[] Bands =
        [CommonGrade.D, CommonGrade.C, CommonGrade.B, CommonGrade.A, CommonGrade.S, CommonGrade.R, CommonGrade.U];

    public readonly Dictionary<EquipParts, bool> equipPartFlag = Parts.ToDictionary(p => p, _ => false);
    public readonly Dictionary<CommonGrade, bool> gradeFlag = Bands.ToDictionary(b => b, _ => false);

    /// <summary>Every flag off, then the stored ones read; an empty or unreadable text leaves them off.</summary>
    public void Load()
    {
        foreach (var part in Parts)
            equipPartFlag[part] = false;
        foreach (var band in Bands)
            gradeFlag[band] = false;
        Read(Settings.GetString(PartKey), Parts, equipPartFlag, PartKey);
        Read(Settings.GetString(BandKey), Bands, gradeFlag, BandKey);
    }

    public void Save()
    {
        Settings.SetString(PartKey, Write(Parts, equipPartFlag));
        Settings.SetString(BandKey, Write(Bands, gradeFlag));
    }

    public List<EquipParts> TickedParts() => Parts.Where(p => equipPartFlag[p]).ToList();

    public List<CommonGrade> TickedBands() => Bands.Where(b => gradeFlag[b]).ToList();

    /// <summary>The flags as one JSON object without spaces, in their order.</summary>
    public static string Write<T>(IReadOnlyList<T> names, IReadOnlyDictionary<T, bool> flags) where T : struct, Enum
    {
        var text = new StringBuilder("{");
        for (int k = 0; k < names.Count; k++)
        {
            if (k > 0)
                text.Append(',');
            text.Append('"').Append(names[k].ToString()).Append("\":").Append(flags[names[k]] ? "true" : "false");
        }
        return text.Append('}').ToString();
    }

    /// <summary>
    /// Reads a stored object: for each of its entries, up to the number of flags, the flag of that place is looked up
    /// by its name, and a value true or false (also as the text "True" or "False", any case) is taken.
    /// </summary>
    public static void Read<T>(string text, IReadOnlyList<T> names, Dictionary<T, bool> flags, string key) where T : struct, Enum
    {
        if (string.IsNullOrEmpty(text))
            return;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Setting {key}: \"{text}\" is not a JSON object; its flags stay off");
                return;
            }
            int entries = Math.Min(root.EnumerateObject().Count(), names.Count);
            for (int k = 0; k < entries; k++)
            {
                if (!root.TryGetProperty(names[k].ToString(), out var value))
                    continue;
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    flags[names[k]] = value.GetBoolean();
                else if (value.ValueKind == JsonValueKind.String && bool.TryParse(value.GetString(), out bool on))
                    flags[names[k]] = on;
                else
                    Log.Warning($"Setting {key}: the value of {names[k]} is no flag ({value.GetRawText()}); it stays off");
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"Setting {key}: \"{text}\" is not readable JSON ({e.Message}); its flags stay off");
        }
    }
}
