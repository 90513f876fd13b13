using System.Collections.Immutable;
using Corvane.Match;

namespace Corvane.Game.Replays;

/// <summary>
/// One finished match as the local seat saw it: a small header for the list, and every update the
/// table was fed, with when it arrived (seconds of game time from the first).
/// </summary>
public sealed record MatchRecord(MatchHeader Header, ImmutableArray<RecordedUpdate> Updates)
{
    /// <summary>Whether the update holds a seat's move (a play, a pass, a call, a turn run out): what a step goes by.</summary>
    public bool IsMove(int index) => Updates[index].Update.Events.Any(e => e is Laid or Passed or Called or TimedOut);
}

/// <summary>
/// What the list shows of a match: when it ended, at which table, how many seats, the local seat's
/// place (1 is first; null when it took none) and the coins it won (negative: lost); for the replay,
/// the pictures the computer seats wore (avatar indexes from seat 1 on; empty when unknown), what the
/// place credited as the result panel showed it, and whether it was a practice match. A match played
/// online also keeps how each other seat showed (<see cref="Others"/>, the seat after the local one
/// first) and the local player's own name as it stood on the final table (<see cref="Name"/>); an offline
/// one names its seats by their pictures, and records kept before had no more.
/// </summary>
public sealed record MatchHeader(
    DateTimeOffset When, string Table, int Seats, int? Place, int Coins,
    ImmutableArray<int> Pictures, PlaceReward? Reward = null, bool Practice = false,
    ImmutableArray<SeatFace>? Others = null, string? Name = null);

/// <summary>How another seat showed at the table: its name, its picture (a built-in avatar's index; null when it was
/// a picture of the player's own, which is not kept) and whether a computer played it.</summary>
public sealed record SeatFace(string Name, int? Picture, bool Computer);

/// <summary>An update and when the table received it.</summary>
public sealed record RecordedUpdate(float At, SeatUpdate Update);
