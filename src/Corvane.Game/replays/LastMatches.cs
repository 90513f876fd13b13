using Corvane.Engine.Platform;

namespace Corvane.Game.Replays;

/// <summary>
/// The player's last matches in the profile store, each under a slot key of its own numbered in the
/// order they were kept: a new one takes the next number and the one <see cref="Kept"/> numbers
/// back goes. A record that cannot be read is moved aside to <see cref="SetAsideKey"/> (the latest
/// such one is kept there), so it never stands in the way again.
/// </summary>
public sealed class LastMatches(IKeyValueStore store)
{
    public const int Kept = 20;
    public const string NextKey = "replays_next";
    public const string SetAsideKey = "replay_set_aside";

    /// <summary>What the player is told when a stored match could not be read.</summary>
    public const string SetAsideMessage = "A stored match could not be read. It was set aside and is no longer listed.";

    public static string SlotKey(int number) => "replay_" + number;

    /// <summary>Keeps a new match and drops the oldest beyond <see cref="Kept"/>; returns its number.</summary>
    public int Keep(MatchRecord record)
    {
        var number = store.GetInt(NextKey);
        store.SetString(SlotKey(number), MatchRecordText.Encode(record));
        store.DeleteKey(SlotKey(number - Kept));
        store.SetInt(NextKey, number + 1);
        store.Save();
        return number;
    }

    /// <summary>Writes a match kept before again, as it now stands (it went on after it was first kept).</summary>
    public void Replace(int number, MatchRecord record)
    {
        if (!store.HasKey(SlotKey(number))) return;
        store.SetString(SlotKey(number), MatchRecordText.Encode(record));
        store.Save();
    }

    /// <summary>
    /// The matches kept, newest first. <paramref name="setAside"/> counts the records found damaged
    /// now, which are set aside as they are found.
    /// </summary>
    public IReadOnlyList<MatchRecord> Read(out int setAside)
    {
        setAside = 0;
        var list = new List<MatchRecord>();
        var next = store.GetInt(NextKey);
        for (var number = next - 1; number >= Math.Max(0, next - Kept); number--)
        {
            var key = SlotKey(number);
            if (!store.HasKey(key)) continue;
            var text = store.GetString(key);
            if (MatchRecordText.Decode(text) is { } record)
            {
                list.Add(record);
                continue;
            }
            store.SetString(SetAsideKey, text);
            store.DeleteKey(key);
            setAside++;
        }
        if (setAside > 0) store.Save();
        return list;
    }
}
