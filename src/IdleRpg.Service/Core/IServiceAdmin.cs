using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

/// <summary>
/// The operator's side of the service, for seeding, tests and a debug console. Never reachable through the
/// client library. Bad arguments throw <see cref="ArgumentException"/>.
/// </summary>
public interface IServiceAdmin
{
    /// <summary>0 online, 1 closed, 2 maintenance; anything but 0 closes every call except time, status, version and the temporary notice.</summary>
    void SetServerStatus(int status);

    /// <summary>The latest version text and its update type (1 optional, 2 forced).</summary>
    void SetLatestVersion(string version, int updateType);

    /// <summary>New guest accounts one client address may make a day (kept in the file); 1 or more.</summary>
    void SetGuestSignUpsPerAddress(int count);

    /// <summary>Moves the service's clock against the wall clock (kept in the file).</summary>
    void SetClockOffset(TimeSpan offset);

    void SetTempNotice(bool isUse, string contents);

    void SetNicknameBannedWords(IEnumerable<string> words);

    /// <summary>Adds a player table (or changes whether other players may read it).</summary>
    void UpsertGameTable(string tableName, bool isPublic);

    /// <summary>Logins answer "403" and the live sessions end.</summary>
    void SuspendAccount(string accountInDate, string reason);

    void ResumeAccount(string accountInDate);

    /// <summary>A player no device logs in as (rankings and opponents are not empty); answers its row id.</summary>
    string CreateBotAccount(string nickname);

    /// <summary>Operator mail to one account, claimable once, kept <paramref name="keepDays"/> days; answers the mail's id.</summary>
    string SendMail(string accountInDate, string title, string content, IReadOnlyList<(int ItemType, int DataId, long Count)> items, int keepDays = 30);

    /// <summary>Writes a row for any account (bots, fixtures); answers its row id.</summary>
    string InsertRow(string accountInDate, string tableName, ParamSet columns);

    int CountRows(string tableName, string? ownerInDate = null);

    /// <summary>Makes the account's live access tokens expired, so its next call answers a bad access token.</summary>
    void ExpireAccessTokens(string accountInDate);

    IReadOnlyList<ServiceLogEntry> ReadLogs(string? accountInDate = null);

    /// <summary>Switches chat on or off (the chat status players read).</summary>
    void SetChatStatus(bool on);

    /// <summary>Lets the account send to every chat channel at once, or no longer.</summary>
    void SetOperator(string accountInDate, bool isOperator);

    /// <summary>The chat reports players have filed, oldest first.</summary>
    IReadOnlyList<ChatReportEntry> ReadChatReports();

    /// <summary>The questions players sent from the support page, oldest first.</summary>
    IReadOnlyList<SupportQuestion> ReadSupportQuestions();
}
