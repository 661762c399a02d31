namespace IdleRpg.Engine.Platform;

/// <summary>What the player chose in the development store's purchase window.</summary>
public enum PurchaseDecision
{
    Complete,
    Decline,
    Cancel,
}
