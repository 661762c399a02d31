using System.Text.Json.Nodes;

namespace IdleRpg.Service.Core;

/// <summary>One server log entry as the admin interface reads it back.</summary>
public sealed record ServiceLogEntry(string? AccountInDate, string Title, JsonObject Data, string CreatedAt, string ExpiresAt);
