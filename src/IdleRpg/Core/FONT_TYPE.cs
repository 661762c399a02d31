namespace IdleRpg.Core;

// The values are fixed: other tables and masks index by them.
/// <summary>The slots of the shared UI font list.</summary>
public enum FONT_TYPE
{
    basic = 0,
    effect = 1,
}
