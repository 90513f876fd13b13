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

    /// <summary>A JSON string token: valid UTF-8 as received, and escapes that decode to whole characters.</summary>
    public static bool IsValid(JsonElement text)
    {
        var raw = JsonMarshal.GetRawUtf8Value(text);
        if (!Utf8.IsValid(raw))
            return false;
        if (!raw.Contains((byte)'\\'))
            return true;
        try
        {
            return IsWellFormed(text.GetString());
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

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
