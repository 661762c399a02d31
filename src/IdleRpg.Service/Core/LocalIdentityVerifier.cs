using System.Security.Cryptography;
using System.Text;

namespace IdleRpg.Service.Core;

/// <summary>
/// Checks the desktop games platform's identity tokens: "lid1.{player id}.{signature}", the signature an
/// HMAC-SHA256 of "lid1.{player id}" under the key the platform and the service share, in unpadded base64url.
/// </summary>
public static class LocalIdentityVerifier
{
    private const string Prefix = "lid1";

    /// <summary>The player id of a token signed with the key; null for any other text.</summary>
    public static string? Verify(string? token, byte[] key)
    {
        if (string.IsNullOrEmpty(token) || key.Length < 16)
            return null;
        var parts = token.Split('.');
        if (parts.Length != 3 || parts[0] != Prefix || parts[1].Length == 0)
            return null;
        var mac = HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(Prefix + "." + parts[1]));
        var expected = Encoding.ASCII.GetBytes(Convert.ToBase64String(mac).TrimEnd('=').Replace('+', '-').Replace('/', '_'));
        return CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(parts[2])) ? parts[1] : null;
    }
}
