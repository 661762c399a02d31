namespace IdleRpg.Game;

/// <summary>The scenes of the game by name, and the blackboard key the transit scene reads.</summary>
public static class SceneNames
{
    public const string Initialize = "1.Initialize";
    public const string Title = "2.Title";
    public const string Ingame = "3.Ingame";
    public const string IngameUi = "3-1.UI";
    public const string Dungeon = "4.Dungeon";
    public const string DungeonUi = "4-1.UI";
    public const string Prologue = "5.Prologue";
    public const string Load = "99.Load";

    public const string TempSceneKey = "sceneName";

    // Blackboard keys of the dungeon entry and the way back.
    public const string ContentValueKey = "contentValue";
    public const string DungeonLevelKey = "dungeonlevel";
    public const string PrevContentValueKey = "prevContentValue";
    public const string LastContentKey = "lastContent";

    /// <summary>The mission or event popup a content screen left, reopened when the main screen shows again.</summary>
    public const string ReturnContentKey = "ContentId";
}
