/*
 * Runs a CharacterData on a small IGameContext written for the test, to show which services
 * equipment totals depend on. The base constructor supplies the charts, the context supplies an
 * inventory filled from the fixture rows, and the heroine reads the weapon's level and
 * transcendence from it. The test must stay away from the base class's game and Hero members,
 * since both go through GameManager.
 */
using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using Xunit;

namespace IdleRpg.Tests.Model.Hero;

/// <summary>A heroine needs only the context she is handed: no game manager, no start-up load.</summary>
public class HeroineContextTests : HeroineTest
{
    [Fact]
    public void A_heroine_on_a_context_of_her_own_reads_its_inventory_and_no_game_manager_is_made()
    {
        var context = new OwnContext();
        context.Inventory.SetData(InventoryRows);
        var heroine = new CharacterData(context);
        heroine.Initalize(HeroRow);

        heroine.SetEquipStats(false);

        // The golden weapon at level 3 gives 0.5 attack, worked by hand in the golden heroine's tests.
        Assert.Equal(0.5f, heroine.equipStats.atk);
        // Asks the engine's singleton store directly, so the check itself does not go through
        // GameManager.i.
        Assert.Null(Host.Engine.Singletons.Get<GameManager>());
    }

    /// <summary>
    /// Only the inventory and the cost answers built on it carry data; the rest return null, false
    /// or nothing. StartTask throws, so a code path that begins a coroutine fails the test instead
    /// of passing unnoticed.
    /// </summary>
    private sealed class OwnContext : IGameContext
    {
        /// <summary>
        /// The inventory receives the context while the context's own Inventory property is still
        /// null, so its constructor must not read that property back.
        /// </summary>
        public OwnContext() => Inventory = new Inventory(this);

        public Inventory Inventory { get; }
        public Player? Player => null;
        public CharacterData? Heroine => null;
        public Dungeon? Dungeon => null;
        public bool IsBuffActive(ADBuffType type) => false;
        public bool CheckOpenCondition(OpenConditionType type, int refId, int refValue) => false;
        public bool CheckCost(CostData cost, int count) => Inventory.GetItemCount(cost.id) >= cost.count * count;
        public int GetCostCount(CostData cost) => Inventory.GetItemCount(cost.id);
        public bool CheckCondition(QuestConditionType type, int id, int value) => false;
        public void AddOpened(List<RewardData> into, RewardData reward) => into.Add(reward.ToCopy());
        public List<RewardData> Opened(IEnumerable<RewardData> rewards) => rewards.Select(r => r.ToCopy()).ToList();
        public void AddTempData(string key, object value) { }
        public Coroutine StartTask(IEnumerator routine) => throw new NotSupportedException();
        public void SetAltarStats() { }
    }
}
