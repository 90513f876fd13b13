/*
 * Watches what the table displays while scripted moves are played: hand sizes, counters, banners,
 * flying cards and the marks of finished seats. The scenarios rig the hands and dice through
 * TableFixture where they need a certain course of play, then alternate moves with waits and
 * checks. Two of them also hook AfterFrame, so a state that lasts a single frame is still seen.
 * Bounds and Overlap supply the geometry for the layout check.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Offline;
using Corvane.Game.Table;

namespace Corvane.Game.Tests.Offline;

/// <summary>What a player sees of the table around the moves: the deal, flights, banners, counts and seats.</summary>
public sealed class TableLookTests
{
    /// <summary>
    /// Without a seven, a computer seat cannot follow a round of sevens honestly; it has to lie,
    /// call or pass.
    /// </summary>
    private static readonly string[] NoSevens = ["h2", "d3", "c4", "h5"];

    /// <summary>
    /// Requires a child to be both alive and active, so neither a hidden nor a destroyed card view
    /// is counted.
    /// </summary>
    private static int ShownCards(TableFixture table) => table.Player.cardsHolder!.Children.Count(c => c.IsAlive && c.ActiveSelf);

    /// <summary>
    /// Maps two opposite corners of the local rectangle to world space, then sorts them per axis,
    /// since a mirrored object swaps them: corners (4, 1) and (0, 3) give Min (0, 1) and Max (4,
    /// 3). With a slanted rotation two corners would not be enough to enclose the object.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(GameObject o)
    {
        var r = o.LocalRect;
        var a = o.World.TransformPoint(new Vector2(r.X, r.Y));
        var b = o.World.TransformPoint(new Vector2(r.X + r.Width, r.Y + r.Height));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that just touch do not overlap: X ranges 0 to 10 and 10
    /// to 20 fail on 10 &lt; 10. Both axes must intersect for a true result.
    /// </summary>
    internal static bool Overlap(GameObject a, GameObject b)
    {
        var (amin, amax) = Bounds(a);
        var (bmin, bmax) = Bounds(b);
        return amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y;
    }

    [Fact]
    public void The_hand_fills_and_the_counts_rise_as_the_deal_flies_in()
    {
        var table = new TableFixture(2);
        var seen = new List<(int Cards, string Count, string Opponent)>();
        // Takes a sample after each frame from here on, as the steps below advance the host. The
        // fixture has already stepped one frame, which is not in the list.
        table.Host.AfterFrame += () => seen.Add((ShownCards(table), table.Player.CardsNumber!.Content, table.Seat(1).CardsNumber!.Content));
        table.Steps
            .Check("nothing is in the hand before the first card flies", () => ShownCards(table) == 0 && table.Player.CardsNumber!.Content == "")
            .Until("the deal is over", () => !table.Gm.Dealing, 9)
            .Check("the hand grew in steps of the flights, never shrinking", () =>
            {
                // Distinct keeps the order of first appearance, so this proves nine steps of three
                // cards up to 27. It would hide a drop back to an earlier size, which is why
                // neighbouring samples are compared as well.
                var sizes = seen.Select(s => s.Cards).Distinct().ToList();
                Assert.Equal([0, 3, 6, 9, 12, 15, 18, 21, 24, 27], sizes);
                Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second.Cards >= p.First.Cards));
            })
            .Check("the player's count showed from the first card and matched the hand", () =>
                Assert.All(seen.Where(s => s.Cards > 0), s => Assert.Equal(s.Cards.ToString(), s.Count)))
            .Check("the opponent's count rose before the deal ended", () => seen.Any(s => s.Opponent is "3" or "6"))
            .Wait("a frame", 0.02f)
            .Check("all of both hands show", () => ShownCards(table) == 27 && table.Seat(1).CardsNumber!.Content == "26" && table.Shown(table.Seat(1).MyView));
    }

    [Fact]
    public void A_computer_call_names_the_challenged_player_shows_the_turned_up_cards_and_leaves_no_flying_card()
    {
        var table = new TableFixture(2);
        // Declaring hK and h9 as sevens is a lie, and s7 stays behind so that the player's hand is
        // not emptied by it.
        table.Deal(["s7", "hK", "h9"], ["d4", "c2", "h3"]);
        // The roll over 0 to 4 comes out as 1, which makes the computer call; other rolls take
        // their minimum.
        table.Dice((min, max) => (min, max) == (0, 4) ? 1 : null);
        table.WaitForPlayerTurn();
        // The cards used for flights, fetched once so they can be inspected after the call. Their
        // parent's sibling index must stay below the verdict's for the flights to pass beneath it.
        var flights = table.Gm.anim!.cardPreFab;
        var verdict = table.Seat(1).SeenResult!;
        table.Steps
            .Do("the player opens with a lie", () => table.Lay('7', "hK", "h9"))
            .Until("the computer calls", () => table.Shown(table.Seat(1).SeenObj), 5)
            .Check("the call names the player", () => table.Seat(1).SeenOnText!.Content == "calls Bluff on you")
            .Until("the verdict shows", () => table.Shown(verdict), 3)
            .Wait("a frame", 0.02f)
            .Check("the player's two cards lie face up under it", () =>
                table.Seat(1).SeenCards!.Children.Where(c => c.IsAlive).Select(c => c.Name).SequenceEqual(["hK", "h9"]))
            .Check("the pile left the table with the call", () => table.Gm.number!.Content == "0" && table.Gm.LastDrawn!.Content == "0")
            .Check("flying cards pass under the verdict", () => flights[0].Parent!.SiblingIndex < verdict.SiblingIndex)
            .Until("the verdict goes", () => !table.Shown(verdict), 4)
            .Check("no flying card is left anywhere", () => Assert.All(flights, f => Assert.False(f.ActiveSelf)))
            .Check("the turned-up cards are gone", () => !table.Seat(1).SeenCards!.Children.Any(c => c.IsAlive));
    }

    public enum TurnEnd { Pass, Bluff, Timeout }

    [Theory]
    [InlineData(TurnEnd.Pass)]
    [InlineData(TurnEnd.Bluff)]
    [InlineData(TurnEnd.Timeout)]
    public void However_the_players_turn_ends_the_banner_goes_and_the_picks_drop(TurnEnd end)
    {
        var table = new TableFixture(2);
        // Once s7 is laid, s8 and h9 are left to pick and c9 to stay down. The computer has no
        // seven, so whatever it lays on the round is a lie.
        table.Deal(["s7", "s8", "h9", "c9"], NoSevens);
        // The computer lies (move die 2) and never calls.
        table.Dice((min, max) => (min, max) == (0, 3) ? 1 : null);
        table.WaitForPlayerTurn();
        var banner = table.Player.FirstTurnPanel!;
        float Height(string card) => table.User.CardView(card)!.LocalPosition.Y;
        // This test does not pick c9, so its height serves as the resting height: a picked card
        // must be above it, and after the turn the remaining cards must be back at exactly this
        // value.
        var rest = Height("c9");
        table.Steps
            .Do("the player opens with a seven", () => table.Lay('7', "s7"))
            .Check("the banner goes with the turn", () => !table.Shown(banner))
            .Until("the computer has laid and the turn is back", () => table.User.CanPick, 30)
            .Check("the banner shows in the player's turn", () => table.Shown(banner))
            .Do("the player picks two cards", () => Assert.True(table.User.TapCard("s8") && table.User.TapCard("h9")))
            .Check("they are lifted", () => Height("s8") > rest && table.Shown(table.Player.placeButton))
            .Do("the turn ends", () =>
            {
                // Bluff can be pressed because the computer laid last. The timeout has no button,
                // so the host is stepped for up to 41 seconds until the referee counts one timeout
                // for seat 0. The same checks then apply to the three endings.
                if (end == TurnEnd.Pass) Assert.True(table.User.Press("PassButton"));
                else if (end == TurnEnd.Bluff) Assert.True(table.User.Press("BluffButton"));
                else Assert.True(table.Host.StepUntil(() => table.Match.Timeouts[0] == 1, 41));
            })
            .Wait("a frame", 0.02f)
            .Check("the banner is gone", () => !table.Shown(banner))
            .Check("no card is picked or lifted", () => table.Player.SelectedCards.Count == 0 && table.Player.index2 == 0
                && table.Player.MyCards.All(c => table.User.CardView(c) is not { } v || v.LocalPosition.Y == rest))
            .Check("the place button is gone and the cover covers the dimmed buttons", () => !table.Shown(table.Player.placeButton)
                && table.Shown(table.Player.ButtonsCover) && table.Shown(table.Player.PassButn));
    }

    [Fact]
    public void The_centre_counts_agree_and_say_when_no_rank_is_declared()
    {
        var table = new TableFixture(4, seed: 5);
        // The table and the scripted user both take a fixed seed, so the long game can be repeated
        // when a frame fails.
        var user = new Simulation.Offline.ScriptedUser(table.User, seed: 5);
        var gm = table.Gm;
        var frames = 0;
        // The assertions sit in the frame hook so that they hold on each frame and not just
        // between steps. A counter whose text is blank or no number makes int.Parse throw.
        table.Host.AfterFrame += () =>
        {
            frames++;
            var pile = int.Parse(gm.number!.Content);
            var last = int.Parse(gm.LastDrawn!.Content);
            // The last play is part of the pile, so a last play of 3 over a pile of 2 would mean
            // the two counters changed in different frames.
            Assert.True(last <= pile, $"last play {last} but pile {pile}");
            Assert.Equal(gm.NumberOfText!.Content == "#", table.Shown(gm.NoRankHint));
        };
        // The user acts inside the polled condition, so moves are made as the host advances. Play
        // stops at 240 seconds on the table's clock, at the game's end or at the player's win,
        // before the 300-second limit. The frame count then proves that the hook really ran.
        table.Steps
            .Check("no rank yet at the start", () => gm.NumberOfText!.Content == "#" && table.Shown(gm.NoRankHint))
            .Until("a few minutes of play", () => { user.Act(); return table.Now > 240 || gm.GameEnd || table.Shown(table.Player.PlayerWinScreen); }, 300)
            .Check("the counts were watched", () => frames > 1000);
    }

    [Fact]
    public void A_finished_seat_shows_no_cards_and_its_badges_clear_its_picture()
    {
        var table = new TableFixture(4);
        // Seat one can follow the sevens honestly with its single card and is then empty, while
        // the player keeps enough cards to lay again.
        table.Deal(["s7", "s8", "s9", "s2"], ["h7"], NoSevens, NoSevens);
        table.Dice((_, _) => null);
        table.WaitForPlayerTurn();
        var seat = table.Gm.Players[1].GameObject;
        var picture = seat.Find("AvatarFrame")!;
        // An empty hand alone does not finish seat one. It enters WinList after the player's next
        // play, so s8 has to be laid before the finished look can be checked.
        table.Steps
            .Do("the player opens with a seven", () => table.Lay('7', "s7"))
            .Until("seat one lays its last card", () => table.Match.Hands[1].Length == 0, 10)
            .Until("the player's turn comes round", () => table.User.CanPick, 30)
            .Do("the player's play registers seat one", () => table.Lay('7', "s8"))
            .Until("seat one finished", () => table.Gm.WinList.Contains(1), 2)
            .Wait("a frame", 0.02f)
            .Check("it shows no fan and no card count", () => !table.Shown(table.Seat(1).MyView) && !table.Shown(table.Seat(1).CardsNumber!.GameObject))
            .Check("it reads Finished", () => table.Shown(table.Gm.Fold[1]))
            .Check("its marker, badge and crown sit clear of the picture", () =>
            {
                Assert.False(Overlap(table.Gm.Fold[1]!, picture));
                Assert.False(Overlap(table.Gm.badge[0]!, picture));
                Assert.False(Overlap(table.Gm.crown[1]!, picture));
            });
    }

    [Fact]
    public void A_seat_that_closed_a_round_with_its_own_pass_opens_the_next_unmarked()
    {
        var table = new TableFixture(2);
        // The player's s8 declared as a seven is the lie to be caught. The computer then opens
        // with h5, shown as "s5": the declared card is compared by rank with a fixed s in front,
        // whatever suit was laid.
        table.Deal(["s7", "s8", "h9", "c3"], ["h5", "d9", "c9", "s3"]);
        // Counts just the rolls over 0 to 4, because the range is tested before the increment. The
        // first such roll gives 1 and the later ones fall back to 0.
        var calls = 0;
        var linesBefore = 0;
        // The computer calls the first play (call die 2) and never again on a hunch; every other die its lowest.
        table.Dice((min, max) => (min, max) == (0, 4) && calls++ == 0 ? 1 : null);
        table.WaitForPlayerTurn();
        table.Steps
            .Do("the player opens with a lie", () => table.Lay('7', "s8"))
            .Until("the computer catches it and opens with its five", () => table.Gm.DeclaredCard == "s5" && table.User.CanPick, 20)
            .Do("the player passes", () => Assert.True(table.User.Press("PassButton")))
            .Until("the computer passes on its own play and opens again", () => table.Gm.DeclaredCard == "s9", 20)
            .Check("nobody is marked as passed in the new round", () => !table.Gm.flag[1])
            .Until("the player's turn", () => table.User.CanPick, 10)
            .Do("the player lays under the nines", () =>
            {
                // Marks the log's length before this play, so that the last check skips what the
                // computer's earlier call may have logged.
                linesBefore = table.Runtime.Log.Lines.Count;
                table.Lay('9', "h9");
            })
            .Until("the computer moves", () => table.Gm.lastPLayed == 1 || table.Shown(table.Seat(1).SeenObj) || table.Runtime.Log.Lines.Any(l => l.Text == "NotSeen"), 10)
            .Check("it did not call through random", () => !table.Runtime.Log.Lines.Skip(linesBefore).Any(l => l.Text == "Through Random"));
    }
}
