using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>
/// What the records and books need of the game around them: the local player's books, the rules that
/// span several books, and a place to run a timed task. The game manager is the one implementation;
/// a test can hand a heroine a small one of its own. A viewed copy of another player's data is handed
/// the local context too, since the data model reads the local inventory and buffs for it.
/// </summary>
public interface IGameContext
{
    /// <summary>The local player's inventory.</summary>
    Inventory Inventory { get; }

    /// <summary>The local profile; null until the load built it.</summary>
    Player? Player { get; }

    /// <summary>The local heroine; null until the load built her.</summary>
    CharacterData? Heroine { get; }

    /// <summary>The local dungeon records; null until the load built them.</summary>
    Dungeon? Dungeon { get; }

    /// <summary>True with the advertisement-removal item, else while the player's buff runs.</summary>
    bool IsBuffActive(ADBuffType type);

    bool CheckOpenCondition(OpenConditionType type, int refId, int refValue);

    /// <summary>True when the player can pay the price count times; a price of kind 0 is never payable.</summary>
    bool CheckCost(CostData cost, int count);

    /// <summary>The units of a price the player holds (an inventory count, crystal or hon).</summary>
    int GetCostCount(CostData cost);

    /// <summary>True when the quest-style condition holds for the player (a level reached, a count made).</summary>
    bool CheckCondition(QuestConditionType type, int id, int value);

    /// <summary>Adds a copy of the reward, or for a random box one draw per unit of its count.</summary>
    void AddOpened(List<RewardData> into, RewardData reward);

    /// <summary>Copies of the rewards with every random box opened.</summary>
    List<RewardData> Opened(IEnumerable<RewardData> rewards);

    /// <summary>Hands a value to the next screen through the blackboard.</summary>
    void AddTempData(string key, object value);

    /// <summary>Runs a timed task that lives as long as the game.</summary>
    Coroutine StartTask(IEnumerator routine);

    /// <summary>Rebuilds the altar statistics once an altar buff ended.</summary>
    void SetAltarStats();
}
