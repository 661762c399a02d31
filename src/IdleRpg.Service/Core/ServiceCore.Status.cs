/*
 * Answers simple questions from the clock and from the settings that ApplyConfig stores, without
 * calling Authorize, so no session is needed.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

// Time, status, version and the temporary notice: what the title screen needs, so they answer during maintenance.
public sealed partial class ServiceCore
{
    /// <summary>
    /// T and Z are quoted as literals; the Z is correct only because UtcNow is already in UTC.
    /// </summary>
    public ServiceResult GetServerTime() => Run(() =>
        ServiceResult.Success(new JsonObject { ["utcTime"] = UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) }),
        write: false);

    public ServiceResult GetServerStatus() => Run(() =>
        ServiceResult.Success(new JsonObject { ["serverStatus"] = MetaInt(MetaKeys.ServerStatus, 0) }), write: false);

    /// <summary>
    /// Before any version is stored, the answer is an empty version with type 1.
    /// </summary>
    public ServiceResult GetLatestVersion() => Run(() =>
        ServiceResult.Success(new JsonObject
        {
            ["version"] = GetMeta(MetaKeys.LatestVersion) ?? "",
            ["type"] = MetaInt(MetaKeys.UpdateType, 1),
        }), write: false);

    /// <summary>
    /// With nothing stored, the notice is off and its contents empty.
    /// </summary>
    public ServiceResult GetTempNotice() => Run(() =>
        ServiceResult.Success(new JsonObject
        {
            ["isUse"] = MetaInt(MetaKeys.TempNoticeUse, 0) != 0,
            ["contents"] = GetMeta(MetaKeys.TempNoticeContents) ?? "",
        }), write: false);
}
