namespace IdleRpg.Service.Contracts;

/// <summary>The kind of outside identity an account can log in with.</summary>
public enum FederationType
{
    Google,
    Facebook,
    Apple,
}
