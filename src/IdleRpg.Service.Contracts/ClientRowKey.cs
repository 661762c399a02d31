namespace IdleRpg.Service.Contracts;

/// <summary>
/// A row id the client gives a row it inserts through a transaction, so that the writes that follow can name
/// the row before the service has answered: the insert and its later updates are keyed alike, and a unit that
/// holds both is replayed as it stands. The service mints the row's own id and keeps the key beside it for that
/// account only; every later write of the account may name the row by either.
/// </summary>
public static class ClientRowKey
{
    public const string Prefix = "new-";

    private const int HexDigits = 32;

    public static string New() => Prefix + Guid.NewGuid().ToString("N");

    public static bool Is(string? inDate)
    {
        if (inDate == null || inDate.Length != Prefix.Length + HexDigits || !inDate.StartsWith(Prefix, StringComparison.Ordinal))
            return false;
        foreach (var c in inDate.AsSpan(Prefix.Length))
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
                return false;
        return true;
    }
}
