using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Corvane.Services.Store;

/// <summary>
/// Keeps a text exactly as the game gave it. SQLite holds text as UTF-8, which has no lone UTF-16 surrogate, and the
/// driver cuts longer texts at a NUL; such a text goes in as a blob of its UTF-16 code units instead. Every other
/// text stays readable text in the file.
/// </summary>
internal static class StoredText
{
    public static bool FitsAsText(string text)
    {
        for (var rest = text.AsSpan(); !rest.IsEmpty;)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != OperationStatus.Done || rune.Value == 0)
                return false;
            rest = rest[used..];
        }
        return true;
    }

    public static byte[] ToCodeUnits(string text)
    {
        var bytes = new byte[text.Length * sizeof(char)];
        for (var i = 0; i < text.Length; i++)
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(i * sizeof(char)), text[i]);
        return bytes;
    }

    public static string FromCodeUnits(byte[] bytes) =>
        string.Create(bytes.Length / sizeof(char), bytes, static (chars, source) =>
        {
            for (var i = 0; i < chars.Length; i++)
                chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(source.AsSpan(i * sizeof(char)));
        });
}
