using IdleRpg.Core;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// A screen that a "go to" jump can open on more than its tab: the inventory part of the equipment screen,
/// the mileage shop's own tab, a dungeon's detail, the arousal stat.
/// </summary>
public interface IContentTarget
{
    void ShowContentDetail(GameContent content, int value);
}
