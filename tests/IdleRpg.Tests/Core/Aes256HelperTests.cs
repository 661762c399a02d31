using IdleRpg.Core;
using Xunit;

namespace IdleRpg.Tests.Core;

public class Aes256HelperTests
{
    // 32 bytes 0..31 and 16 bytes 0..15; the cipher texts were made with an independent AES tool.
    private const string Key = "AAECAwQFBgcICQoLDA0ODxAREhMUFRYXGBkaGxwdHh8=";
    private const string Iv = "AAECAwQFBgcICQoLDA0ODw==";

    [Theory]
    [InlineData("idle rpg 백업", "iYL++lZRtbYxc4eA2iA+yA==")]
    [InlineData("", "6cPvirI0U+bwdJzWNueojg==")]
    public void Enciphers_to_the_known_vector_and_back(string plain, string cipher)
    {
        Assert.Equal(cipher, Aes256Helper.Encrypt(plain, Key, Iv));
        Assert.Equal(plain, Aes256Helper.Decrypt(cipher, Key, Iv));
    }

    [Fact]
    public void Round_trip_with_fresh_keys()
    {
        string key = Utils.GetRandomText(32);
        string iv = Utils.GetRandomText(16);
        string plain = "{\"UserGameInfo\":{\"gold\":\"12345.5\"},\"닉네임\":\"용사\"}";
        Assert.Equal(plain, Aes256Helper.Decrypt(Aes256Helper.Encrypt(plain, key, iv), key, iv));
        // A wrong key fails the padding check nearly always; about one time in 256 the padding still
        // reads as valid, and then the text must come out as garbage rather than the plain text.
        string cipher = Aes256Helper.Encrypt(plain, key, iv);
        string? wrong;
        try { wrong = Aes256Helper.Decrypt(cipher, Utils.GetRandomText(32), iv); }
        catch (System.Security.Cryptography.CryptographicException) { wrong = null; }
        Assert.NotEqual(plain, wrong);
    }

    [Fact]
    public void Packed_key_text_unpacks_to_key_and_iv()
    {
        string symmetric = Utils.GetMD5Hash("account-1");
        string packed = Aes256Helper.EncryptKeyIV(Key, Iv, symmetric);
        Assert.Equal(100, packed.Length);
        Assert.Equal(Key[0], packed[^1]);
        Assert.Equal((Key, Iv), Aes256Helper.DecryptKeyIV(packed, symmetric));
    }

    [Fact]
    public void Packing_interleaves_key_symmetric_and_reversed_iv() =>
        Assert.Equal("fedXcY2bZ1a", Aes256Helper.EncryptKeyIV("abcdef", "XYZ", "12"));
}
