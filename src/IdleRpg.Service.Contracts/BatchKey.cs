using System.Buffers.Binary;
using System.Security.Cryptography;

namespace IdleRpg.Service.Contracts;

/// <summary>
/// The batch key a client gives a unit: a version 7 GUID as its canonical text, whose first 48 bits are the
/// millisecond it was minted, so the service's record of applied keys grows at one end. Its random bits come
/// from a pool filled by the system's generator now and then, not by one system call a key.
/// </summary>
public static class BatchKey
{
    private const int KeysPerFill = 256;

    [ThreadStatic]
    private static byte[]? pool;

    [ThreadStatic]
    private static int used;

    public static string New()
    {
        if (pool == null || used == pool.Length)
        {
            RandomNumberGenerator.Fill(pool ??= new byte[16 * KeysPerFill]);
            used = 0;
        }
        Span<byte> key = stackalloc byte[16];
        pool.AsSpan(used, 16).CopyTo(key);
        used += 16;
        var millis = (ulong)DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        BinaryPrimitives.WriteUInt32BigEndian(key, (uint)(millis >> 16));
        BinaryPrimitives.WriteUInt16BigEndian(key[4..], (ushort)millis);
        // The version (7) and the variant (binary 10) over the random bits they replace.
        key[6] = (byte)(0x70 | (key[6] & 0x0F));
        key[8] = (byte)(0x80 | (key[8] & 0x3F));
        return new Guid(key, bigEndian: true).ToString();
    }
}
