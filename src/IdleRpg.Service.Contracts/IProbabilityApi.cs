namespace IdleRpg.Service.Contracts;

/// <summary>Probability tables and draws made on the service.</summary>
public interface IProbabilityApi
{
    /// <summary>Typed "rows" with "probabilityName" and "selectedProbabilityFileId".</summary>
    ServiceResult GetTableList();

    /// <summary>{"elements": [{"rewardType", "rewardRefId", "rewardRefValue"}]} of <paramref name="count"/> draws.</summary>
    ServiceResult Draw(string fileId, int count);
}
