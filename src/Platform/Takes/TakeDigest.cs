using System.Security.Cryptography;
using System.Text;

namespace Platform.Takes;

/// <summary>
/// The digests that seal a take's lines: each line ends with <c>"d":"…"</c>, the first 16 hex digits of the SHA-256
/// of the digest of the line before and the line's own text without it. A line changed, added, removed or moved
/// breaks the chain at the first line that is not where it was. This finds damage and hand edits; it proves
/// nothing against someone who recomputes it, which is why what a take may hold is checked as well.
/// </summary>
public static class TakeDigest
{
    const string Head = ",\"d\":\"";
    const int Digits = 16;
    // ,"d":"0123456789abcdef"}
    const int SealLength = 6 + Digits + 2;

    /// <summary>The line for <paramref name="body"/> (one JSON object with at least one member), sealed after <paramref name="chain"/>, which becomes this line's digest.</summary>
    public static string Seal(string body, ref string chain)
    {
        chain = Next(chain, body);
        return string.Concat(body.AsSpan(0, body.Length - 1), Head, chain, "\"}");
    }

    /// <summary>Splits a line into its text and its digest; false (with the whole line as the text) when it has none.</summary>
    public static bool TrySplit(string line, out string body, out string digest)
    {
        body = line;
        digest = "";
        if (line.Length < SealLength + 2 || !line.EndsWith("\"}", StringComparison.Ordinal)) return false;
        int at = line.Length - SealLength;
        if (string.CompareOrdinal(line, at, Head, 0, Head.Length) != 0) return false;
        var hex = line.AsSpan(at + Head.Length, Digits);
        foreach (var c in hex) if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        body = string.Concat(line.AsSpan(0, at), "}");
        digest = hex.ToString();
        return true;
    }

    /// <summary>The digest of a line of text <paramref name="body"/> that follows a line whose digest is <paramref name="previous"/> ("" for the first).</summary>
    public static string Next(string previous, string body)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(previous + "\n" + body), hash);
        return Convert.ToHexStringLower(hash[..(Digits / 2)]);
    }

    /// <summary>
    /// The take's text with every line sealed again (a line without a digest gets one): what a tool that edits takes
    /// and vouches for its edits would write. The lines themselves are left as they are.
    /// </summary>
    public static string Reseal(string text)
    {
        var lines = text.Split('\n');
        int count = lines.Length > 0 && lines[^1].Length == 0 ? lines.Length - 1 : lines.Length;
        var b = new StringBuilder(text.Length + count * SealLength);
        string chain = "";
        for (int i = 0; i < count; i++)
        {
            TrySplit(lines[i].TrimEnd('\r'), out var body, out _);
            b.Append(body.Length >= 3 && body[0] == '{' && body[^1] == '}' ? Seal(body, ref chain) : body).Append('\n');
        }
        return b.ToString();
    }
}
