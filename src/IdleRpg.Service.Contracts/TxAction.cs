namespace IdleRpg.Service.Contracts;

/// <summary>What one transaction entry does.</summary>
public enum TxAction
{
    Update,
    Insert,
    Delete,
}
