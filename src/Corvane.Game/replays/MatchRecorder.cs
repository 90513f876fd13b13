using System.Collections.Immutable;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Offline;
using Corvane.Game.Online;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Replays;

/// <summary>
/// Keeps the match a table shows among the player's last matches: every update its director
/// receives, with when. The match is kept once the local seat is done with it (placed, or the match
/// over) and kept again as more of it is shown; a match left before that is not kept.
/// </summary>
public sealed class MatchRecorder : Component
{
    private readonly List<RecordedUpdate> _updates = [];
    private float _start;
    private int _coinsAtStart;
    private int _keptCount;
    private int? _number;
    private bool _keptOver;

    public TableDirector? Director;

    /// <summary>The table's name as the list shows it, read as the match is kept.</summary>
    public Func<string> Table = () => "";

    /// <summary>Coins the match took before its table opened (an offline entry is paid at the table button).</summary>
    public int EntryBefore;

    /// <summary>The computer seats' avatar indexes from seat 1 on, so a replay shows the same faces and names.</summary>
    public ImmutableArray<int> Pictures = [];

    /// <summary>What the local seat's place credited, as the table's result panel shows it.</summary>
    public Func<PlaceReward?> Reward = () => null;

    public bool Practice;

    /// <summary>How the other seats show, where the header keeps it (online): read once, when the match is first kept, while they all still sit there.</summary>
    public Func<SeatView, ImmutableArray<SeatFace>>? Others;

    private ImmutableArray<SeatFace>? _others;

    /// <summary>The local player's name as an online table showed it; null offline.</summary>
    public Func<string?> OwnName = () => null;

    /// <summary>Records the match <paramref name="director"/> shows, from its next update on.</summary>
    public static MatchRecorder Attach(TableDirector director, Func<string> table, int entryBefore, ImmutableArray<int> pictures)
    {
        var recorder = director.GameObject.AddComponent<MatchRecorder>();
        recorder.Director = director;
        recorder.Table = table;
        recorder.EntryBefore = entryBefore;
        recorder.Pictures = pictures;
        director.Received += recorder.Heard;
        director.Settled += recorder.Shown;
        return recorder;
    }

    /// <summary>Records an offline table's match: its entry was paid at the table button, its computer seats' faces were drawn at the search.</summary>
    public static MatchRecorder AttachOffline(GameManager table)
    {
        var rt = table.Runtime;
        var practice = table.Practice;
        var fee = practice ? 0 : CoinsSystem.Of(rt)?.Amount ?? 0;
        var pictures = Enumerable.Range(1, table.Seats - 1).Select(s => rt.Platform.Store.GetInt(ProfileKeys.OpponentPicture(s)));
        var name = practice ? "Offline practice" : $"Offline, {fee} coins";
        var recorder = Attach(table.Director!, () => name, fee, [.. pictures]);
        recorder.Reward = () => table.PlayerReward;
        recorder.Practice = practice;
        return recorder;
    }

    /// <summary>
    /// Records an online table's match: the entry is paid at the table, so the coins counted from here take it in;
    /// the table is the one its first player announced, and the other seats are kept as they show.
    /// </summary>
    public static MatchRecorder AttachOnline(PlayWithFriendsGameManager table)
    {
        var recorder = Attach(table.Director!, () => OnlineTableName(table), 0, []);
        recorder.Reward = () => table.Purse.Reward;
        recorder.Others = view => OnlineFaces.Of(table, view);
        recorder.OwnName = () => table.Record(table.LocalViewID)?.Name;
        return recorder;
    }

    private static string OnlineTableName(PlayWithFriendsGameManager table)
    {
        var index = table.playersData.FirstOrDefault(p => p.tableIndex >= 0)?.tableIndex ?? table.Table;
        return OnlineTables.IsTable(index) ? OnlineTables.Names[index] + " Table" : "Online";
    }

    protected override void Awake() => _coinsAtStart = Platform.Store.GetInt(ProfileKeys.Coins);

    protected override void OnDestroy()
    {
        if (Director is not null)
        {
            Director.Received -= Heard;
            Director.Settled -= Shown;
        }
        if (_number is not null || Director?.Over is not null) KeepNow();
    }

    private void Heard(SeatUpdate update)
    {
        if (_updates.Count == 0) _start = Time.TimeSeconds;
        _updates.Add(new RecordedUpdate(MathF.Round(Time.TimeSeconds - _start, 2), update));
    }

    /// <summary>Kept as the seat finishes, and again as the match ends (or the table closes): not after every update in between.</summary>
    private void Shown(SeatView view)
    {
        if ((view.HasFinished(view.Seat) && _number is null) || (Director?.Over is not null && !_keptOver))
        {
            _keptOver = Director?.Over is not null;
            KeepNow();
        }
    }

    private void KeepNow()
    {
        if (_updates.Count == 0 || _updates.Count == _keptCount) return;
        var record = new MatchRecord(Header(), [.. _updates]);
        var shelf = new LastMatches(Platform.Store);
        if (_number is { } number) shelf.Replace(number, record);
        else _number = shelf.Keep(record);
        _keptCount = _updates.Count;
    }

    private MatchHeader Header()
    {
        var view = _updates[^1].Update.View;
        var place = view.Places.IndexOf(view.Seat);
        // The seat left with cards comes after those who finished, as the final table lists it (leavers come after it).
        // Out of time, the seat is last whatever the others did.
        int? shownPlace = place >= 0 ? place + 1
            : Director?.Over is { } over && over.Last == view.Seat ? (over.How == MatchEnd.Timeouts ? view.Seats : view.Places.Length + 1) : null;
        var coins = Platform.Store.GetInt(ProfileKeys.Coins) - _coinsAtStart - EntryBefore;
        _others ??= Others?.Invoke(view);
        return new MatchHeader(Platform.Clock.GetUtcNow(), Table(), view.Seats, shownPlace, coins, Pictures, Reward(), Practice, _others, OwnName());
    }
}
