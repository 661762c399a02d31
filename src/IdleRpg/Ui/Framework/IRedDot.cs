namespace IdleRpg.Ui.Framework;

/// <summary>A notice badge a panel or tab can ask to re-evaluate itself.</summary>
public interface IRedDot
{
    void UpdateUI();
}
