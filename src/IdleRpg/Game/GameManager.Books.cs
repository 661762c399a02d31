using IdleRpg.Core;

namespace IdleRpg.Game;

// Conditions answered by the books (shop, pets, dungeons, gacha, statues) and by the cost check.
public partial class GameManager
{
    // None of those books is held yet, so none of their conditions can hold.
    private bool CheckBookCondition(OpenConditionType type, int refId, int refValue) => false;
}
