namespace IdleRpg.Service.Contracts;

/// <summary>What a random-matching table holds scores for.</summary>
public enum RandomType
{
    User = 0,
    Guild = 1,
}
