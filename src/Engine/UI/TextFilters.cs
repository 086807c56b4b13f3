namespace Engine;

/// <summary>Ready-made filters for <see cref="TextField.CharacterFilter"/>: which characters an entry of a kind may hold.</summary>
public static class TextFilters
{
    /// <summary>
    /// A network address with its port: ASCII letters and digits, '.', ':' and '-', and the
    /// brackets round an IPv6 address ("example.org:9050", "192.168.1.20:9050", "[::1]:9050").
    /// </summary>
    public static bool Address(char c) => char.IsAsciiLetterOrDigit(c) || c is '.' or ':' or '-' or '[' or ']';
}
