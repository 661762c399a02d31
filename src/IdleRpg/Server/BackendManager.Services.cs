using System.Text.Json.Nodes;
using IdleRpg.Engine;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Server;

// Thin service calls: the server log, notices, events, coupons, probability draws, the chat block list,
// the push token and the support view.
public partial class BackendManager
{
    /// <summary>Days the service keeps a log entry.</summary>
    public const int LogKeepDays = 7;

    /// <summary>Writes one server log entry; nothing before the account has been read.</summary>
    public void SendLog(string title, IEnumerable<KeyValuePair<string, string>> Datas)
    {
        if (userInfo == null)
            return;
        var param = new ParamSet();
        foreach (var (key, value) in Datas)
            param.Set(key, JsonValue.Create(value));
        Library.Log.InsertLog(title, param, LogKeepDays);
    }

    /// <summary>The temporary notice's text when it is switched on, else "".</summary>
    public string GetTempNotice()
    {
        var result = Library.Notices.GetTempNotice();
        if (!result.IsSuccess || result.ReturnText.Length == 0)
            return "";
        var notice = result.Flatten();
        return notice?["isUse"] is JsonValue use && use.TryGetValue(out bool on) && on
            ? ServiceRow.Text(notice, "contents")
            : "";
    }

    /// <summary>The notice list as flattened rows; "" on failure.</summary>
    public string GetNoticeList()
    {
        var result = Library.Notices.GetNoticeList();
        if (result.IsSuccess)
            return result.FlattenRows().ToJsonString();
        Log.Info($"GetNoticeList: {result.StatusCode} {result.ErrorCode} {result.Message}");
        return "";
    }

    /// <summary>The server event list as flattened rows; "" on failure.</summary>
    public string GetEventList()
    {
        if (!CheckAccessTokenAlive())
            return "";
        var result = Library.Notices.GetEventList();
        if (result.IsSuccess)
            return result.FlattenRows().ToJsonString();
        if (result.IsBadAccessToken())
            Log.Info($"GetEventList: refresh {Library.Account.RefreshAccessToken().StatusCode}");
        Log.Info($"GetEventList: {result.StatusCode} {result.ErrorCode} {result.Message}");
        return "";
    }

    /// <summary>Redeems a coupon code: the whole reply as JSON text; "" on failure.</summary>
    public string UseCoupon(string couponNumber)
    {
        var result = Library.Notices.UseCoupon(couponNumber);
        if (result.IsSuccess)
            return result.Flatten()?.ToJsonString() ?? "";
        Log.Info($"UseCoupon: {result.StatusCode} {result.ErrorCode} {result.Message}");
        return "";
    }

    /// <summary>The probability tables as flattened rows; "" on failure.</summary>
    public string GetGachaTableList()
    {
        var result = Library.Probability.GetTableList();
        if (result.IsSuccess)
            return result.FlattenRows().ToJsonString();
        GachaFailed(result);
        return "";
    }

    /// <summary>Draws on the service: the flattened reply's "elements" array; "" on failure.</summary>
    public string PlayGacha(string fileId, int count)
    {
        var result = Library.Probability.Draw(fileId, count);
        if (result.IsSuccess)
            return result.Flatten()?["elements"]?.ToJsonString() ?? "";
        GachaFailed(result);
        return "";
    }

    private void GachaFailed(ServiceResult result)
    {
        Log.Info("GetGachaTableList Error :" + result.ErrorCode);
        if (result.IsServerError())
            onServerError?.Invoke(result.ErrorCode);
    }

    /// <summary>The nicknames on the chat block list, in the module's order.</summary>
    public string[] GetBlockUserList() => Library.Chat.GetBlockList();

    /// <summary>Removes a nickname from the chat block list; the outcome is only logged.</summary>
    public void UnblockUser(string nickName) =>
        Log.Info(Library.Chat.UnblockUser(nickName) ? "해제에 성공했습니다" : "해당 유저는 차단 목록에 존재하지 않습니다");

    /// <summary>Registers the device's push token; a failure is written to the server log.</summary>
    public void PutDeviceToken()
    {
        var result = Library.Push.PutDeviceToken();
        if (!result.IsSuccess)
            SendLog("PutDeviceToken", new Dictionary<string, string> { ["code"] = result.StatusCode });
    }

    /// <summary>Unregisters the push token; a failure is only logged.</summary>
    public void DeleteDeviceToken()
    {
        var result = Library.Push.DeleteDeviceToken();
        if (!result.IsSuccess)
            Log.Info($"DeleteDeviceToken: {result.StatusCode} {result.ErrorCode} {result.Message}");
    }

    /// <summary>Opens the customer-support view for the account; true when it opened.</summary>
    public bool OpenQuestionView()
    {
        var support = Library.Support;
        if (!support.CanShow)
            return false;
        var auth = support.GetAuthorize();
        string authorize = auth.IsSuccess ? ServiceRow.Text(auth.Flatten(), "authorize") : "";
        return support.Open(authorize, userInfo?.inDate ?? "", 10, 10, 10, 10);
    }

    /// <summary>Whether the support view is showing (never before the library is initialised).</summary>
    public bool IsQuestionViewOpen => IsInitialized && Library.Support.IsOpen;

    /// <summary>Closes the support view when it is open.</summary>
    public bool CloseQuestionView() => IsQuestionViewOpen && Library.Support.Close();
}
