using IdleRpg.Core;

namespace IdleRpg.Server;

/// <summary>A second analytics singleton kept for its callers; every operation does nothing.</summary>
public class FBScript : MonoSingleton<FBScript>
{
    public override void Initalize() { }

    public override void Reset() { }

    public void OnInitComplete() { }

    public void OnGameShown(bool isGameShown) { }
}
