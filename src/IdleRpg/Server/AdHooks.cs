namespace IdleRpg.Server;

/// <summary>The busy-overlay hooks around advertisements, one set per engine so parallel tests keep apart.</summary>
internal sealed class AdHooks
{
    public Action? onLoadAD;
    public Action? onEndAD;

    public static AdHooks Current => Engine.EngineCore.Current.Singletons.GetOrAdd<AdHooks>();
}
