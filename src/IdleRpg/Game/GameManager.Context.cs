using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;

namespace IdleRpg.Game;

// The game manager as the records' and books' context: it hands itself to every one it makes.
public partial class GameManager : IGameContext
{
    public GameManager() => inventory = new Inventory(this);

    Inventory IGameContext.Inventory => inventory;

    Player? IGameContext.Player => player;

    CharacterData? IGameContext.Heroine => characterData;

    Dungeon? IGameContext.Dungeon => dungeon;

    bool IGameContext.IsBuffActive(ADBuffType type) => player != null && isActiveBuff(type);

    Coroutine IGameContext.StartTask(IEnumerator routine) => StartCoroutine(routine);
}
