using System.Security.Cryptography;
using System.Text;

namespace IdleRpg.Core;

/// <summary>
/// The cipher of the local backup of unsaved changes. This is obfuscation, not protection: the key
/// and IV are stored right beside the cipher text, packed with a digest of the account id, so
/// anyone holding the settings file can read it back. It only keeps the backup from lying on the
/// phone as plain text. The format is kept as it is because stored backups depend on it.
/// </summary>
public static class Aes256Helper
{
    private const int KeyTextLength = 44;
    private const int IvTextLength = 24;
    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>AES-CBC with PKCS#7 padding over the UTF-8 bytes; key and IV and the result are Base64.</summary>
    public static string Encrypt(string plainText, string key, string iv)
    {
        using var aes = Create(key);
        byte[] cipher = aes.EncryptCbc(Utf8NoMark.GetBytes(plainText), Convert.FromBase64String(iv), PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    public static string Decrypt(string cipherText, string key, string iv)
    {
        using var aes = Create(key);
        byte[] plain = aes.DecryptCbc(Convert.FromBase64String(cipherText), Convert.FromBase64String(iv), PaddingMode.PKCS7);
        var bytes = plain.AsSpan();
        if (bytes.StartsWith(Utf8NoMark.Preamble))
            bytes = bytes[Utf8NoMark.Preamble.Length..];
        return Utf8NoMark.GetString(bytes);
    }

    private static Aes Create(string key)
    {
        var aes = Aes.Create();
        aes.Key = Convert.FromBase64String(key);
        return aes;
    }

    /// <summary>Key, symmetric key and reversed IV interleaved character by character, then reversed whole.</summary>
    public static string EncryptKeyIV(string key, string iv, string symmetricKey)
    {
        string reversedIv = Reverse(iv);
        int length = Math.Max(key.Length, Math.Max(symmetricKey.Length, reversedIv.Length));
        var packed = new StringBuilder(key.Length + symmetricKey.Length + iv.Length);
        for (int i = 0; i < length; i++)
        {
            if (i < key.Length)
                packed.Append(key[i]);
            if (i < symmetricKey.Length)
                packed.Append(symmetricKey[i]);
            if (i < reversedIv.Length)
                packed.Append(reversedIv[i]);
        }
        return Reverse(packed.ToString());
    }

    /// <summary>The (key, IV) of a text packed from a 44-character key and a 24-character IV.</summary>
    public static (string key, string iv) DecryptKeyIV(string encryptedData, string symmetricKey)
    {
        string text = Reverse(encryptedData);
        var key = new StringBuilder(KeyTextLength);
        var iv = new StringBuilder(IvTextLength);
        int skipped = 0;
        int position = 0;
        while (position < text.Length)
        {
            bool took = false;
            if (key.Length < KeyTextLength && position < text.Length)
            {
                key.Append(text[position++]);
                took = true;
            }
            if (skipped < symmetricKey.Length && position < text.Length)
            {
                skipped++;
                position++;
                took = true;
            }
            if (iv.Length < IvTextLength && position < text.Length)
            {
                iv.Append(text[position++]);
                took = true;
            }
            if (!took)
                break;
        }
        return (key.ToString(), Reverse(iv.ToString()));
    }

    private static string Reverse(string text)
    {
        var chars = text.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }
}
