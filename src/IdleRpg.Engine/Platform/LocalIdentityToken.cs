using System.Security.Cryptography;
using System.Text;

namespace IdleRpg.Engine.Platform;

/// <summary>
/// The local games platform's identity token: "lid1.{player id}.{signature}", the signature an HMAC-SHA256 of
/// the first two parts under the platform's signing key, in unpadded base64url. The game-server service holds
/// the same key and accepts only tokens it can verify. The token is the same for a player every time.
/// </summary>
public static class LocalIdentityToken
{
    public const string Prefix = "lid1";

    public static string Create(string playerId, byte[] key)
    {
        if (string.IsNullOrEmpty(playerId) || playerId.Contains('.'))
            throw new ArgumentException("a player id is a non-empty text without dots", nameof(playerId));
        var body = Prefix + "." + playerId;
        return body + "." + Sign(body, key);
    }

    /// <summary>The player id of a token signed with the key, or null.</summary>
    public static string? Verify(string? token, byte[] key)
    {
        if (string.IsNullOrEmpty(token))
            return null;
        var parts = token.Split('.');
        if (parts.Length != 3 || parts[0] != Prefix || parts[1].Length == 0)
            return null;
        var expected = Encoding.ASCII.GetBytes(Sign(parts[0] + "." + parts[1], key));
        var given = Encoding.ASCII.GetBytes(parts[2]);
        return CryptographicOperations.FixedTimeEquals(expected, given) ? parts[1] : null;
    }

    private static string Sign(string body, byte[] key)
    {
        if (key is null || key.Length < 16)
            throw new ArgumentException("the signing key must have at least 16 bytes", nameof(key));
        var mac = HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(body));
        return Convert.ToBase64String(mac).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }
}
