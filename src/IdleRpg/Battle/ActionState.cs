/*
 * Numbers the action states explicitly, so reordering them changes no value.
 */
namespace IdleRpg.Battle;

public enum ActionState
{
    Standing = 0,
    Running = 1,
    Attacking = 2,
    Dying = 3,
    Hit = 4,
}
