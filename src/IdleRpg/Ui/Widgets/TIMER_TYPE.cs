namespace IdleRpg.Ui.Widgets;

// Scene data stores these numbers.
/// <summary>Which end times a countdown label watches.</summary>
public enum TIMER_TYPE
{
    NONE = 0,
    SHOP = 1,
    EVENT = 2,
    HOTTIME = 3,
}
