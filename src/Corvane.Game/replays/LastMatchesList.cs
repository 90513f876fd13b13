using System.Globalization;
using Corvane.Engine;

namespace Corvane.Game.Replays;

/// <summary>One row of the list, laid out by the scene.</summary>
public sealed class MatchRow
{
    public required GameObject Root { get; init; }
    public required Text When { get; init; }
    public required Text Table { get; init; }
    public required Text Seats { get; init; }
    public required Text Place { get; init; }
    public required Text Coins { get; init; }
}

/// <summary>
/// The profile's "Last matches": the kept matches newest first, a page at a time, each with the way
/// to watch it again. Read from the store each time it is shown; a damaged record is set aside and
/// the player told so.
/// </summary>
public sealed class LastMatchesList : Component
{
    public MatchRow[] Rows = [];
    public GameObject? Empty;
    public Text? Notice;
    public GameObject? Newer;
    public GameObject? Older;

    private IReadOnlyList<MatchRecord> _matches = [];
    private int _page;

    protected override void OnEnable()
    {
        _matches = new LastMatches(Platform.Store).Read(out var setAside);
        if (Notice is not null) Notice.Content = setAside > 0 ? LastMatches.SetAsideMessage : "";
        _page = 0;
        Show();
    }

    /// <summary>Plays the match of that row again.</summary>
    public void Watch(int row) => ReplayChoice.Open(Runtime, _page * Rows.Length + row + 1);

    public void ShowOlder()
    {
        if ((_page + 1) * Rows.Length < _matches.Count) _page++;
        Show();
    }

    public void ShowNewer()
    {
        if (_page > 0) _page--;
        Show();
    }

    private void Show()
    {
        for (var row = 0; row < Rows.Length; row++)
        {
            var at = _page * Rows.Length + row;
            Rows[row].Root.SetActive(at < _matches.Count);
            if (at < _matches.Count) Fill(Rows[row], _matches[at].Header);
        }
        Empty?.SetActive(_matches.Count == 0);
        Newer?.SetActive(_page > 0);
        Older?.SetActive((_page + 1) * Rows.Length < _matches.Count);
    }

    private void Fill(MatchRow row, MatchHeader header)
    {
        row.When.Content = When(TimeZoneInfo.ConvertTime(header.When, Platform.Clock.LocalTimeZone));
        row.Table.Content = header.Table;
        row.Seats.Content = header.Seats + " seats";
        row.Place.Content = Place(header.Place);
        row.Coins.Content = Coins(header.Coins);
    }

    public static string When(DateTimeOffset local) => local.ToString("d MMM HH:mm", CultureInfo.InvariantCulture);

    public static string Place(int? place) => place switch
    {
        null => "no place",
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        { } n => n + "th",
    };

    public static string Coins(int coins) => coins switch
    {
        > 0 => "+" + coins + " coins",
        < 0 => "-" + -coins + " coins",
        _ => "no coins",
    };
}
