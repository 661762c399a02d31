namespace IdleRpg.Ui.Framework;

/// <summary>A window with a tab group that a "go to" jump can select.</summary>
public interface ITabbedWindow
{
    void SetTab(int id);
}
