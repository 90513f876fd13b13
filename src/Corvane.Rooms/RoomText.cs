using System.Buffers.Text;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Unicode;

namespace Corvane.Rooms;

/// <summary>
/// Texts the service takes from clients must be whole Unicode: a lone surrogate cannot be written
/// to the other clients, and a message that cannot be written would fail every receiver and every
/// replay it is part of.
/// </summary>
internal static class RoomText
{
    public static bool IsValid(string? text) => text is not null && IsWellFormed(text);

    /// <summary>A JSON string token: valid UTF-8 as received, and \u escapes that make whole characters
    /// (reading the text would quietly replace a lone surrogate, writing it again would fail).</summary>
    public static bool IsValid(JsonElement text)
    {
        var raw = JsonMarshal.GetRawUtf8Value(text);
        if (!Utf8.IsValid(raw))
            return false;
        for (var i = raw.IndexOf((byte)'\\'); i >= 0; i = Next(raw, i))
        {
            if (raw[i + 1] != 'u')
                continue;
            var unit = Hex(raw, i + 2);
            if (char.IsLowSurrogate(unit))
                return false;
            if (!char.IsHighSurrogate(unit))
                continue;
            if (i + 12 > raw.Length || raw[i + 6] != '\\' || raw[i + 7] != 'u' || !char.IsLowSurrogate(Hex(raw, i + 8)))
                return false;
            i += 6;
        }
        return true;
    }

    /// <summary>The next escape after the one at <paramref name="at"/>, or -1.</summary>
    private static int Next(ReadOnlySpan<byte> raw, int at)
    {
        var from = at + (raw[at + 1] == 'u' ? 6 : 2);
        var next = raw[from..].IndexOf((byte)'\\');
        return next < 0 ? -1 : from + next;
    }

    // The reader has checked the escape: four hex digits follow.
    private static char Hex(ReadOnlySpan<byte> raw, int at) => Utf8Parser.TryParse(raw.Slice(at, 4), out ushort unit, out _, 'X') ? (char)unit : '\0';

    /// <summary>At most <paramref name="maxLength"/> characters, never cutting a surrogate pair in two.</summary>
    public static string Clip(string text, int maxLength)
    {
        if (text.Length <= maxLength)
            return text;
        var cut = char.IsHighSurrogate(text[maxLength - 1]) ? maxLength - 1 : maxLength;
        return text[..cut];
    }

    private static bool IsWellFormed(ReadOnlySpan<char> text)
    {
        var i = text.IndexOfAnyInRange('\uD800', '\uDFFF');
        if (i < 0)
            return true;
        for (; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i]))
                continue;
            if (!char.IsHighSurrogate(text[i]) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1]))
                return false;
            i++;
        }
        return true;
    }
}
