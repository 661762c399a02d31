namespace IdleRpg.Service.Contracts;

/// <summary>Characters no nickname may hold: they would turn it into rich text, a path or a broken chat line.</summary>
public static class NicknameCharacters
{
    public const string Forbidden = "<>{}[]\\/\"'`;%&$#@|^~";
}
