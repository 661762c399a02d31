namespace IdleRpg.Game;

// Values handed from one screen or scene to the next under text keys; the reader removes a key once used.
public partial class GameManager
{
    private readonly Dictionary<string, object> tempData = new();

    public void AddTempData(string key, object value) => tempData[key] = value;

    public object? GetTempData(string key) => tempData.GetValueOrDefault(key);

    public void RemoveTempData(string key) => tempData.Remove(key);

    public void ClearTempData() => tempData.Clear();
}
