using System.IO.Compression;
using System.Text.Json;
using Corvane.Contracts.Match;

namespace Corvane.Game.Replays;

/// <summary>
/// A match record as the profile keeps it: its JSON, Brotli-compressed, in Base64 behind a version
/// mark. The stream of updates repeats itself a great deal, so it packs small.
/// </summary>
public static class MatchRecordText
{
    private const string Mark = "m1:";

    // The wire's names (camelCase), as the updates are written by the wire's own converter.
    private static readonly JsonSerializerOptions Json = new JsonSerializerOptions(JsonSerializerDefaults.Web).WithMatchRecords();

    public static string Encode(MatchRecord record)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(record, Json);
        using var packed = new MemoryStream();
        using (var brotli = new BrotliStream(packed, CompressionLevel.SmallestSize)) brotli.Write(json);
        return Mark + Convert.ToBase64String(packed.ToArray());
    }

    /// <summary>The record, or null when the text is not a whole, readable one.</summary>
    public static MatchRecord? Decode(string text)
    {
        if (!text.StartsWith(Mark, StringComparison.Ordinal)) return null;
        try
        {
            using var brotli = new BrotliStream(new MemoryStream(Convert.FromBase64String(text[Mark.Length..])), CompressionMode.Decompress);
            var record = JsonSerializer.Deserialize<MatchRecord>(brotli, Json);
            return record is not null && IsWhole(record) ? record : null;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Every part a replay reads is there and agrees with the header.</summary>
    private static bool IsWhole(MatchRecord record) =>
        record.Header is { Table: not null, Seats: >= 2 and <= 4, Pictures.IsDefault: false } header
        && (header.Others is not { } others || (!others.IsDefault && others.Length == header.Seats - 1 && others.All(o => o?.Name is not null)))
        && !record.Updates.IsDefaultOrEmpty
        && record.Updates.All(u => u?.Update is { View: { } view } update && !update.Events.IsDefault && update.Events.All(e => e is not null)
            && !view.Counts.IsDefault && view.Seats == header.Seats
            && !view.Hand.IsDefault && !view.Passed.IsDefault && !view.Places.IsDefault && !view.Left.IsDefault);
}
