using IdleRpg.Core;

namespace IdleRpg.Game;

// Conditions answered by the books (shop, pets, dungeons, gacha, statues) and by the cost check.
public partial class GameManager
{
    private bool CheckBookCondition(OpenConditionType type, int refId, int refValue) => CheckContentCondition(type, refId, refValue);
}
