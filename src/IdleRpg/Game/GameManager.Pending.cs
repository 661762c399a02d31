using IdleRpg.Core;
using IdleRpg.Engine;

namespace IdleRpg.Game;

// Operations the start-up load calls whose books are still being built; each moves to its book's file.
public partial class GameManager
{
    /// <summary>Condition mail: the mail book that sends it is not built yet, so nothing is sent.</summary>
    public void CheckPostReward(OpenConditionType type) { }
}
