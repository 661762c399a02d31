namespace IdleRpg.Core;

/// <summary>Game-wide constants: scene names, special item ids, limits, a new player's items, the nickname filter.</summary>
public static partial class Defines
{
    public const string LoadSceneName = "99.Load";
    public const string TitleSceneName = "2.Title";
    public const string IngameSceneName = "3.Ingame";
    public const string IngameUISceneName = "3-1.UI";
    public const string DungeonSceneName = "4.Dungeon";
    public const string DungeonUISceneName = "4-1.UI";
    public const string PrologueSceneName = "5.Prologue";
    /// <summary>A duel scene's name; no scene change of the game loads it.</summary>
    public const string PvpSceneName = "6.Pvp";

    public const int GOLD_ID = 1;
    public const int FREE_CRISTAL_ID = 2;
    public const int SPIRIT_ID = 4;

    /// <summary>Owning it doubles the gold of the offline reward.</summary>
    public const int GOLD_X2 = 96;
    /// <summary>Owning it raises gold dungeon rewards by the factor 1.2.</summary>
    public const int REWARD_DUNGEON1_X2 = 97;
    /// <summary>Owning it raises crystal dungeon rewards by the factor 1.2.</summary>
    public const int REWARD_DUNGEON2_X2 = 98;
    /// <summary>Owning it raises thief dungeon rewards by the factor 1.2 (90, since 99 is taken).</summary>
    public const int REWARD_DUNGEON3_X2 = 90;
    /// <summary>Owning it skips every rewarded advertisement and keeps every advertisement buff active.</summary>
    public const int AD_DELETE_ITEM_ID = 99;
    /// <summary>Owning it sets every advertisement buff to the top level.</summary>
    public const int AD_BUFF_MAXLEV_ITEM_ID = 100;

    /// <summary>The longest offline time the offline reward counts, in seconds (one day).</summary>
    public const int MaxRestTime = 86400;
    public const int MaxBuffLevel = 50;

    /// <summary>Granted once each to a new player at the end of the start-up load.</summary>
    public static readonly int[] DefaultInvenItem = [101, 201, 301];
    /// <summary>Equipped for a new player after the grant (equipment into its slot, souls into the soul slots in order).</summary>
    public static readonly int[] DefaultEquipment = [101, 201, 301];

    public static class HexColor
    {
        /// <summary>The dark text colour.</summary>
        public const string black = "#323232";
    }

    public static class GetString
    {
        /// <summary>The localised name of a gacha kind; "" for kinds without one (the shield gacha among them).</summary>
        public static string GachaTypeToString(GachaType type) => type switch
        {
            GachaType.Equip => Utils.GetLocalizedString("EQUIPMENT"),
            GachaType.Soul => Utils.GetLocalizedString("SKILL"),
            GachaType.Relic => Utils.GetLocalizedString("Relic"),
            _ => "",
        };
    }

    private static string[]? nicknameWords;

    /// <summary>True when the nickname contains none of the filter's words (exact, case-sensitive substrings).</summary>
    public static bool CheckUseName(string value)
    {
        var words = nicknameWords ??= NicknameFilterWords
            .Split(',')
            .Select(w => w.Trim())
            .Where(w => w.Length > 0)
            .ToArray();
        foreach (var word in words)
            if (value.Contains(word, StringComparison.Ordinal))
                return false;
        return true;
    }
}
