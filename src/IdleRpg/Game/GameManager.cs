using IdleRpg.Core;

namespace IdleRpg.Game;

/// <summary>
/// The persistent coordinator: owns the player's records and books and carries out the game's
/// operations. One partial class split by concern over the files of this folder.
/// </summary>
public partial class GameManager : MonoSingleton<GameManager>
{
}
