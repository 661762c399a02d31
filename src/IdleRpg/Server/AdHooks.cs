namespace IdleRpg.Server;

/// <summary>The busy-overlay hooks around advertisements, one set per engine so parallel tests keep apart.</summary>
internal sealed class AdHooks
{
    public Action? onLoadAD;
    public Action? onEndAD;

    public static AdHooks Current
    {
        get
        {
            var registry = Engine.EngineCore.Current.Singletons;
            var found = registry.Get<AdHooks>();
            if (found != null)
                return found;
            var made = new AdHooks();
            registry.Set(made);
            return made;
        }
    }
}
