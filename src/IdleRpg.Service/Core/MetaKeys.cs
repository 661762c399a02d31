/*
 * Fixes the strings under which the service keeps settings and state in its meta table, so that
 * readers and writers agree on them. These strings sit in existing database files: a constant may
 * be renamed freely, but a changed value leaves the stored row unread.
 */
namespace IdleRpg.Service.Core;

/// <summary>Keys of the service's meta table.</summary>
internal static class MetaKeys
{
    public const string SchemaVersion = "schema_version";
    public const string LastInDateMicros = "last_in_date_us";
    public const string ServerStatus = "server_status";
    public const string LatestVersion = "latest_version";
    public const string UpdateType = "update_type";
    public const string TempNoticeUse = "temp_notice_use";
    public const string TempNoticeContents = "temp_notice_contents";
    public const string ClockOffsetSeconds = "clock_offset_seconds";
    public const string AccessTokenMinutes = "access_token_minutes";
    public const string WithdrawGraceDays = "withdraw_grace_days";
    public const string GuestSignUpsPerAddress = "guest_signups_per_address";
    public const string SeedHashPrefix = "seed_hash:";
    public const string ChatStatus = "chat_status";
    public const string ChatRankTitle = "chat_rank_title";
}
