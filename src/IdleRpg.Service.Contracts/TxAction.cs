namespace IdleRpg.Service.Contracts;

/// <summary>What one transaction entry does.</summary>
public enum TxAction
{
    Update,
    Insert,
    Delete,

    /// <summary>
    /// Claims one administrator or rank mail (<see cref="TxEntry.ClaimPost"/>), so the claim is applied with the
    /// writes of the grant it pays, or refused with them when the mail is gone or claimed already.
    /// </summary>
    ClaimPost,
}
