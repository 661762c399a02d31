namespace IdleRpg.Service.Contracts;

/// <summary>Looking players up.</summary>
public interface ISocialApi
{
    /// <summary>{"rows": [...]} of the player with that nickname.</summary>
    ServiceResult FindByNickname(string nickname);
}
