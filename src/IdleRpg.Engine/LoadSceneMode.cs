namespace IdleRpg.Engine;

public enum LoadSceneMode
{
    /// <summary>The loaded scene replaces every loaded scene (the persistent root stays).</summary>
    Single,

    /// <summary>The loaded scene joins the loaded ones.</summary>
    Additive,
}
