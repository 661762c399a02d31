namespace IdleRpg.Service.Contracts;

/// <summary>Temporary notice, notices, server events and coupons.</summary>
public interface INoticeApi
{
    /// <summary>{"isUse": bool, "contents": text}; answers during maintenance too.</summary>
    ServiceResult GetTempNotice();

    ServiceResult GetNoticeList();

    ServiceResult GetEventList();

    /// <summary>{"itemObject": [{"itemCount", "item": {"dataId", "itemType"}}]}.</summary>
    ServiceResult UseCoupon(string code);
}
