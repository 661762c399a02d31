namespace IdleRpg.Core;

/// <summary>A widget that takes its colour from the shared colour list and re-applies it on request.</summary>
public interface IColorTemplate
{
    void SetColors();
}
