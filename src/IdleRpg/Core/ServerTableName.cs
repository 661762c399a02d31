/*
 * Holds only compile-time strings, with no state or logic, so code that names a server table
 * shares one spelling and a mistyped name fails to compile.
 */
namespace IdleRpg.Core;

/// <summary>The player's server table names.</summary>
public static class ServerTableName
{
    /// <summary>
    /// Each value is a literal, not a nameof, so renaming a constant leaves its table name
    /// unchanged. Constants are copied into the assemblies that use them, so those need a rebuild
    /// after a value changes.
    /// </summary>
    public const string UserGameInfo = "UserGameInfo";
    public const string CharacterInfo = "CharacterInfo";
    public const string UserInventory = "UserInventory";
    public const string UserGachaInfo = "UserGachaInfo";
    public const string UserShopInfo = "UserShopInfo";
    public const string UserQuestInfo = "UserQuestInfo";
    public const string UserAchievement = "UserAchievement";
    public const string UserDungeonInfo = "UserDungeonInfo";
    public const string UserAttendanceInfo = "UserAttendanceInfo";
    public const string UserEquipmentProficiency = "UserEquipmentProficiency";
    public const string UserCostumePostInfo = "UserCostumePostInfo";
    public const string UserEventInfo = "UserEventInfo";
    public const string UserPvpInfo = "UserPvpInfo";
    public const string UserAltarInfo = "UserAltarInfo";
    public const string UserCollection = "UserCollection";
    public const string UserPetInfo = "UserPetInfo";
    public const string ServerInfo = "ServerInfo";
}
