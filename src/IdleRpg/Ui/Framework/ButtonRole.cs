/*
 * Names the roles a RoleButton can be given through its Role.
 */
namespace IdleRpg.Ui.Framework;

public enum ButtonRole
{
    Primary,
    Secondary,
    Danger,
}
