/*
 * Tells units apart, so DecrAtkSpeed can treat players differently from others.
 */
namespace IdleRpg.Battle;

public enum Unit_Type
{
    player = 0,
    monster = 1,
    enemy = 2,
}
