namespace IdleRpg.Battle;

/// <summary>A dungeon panel that is told, once opened, which dungeon kind it shows.</summary>
public interface IDungeonKindPanel
{
    void Setup(int type);
}
