using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Engine;

namespace IdleRpg.Model;

// Six soul slots opened by stage progress and five presets of them, kept in the account's
// preferences on this phone rather than in the server row.
public partial class CharacterData
{
    public const int presetCount = 5;

    /// <summary>Slot i opens once the last stage id is above its threshold.</summary>
    public static readonly IReadOnlyList<int> soulSlotConditionCount = new[] { 0, 10, 30, 50, 70, 100 };

    /// <summary>Preset index to its six soul ids: 0 never filled, -1 emptied by an unequip.</summary>
    public readonly Dictionary<int, List<int>> presetSouls = new();

    public int soulSlotCount => soulSlotConditionCount.Count;

    private static string PresetIdKey => string.Format(InvariantText.Culture, "{0}_presetId", ServerCalls.GamerId);

    private static string PresetSoulsKey => string.Format(InvariantText.Culture, "{0}_presetsouls", ServerCalls.GamerId);

    private int LocalLastStageId => context.Player?.lastStageId ?? 0;

    private void CreatePresetSouls()
    {
        presetSouls.Clear();
        for (int preset = 0; preset < presetCount; preset++)
            presetSouls[preset] = new List<int>(new int[soulSlotConditionCount.Count]);
    }

    /// <summary>How many slots are open at a stage: the thresholds strictly below it.</summary>
    public static int GetSoulCount(int stageId)
    {
        int count = 0;
        foreach (int threshold in soulSlotConditionCount)
        {
            if (threshold < stageId)
                count++;
        }
        return count;
    }

    public int GetSoulSlotConditionId(int index) => soulSlotConditionCount[index];

    public int selectPresetId
    {
        get => Settings.GetInt(PresetIdKey, 0);
        set
        {
            int stored = Settings.HasKey(PresetIdKey) ? Settings.GetInt(PresetIdKey, 0) : -1;
            if (stored == value)
                return;
            Settings.SetInt(PresetIdKey, value);
            SetEquipSoulStats(true);
        }
    }

    // A stored preset index outside 0 to 4 reads as preset 0 rather than failing every soul read.
    private List<int> SelectedPreset()
    {
        int preset = selectPresetId;
        if (presetSouls.TryGetValue(preset, out var souls))
            return souls;
        Log.Warning($"Soul presets: the selected preset {preset} does not exist; preset 0 is used");
        return presetSouls[0];
    }

    public void EquipSoul(int index, int id)
    {
        if (index < 0 || index >= soulSlotCount)
            return;
        SelectedPreset()[index] = id;
        SavePresetSouls();
        SetEquipSoulStats(true);
    }

    /// <summary>Empties the first slot holding the soul (it then reads -1); the slot index, or -1 when none held it.</summary>
    public int UnequipSoul(int id)
    {
        var preset = SelectedPreset();
        int slot = preset.IndexOf(id);
        if (slot >= 0)
        {
            preset[slot] = -1;
            SavePresetSouls();
        }
        SetEquipSoulStats(true);
        return slot;
    }

    public bool CheckEquipSoul(int id) => SelectedPreset().Contains(id);

    public int GetEquipSoulId(int index) => index < 0 || index >= soulSlotCount ? -1 : SelectedPreset()[index];

    public void SavePresetSouls()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, JsonText.WriterOptions))
        {
            writer.WriteStartObject();
            for (int preset = 0; preset < presetCount; preset++)
                writer.WriteString(InvariantText.Format(preset), JsonText.WriteIntList(presetSouls[preset]));
            writer.WriteEndObject();
        }
        Settings.SetString(PresetSoulsKey, System.Text.Encoding.UTF8.GetString(stream.ToArray()));
    }

    /// <summary>Reads the stored presets over the zeros: the first six ids of each.</summary>
    public void LoadPresetSouls()
    {
        if (!Settings.HasKey(PresetSoulsKey))
            return;
        string text = Settings.GetString(PresetSoulsKey, "");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            Log.Warning($"Soul presets: unreadable preference, presets left empty: {e.Message}");
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return;
            for (int preset = 0; preset < presetCount; preset++)
            {
                if (!document.RootElement.TryGetProperty(InvariantText.Format(preset), out var member))
                    continue;
                PastePreset(preset, member);
            }
        }
    }

    // A bad element leaves its slot as it was, so the souls after it keep their slots.
    private void PastePreset(int preset, JsonElement member)
    {
        string text = member.ValueKind == JsonValueKind.String ? member.GetString() ?? "" : member.GetRawText();
        try
        {
            using var list = JsonDocument.Parse(text);
            if (list.RootElement.ValueKind != JsonValueKind.Array)
                throw new JsonException("not an array");
            var slots = presetSouls[preset];
            int slot = 0;
            foreach (var element in list.RootElement.EnumerateArray())
            {
                if (slot >= slots.Count)
                    break;
                if (JsonText.TryReadInt(element, out int id))
                    slots[slot] = id;
                else
                    Log.Warning($"Soul preset {preset}: slot {slot} holds {element.GetRawText()}, not a soul id; left empty");
                slot++;
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"Soul preset {preset}: unreadable ({e.Message}); left empty");
        }
    }
}
