using System.Collections.Immutable;
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Offline;
using Corvane.Game.Replays;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Scenes;

/// <summary>
/// A stored match played again at the offline table of its number of seats, fed by the stored
/// stream instead of a room, whichever table it was played at: told from the seat that kept it, at
/// the bottom, the others around it in the order they sat, as they showed then. A cover over the
/// whole table, its end panels included, keeps every one of its buttons out of reach; the replay's
/// own bar sits over the table's buttons, beside the end panels' card.
/// </summary>
public static class ReplayScene
{
    public const string Name = ReplayChoice.ReplaySceneName;
    public const int BuildIndex = 80;

    public static void Register(GameRuntime rt) => rt.Scenes.Register(new SceneDefinition(BuildIndex, Name, Build));

    public static void Build(GameRuntime rt)
    {
        var choice = ReplayChoice.Of(rt);
        var matches = new LastMatches(rt.Platform.Store).Read(out var setAside);
        if (choice.Number < 1 || choice.Number > matches.Count)
        {
            NotKept(rt, setAside > 0 ? LastMatches.SetAsideMessage : "That match is not among your last matches.");
            return;
        }
        var record = matches[choice.Number - 1];
        // The computer seats wear the faces (and so the names) they wore then.
        for (var seat = 1; seat <= record.Header.Pictures.Length; seat++)
            rt.Platform.Store.SetInt(ProfileKeys.OpponentPicture(seat), record.Header.Pictures[seat - 1]);
        var gm = TableScene.Build(rt, record.Header.Seats, record.Header.Practice, replay: true);
        gm.RecordedReward = record.Header.Reward;
        if (record.Header.Others is { } others)
        {
            Dress(gm, others);
            EndsOnline(rt, gm, record);
        }
        var feed = gm.GameObject.AddComponent<ReplayFeed>();
        feed.Director = gm.Director;
        // The table seats its player at seat 0: the stream is told from there, whichever seat it was.
        feed.Record = record with { Updates = [.. record.Updates.Select(u => u with { Update = ViewerFirst.Renumber(u.Update) })] };
        feed.StartAfter = choice.StopAfter;
        // Live, the room tells the table as a computer seat decides to call, and as a player leaves (whose seat
        // then goes); here the stream does.
        feed.Feeding += update =>
        {
            foreach (var e in update.Events)
                switch (e)
                {
                    case Called call when call.Outcome.Caller != update.View.Seat:
                        gm.anim?.MoveInfo(call.Outcome.Caller, TableTexts.Seen);
                        break;
                    case SeatLeft left when left.Seat != update.View.Seat:
                        gm.anim?.MoveInfo(left.Seat, TableTexts.LeftTheTable(gm.SeatName(left.Seat)));
                        gm.Players[left.Seat].GameObject.SetActive(false);
                        break;
                }
        };
        Bar(rt, feed, record.Header);
    }

    /// <summary>The other seats as they showed at an online table: each name and picture, and the mark of a computer player.</summary>
    private static void Dress(GameManager gm, ImmutableArray<SeatFace> others)
    {
        for (var seat = 1; seat <= others.Length; seat++)
        {
            var face = others[seat - 1];
            gm.Players[seat].Computer!.Face = (face.Name, face.Picture);
            if (face.Computer) MultiplayerScene.ComputerMark(gm.Players[seat].GameObject).SetActive(true);
        }
    }

    /// <summary>
    /// An online match ends on the online table's own windows, filled from the stream as it was kept:
    /// the offline table's result panels are taken off this table.
    /// </summary>
    private static void EndsOnline(GameRuntime rt, GameManager gm, MatchRecord record)
    {
        if (Player.Of(rt) is { PlayerWinScreen: { } result } player)
        {
            rt.Destroy(result);
            player.PlayerWinScreen = null;
        }
        if (gm.WinScreen is { } loss) rt.Destroy(loss);
        gm.WinScreen = null;
        var end = gm.GameObject.AddComponent<OnlineReplayEnd>();
        end.Director = gm.Director;
        end.Panels = MultiplayerScene.EndPanels(rt, null);
        end.Record = record;
    }

    private static void Bar(GameRuntime rt, ReplayFeed feed, MatchHeader header)
    {
        // Above the end panels too: a replay is no match, so nothing of its table may be pressed.
        var canvas = Ui.Canvas(rt, "ReplayBar", sortingOrder: EndPanels.SortingOrder + 10);
        // The replay's own controls stand above the advert strip, as the table does.
        rt.FindObjectOfType<BanneAds>()?.Space.Add(canvas);
        var cover = Ui.Panel(canvas, "Cover", Vector2.Zero, new Vector2(Ui.Width * 3, Ui.Height * 3), Colour.Clear, radius: 0, shadow: 0);
        cover.RaycastTarget = true;
        var bar = Ui.Panel(canvas, "Bar", new Vector2(745, -335), new Vector2(410, 390), Palette.Panel, radius: 28, shadow: 12);
        bar.OutlineColor = Palette.Gold.WithAlpha(0.6f);
        bar.OutlineWidth = 3;
        var controls = bar.GameObject.AddComponent<ReplayControls>();
        controls.Feed = feed;
        controls.Chosen = Palette.GoldDark;
        controls.Idle = Palette.PanelLight;
        Ui.Label(bar.GameObject, "Title", "Replay: " + header.Table, new Vector2(0, 150), new Vector2(390, 44), 30, Palette.Gold, bold: true);
        controls.MoveLine = Ui.Label(bar.GameObject, "MoveLine", "", new Vector2(0, 106), new Vector2(390, 40), 28, Palette.InkMuted);
        Button(bar, "Back", "< Move", new Vector2(-128, 40), 120, controls, c => c.Back());
        var pause = Button(bar, "Pause", "Pause", new Vector2(0, 40), 120, controls, c => c.TogglePause());
        controls.PauseLabel = pause.GameObject.GetComponentInChildren<Text>();
        Button(bar, "Forward", "Move >", new Vector2(128, 40), 120, controls, c => c.Forward());
        controls.SpeedButtons = [.. ReplayFeed.Speeds.Select((speed, i) =>
        {
            var button = Button(bar, "Speed" + speed, speed + "×", new Vector2(-128 + 128 * i, -50), 120, controls, c => c.Speed(i));
            return (Image)button.TargetGraphic!;
        })];
        Button(bar, "Leave", "Leave replay", new Vector2(0, -140), 380, controls, c => c.Leave());
    }

    private static Button Button(Image bar, string name, string label, Vector2 at, float width, ReplayControls controls, Action<ReplayControls> act)
    {
        var button = Ui.Button(bar.GameObject, name, label, at, new Vector2(width, 76), Palette.PanelLight, fontSize: 30);
        button.OnClick.Bind(controls, act);
        return button;
    }

    /// <summary>Says the match cannot be shown, with the way back to the menu.</summary>
    private static void NotKept(GameRuntime rt, string message)
    {
        var canvas = Ui.Canvas(rt);
        Ui.Backdrop(canvas);
        var card = Ui.Panel(canvas, "NotKept", Vector2.Zero, new Vector2(1000, 420), Palette.Panel, radius: 36);
        Ui.Label(card.GameObject, "Message", message, new Vector2(0, 60), new Vector2(900, 180), 36, Palette.Ink);
        Ui.Button(card.GameObject, "Back", "Back to the menu", new Vector2(0, -120), new Vector2(420, 96), Palette.GoldDark, () => rt.Scenes.LoadScene(1), fontSize: 36);
    }
}
