/*
 * Covers the player's hand from what is seen to what is laid: sorting, grouping by rank, the
 * overlapped row, picking cards, declaring a rank, and swiping the fan. Tests mostly act through
 * TableUser, which taps cards and presses buttons, and then compare the view with the state held
 * by the player and the table, such as SelectedCards, index2 and CardsOnPlay. Cards are picked in
 * the player's turn, and a play takes picks, the Place button and a rank, in that order. Two
 * smaller classes cover the rank toggles and the row's layout at several hand sizes.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Offline;
using Corvane.Game.Table;
using Corvane.Game.Ui;

namespace Corvane.Game.Tests.Offline;

public sealed class HandTests
{
    /// <summary>
    /// Card objects are named by their card code and stand in display order, so the names of the
    /// living children give the row from left to right.
    /// </summary>
    private static string[] Row(TableFixture table) =>
        [.. table.Player.cardsHolder!.Children.Where(c => c.IsAlive).Select(c => c.Name)];

    /// <summary>
    /// Codes are suit then rank, with 0 for the ten. In suit order the ten comes straight after the
    /// ace, so s0 stands before s9. Aces lead and kings close the whole hand, not their own suit:
    /// d5 sits between the two aces and the two kings. The joker goes last.
    /// </summary>
    [Theory]
    [InlineData(new[] { "s9", "sK", "sA", "s0" }, new[] { "sA", "s0", "s9", "sK" })]
    [InlineData(new[] { "hK", "dA", "cK", "hA", "d5" }, new[] { "hA", "dA", "d5", "cK", "hK" })]
    [InlineData(new[] { "jk", "c2", "h2" }, new[] { "c2", "h2", "jk" })]
    public void The_hand_shows_aces_first_and_kings_last(string[] hand, string[] expected)
    {
        var table = new TableFixture(4);
        table.Deal(hand);
        Assert.Equal(expected, Row(table));
        Assert.True(table.Player.cardsHolder!.Children.All(c => c.GetComponent<EventTrigger>() is null), "hand cards keep no pointer tracking");
    }

    [Fact]
    public void The_switch_beside_the_hand_groups_it_by_rank_at_once_and_back()
    {
        var table = new TableFixture(4);
        table.Deal(["s0", "h2", "s3", "c9"]);
        // Looked up again on each call, so the checks see the text as it is after a press.
        string Label() => table.Host.Get<GroupByRankSetting>().State!.Content;
        // The same four cards show both orders. By suit the ten stands before the three, as s0,
        // s3; by rank it counts as ten and moves to the end, after c9.
        table.Steps
            .Check("by suit, the ten first among the spades, and the switch names itself", () =>
                Row(table).SequenceEqual(["c9", "h2", "s0", "s3"]) && Label() == "Group by rank: Off")
            .Do("the player presses it", () => Assert.True(table.User.Press("GroupByRank")))
            .Check("the hand lines up by rank, and the choice is kept", () =>
                Row(table).SequenceEqual(["h2", "s3", "c9", "s0"]) && Label() == "Group by rank: On" && table.Host.Runtime.Platform.Store.GetInt("GroupByRank") == 1)
            .Do("and again", () => Assert.True(table.User.Press("GroupByRank")))
            .Check("by suit again", () => Row(table).SequenceEqual(["c9", "h2", "s0", "s3"]) && Label() == "Group by rank: Off");
    }

    [Fact]
    public void In_the_fanned_hand_the_jokers_strip_cannot_pass_for_a_jack()
    {
        var table = new TableFixture(4);
        // Thirteen cards make a row in which the joker and the jack could both lie partly covered,
        // so what identifies them has to fit in the left strip.
        table.Deal(["jk", "cJ", "h2", "h3", "h4", "h5", "h6", "h7", "h8", "h9", "s2", "s3", "s4"]);
        // What shows of a card under the next one: the texts whose centre lies in its left strip.
        string Strip(string card)
        {
            var view = table.User.CardView(card)!;
            var left = view.World.TransformPoint(new Vector2(view.LocalRect.X, 0)).X;
            // Keeps the texts whose position lies within 36 units of the card's left edge and
            // joins them from top to bottom. The jack of clubs gives its rank and then its suit,
            // while the joker gives a star and the whole word, so neither can be read as the
            // other.
            return string.Concat(view.Descendants().Select(o => o.GetComponent<Text>()).OfType<Text>()
                .Where(t => t.GameObject.World.Position.X < left + HandRow.IndexStrip)
                .OrderByDescending(t => t.GameObject.World.Position.Y).Select(t => t.Content));
        }
        Assert.Equal("J♣", Strip("cJ"));
        Assert.Equal("★JOKER", Strip("jk"));
        Assert.NotEqual(table.User.CardView("cJ")!.GetComponent<Image>()!.Color, table.User.CardView("jk")!.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Four_picks_at_most_and_a_pick_can_be_put_back()
    {
        var table = new TableFixture(4);
        table.Deal(["s2", "s3", "s4", "s5", "s6", "s8"]);
        table.WaitForPlayerTurn();
        float Height(string card) => table.User.CardView(card)!.LocalPosition.Y;
        // The height of an unpicked card is the baseline: a picked card stands 40 above it and
        // comes back to exactly this height when put back.
        var rest = Height("s6");
        // Runs through the limit and its side effects. The fifth tap leaves index2 at 4 and s6 out
        // of SelectedCards, yet flips the card's own Select flag, so the flag alone does not tell
        // whether a card is picked. Putting s3 back leaves s2, s4, s5 in their picking order, and
        // they are laid in that order. The last check looks at the whole hand, so it also covers
        // s6, which was flipped but never laid.
        table.Steps
            .Do("the player picks four cards", () => Assert.All(new[] { "s2", "s3", "s4", "s5" }, c => Assert.True(table.User.TapCard(c))))
            .Check("four are picked and raised", () => table.Player.index2 == 4 && Height("s2") == rest + 40)
            .Check("the place button shows", () => table.Shown(table.Player.placeButton))
            .Check("no warning yet", () => !table.Shown(table.Player.TooManyCards))
            .Do("a fifth tap", () => Assert.True(table.User.TapCard("s6")))
            .Check("picks nothing more but flips the card", () => table.Player.index2 == 4
                && !table.Player.SelectedCards.Contains("s6") && table.User.CardView("s6")!.GetComponentInChildren<SelectCard>()!.Select)
            .Check("and says why", () => table.Shown(table.Player.TooManyCards)
                && table.Player.TooManyCards!.GetComponentInChildren<Text>()!.Content == "Up to 4 cards")
            .Do("the player taps a picked card again", () => Assert.True(table.User.TapCard("s3")))
            .Check("it is put back and lowered", () => table.Player.index2 == 3 && Height("s3") == rest
                && table.Player.SelectedCards.SequenceEqual(["s2", "s4", "s5"]))
            .Do("the player opens the round with the three", () =>
            {
                Assert.True(table.User.Press("PlaceButton"));
                Assert.True(table.User.PickRank('0'));
            })
            .Until("the turn ends", () => table.Shown(table.Player.ButtonsCover), 1)
            .Check("the three were laid under the ten", () => table.Gm.CardsOnPlay.SequenceEqual(["s2", "s4", "s5"]) && table.Gm.NumberOfText!.Content == "10")
            .Check("no highlight is left in the hand", () => table.Player.cardsHolder!.Descendants()
                .All(o => o.GetComponent<SelectCard>() is not { } s || !s.SelectEffect!.ActiveSelf));
    }

    /// <summary>
    /// Place must vanish with the play itself. The check comes one frame later, when the picks and
    /// index2 are already cleared, so a quick second press finds no button and cannot lay again.
    /// </summary>
    [Fact]
    public void Laying_takes_the_place_button_away_at_once()
    {
        var table = new TableFixture(4);
        table.Deal(["s2", "s3", "h9"]);
        table.WaitForPlayerTurn();
        table.Steps
            .Do("the player opens with two cards", () =>
            {
                Assert.True(table.User.TapCard("s2") && table.User.TapCard("s3"));
                Assert.True(table.User.Press("PlaceButton"));
                Assert.True(table.User.PickRank('2'));
            })
            .Wait("a frame", 0.02f)
            .Check("the cards are laid", () => table.Gm.CardsOnPlay.SequenceEqual(["s2", "s3"]))
            .Check("Place is gone and nothing is picked", () => !table.Shown(table.Player.placeButton) && table.Player.index2 == 0
                && table.Player.SelectedCards.Count == 0)
            .Check("a second press has nothing to press", () => !table.User.Press("PlaceButton"));
    }

    [Fact]
    public void A_tap_outside_the_players_turn_warns_and_picks_nothing()
    {
        var table = new TableFixture(4);
        // Stops when dealing ends, within 9 seconds and so before the first turn, which opens at
        // about ten: the cards can be tapped but no turn is running.
        Assert.True(table.Host.StepUntil(() => !table.Gm.Dealing, 9));
        Assert.True(table.User.TapCard(table.Player.MyCards[0]));
        Assert.True(table.Shown(table.Player.Warning2));
        Assert.Contains(table.Runtime.Log.Lines, l => l.Text == "Can't Play");
        Assert.Empty(table.Player.SelectedCards);
    }

    [Fact]
    public void Place_with_no_card_picked_asks_for_cards()
    {
        var table = new TableFixture(4);
        table.WaitForPlayerTurn();
        // Sets the count by hand and refreshes the button, which brings up Place while
        // SelectedCards is still empty. Pressing it must then ask for cards and leave the rank bar
        // closed.
        table.Player.index2 = 1;
        table.Player.Picked();
        table.Host.Step();
        Assert.True(table.User.Press("PlaceButton"));
        Assert.True(table.Shown(table.Player.SelectCards));
        Assert.False(table.Shown(table.Player.SelectYourCard));
    }

    [Fact]
    public void The_rank_bar_declares_the_pressed_rank_and_lays_the_picked_cards()
    {
        var table = new TableFixture(2);
        // The picks s2 and c9 are declared as twos, so this is a play with a false card, and it is
        // laid like any other. The two texts read "2" for different reasons: NumberOfText is the
        // declared rank and number is the size of the pile.
        table.Deal(["s2", "h2", "c9"]);
        table.WaitForPlayerTurn();
        table.Steps
            .Do("the player picks two cards and presses Place", () =>
            {
                Assert.True(table.User.TapCard("s2"));
                Assert.True(table.User.TapCard("c9"));
                Assert.True(table.User.Press("PlaceButton"));
            })
            .Check("the rank bar asks for the rank", () => table.Shown(table.Player.SelectYourCard) && table.Gm.CardsOnPlay.Count == 0)
            .Do("the player presses the twos", () => Assert.True(table.User.PickRank('2')))
            .Check("the bar closes and the twos are declared", () => !table.Shown(table.Player.SelectYourCard) && table.Gm.NumberOfText!.Content == "2")
            .Check("both cards are laid", () => table.Gm.CardsOnPlay.SequenceEqual(["s2", "c9"]) && table.Player.MyCards.SequenceEqual(["h2"]))
            .Until("the turn ends", () => table.Shown(table.Player.ButtonsCover), 1)
            .Wait("a frame", 0.02f)
            .Check("the table shows the declared rank and the pile", () => table.Gm.NumberOfText!.Content == "2" && table.Gm.number!.Content == "2");
    }

    [Fact]
    public void In_a_menu_the_tab_bar_only_highlights()
    {
        var table = new TableFixture(2);
        table.WaitForPlayerTurn();
        var bar = table.Host.Find("RankBar").GetComponent<TabGroup>()!;
        // With this flag set, pressing a rank changes the tab sprites but declares nothing, so
        // DeclaredCard keeps its "#". The bar is opened directly because no card was picked to
        // bring it up.
        bar.InGame = true;
        table.Player.SelectYourCard!.SetActive(true);
        table.Host.Step();
        Assert.True(table.User.PickRank('5'));
        Assert.Equal("#", table.Gm.DeclaredCard);
        Assert.Same(bar.TabActive, bar.selectedtab!.bg!.Sprite);
        Assert.All(bar.tabButtons!.Where(b => b != bar.selectedtab), b => Assert.Same(bar.Tabideal, b.bg!.Sprite));
    }

    [Fact]
    public void A_sideways_drag_over_the_hand_turns_the_fan_once_per_twenty_pixels()
    {
        var table = new TableFixture(4);
        // The frame length fixes the angle: 250 degrees a second for 0.02 seconds is 5 degrees a
        // swipe, and three swipes make the 15 expected below. The 100 pixels over 10 frames come
        // in steps of 10, and the last 10 pixels are too few for a fourth swipe.
        table.Host.FrameSeconds = 0.02f;
        var holder = table.Player.cardsHolder!;
        table.Gm.focus = true;
        var from = new Vector2(700, 140);
        table.Host.Drag(from, from + new Vector2(100, 0), frames: 10);
        // Moves of 10 px a step: a swipe after 30, 60 and 90 px, each turning 250°/s for one step.
        Assert.Equal(-15f, holder.LocalRotation, 3);
        // An upward drag is recognised and logged as a swipe, but must leave the fan at the angle
        // the sideways drag gave it.
        table.Host.Drag(from, from + new Vector2(0, 100), frames: 10);
        Assert.Equal(-15f, holder.LocalRotation, 3);
        Assert.Contains(table.Runtime.Log.Lines, l => l.Text == "Swipe UP");
    }
}

public sealed class RankToggleTests
{
    [Fact]
    public void One_rank_at_a_time_is_toggled_on()
    {
        var table = new TableFixture(4);
        var gm = table.Gm;
        // Builds a button named after the rank, with the toggle and its hidden mark as children.
        // The name matters: the rank that reaches ToggledRank is the button's, not a value set on
        // the toggle.
        SelectForBluff Toggle(string rank)
        {
            var button = table.Runtime.CreateObject(rank);
            var toggle = table.Runtime.CreateObject("Toggle", button).AddComponent<SelectForBluff>();
            toggle.SelectEffect = table.Runtime.CreateObject("Mark", button, active: false);
            return toggle;
        }
        var nines = Toggle("s9");
        var kings = Toggle("sK");
        nines.OnSelect();
        Assert.Equal(("s9", 1, true), (gm.ToggledRank, gm.index2, nines.SelectEffect!.ActiveSelf));
        // Toggling a second rank while the nines are on does not switch over to it: ToggledRank
        // stays "s9", the count drops to 0 and the kings' mark stays hidden. Pressing the nines
        // again then leaves their mark off.
        kings.OnSelect();
        Assert.Equal(("s9", 0, false), (gm.ToggledRank, gm.index2, kings.SelectEffect!.ActiveSelf));
        nines.OnSelect();
        Assert.False(nines.SelectEffect.ActiveSelf);
    }
}

public sealed class HandLayoutTests
{
    /// <summary>
    /// Ace to king in single characters, with 0 for the ten, so that suit plus rank gives a card
    /// code.
    /// </summary>
    private static readonly string[] Ranks = [.. "A234567890JQK".Select(r => r.ToString())];

    /// <summary>
    /// Takes the first cards of a fixed order, suit by suit, with the joker at the very end.
    /// Deck(14) is all the spades plus hA, and Deck(53) is the first size to include the joker.
    /// </summary>
    private static string[] Deck(int count) =>
        [.. new[] { "s", "h", "d", "c" }.SelectMany(s => Ranks.Select(r => s + r)).Append("jk").Take(count)];

    /// <summary>
    /// The strip is the least width that must show of a covered card. Up to 31 cards the full index
    /// strip of 36 is kept; at 40 and 53 the row has to squeeze to stay in its view, and the bound
    /// drops to 35.5 and 26.5.
    /// </summary>
    [Theory]
    [InlineData(14, HandRow.IndexStrip)]
    [InlineData(31, HandRow.IndexStrip)]
    [InlineData(40, 35.5f)]
    [InlineData(53, 26.5f)]
    public void A_hand_of_any_size_shows_every_card_in_the_window_and_each_takes_a_tap(int size, float strip)
    {
        var table = new TableFixture(2);
        table.Deal(Deck(size));
        table.Host.Step();
        var holder = table.Player.cardsHolder!;
        HandRow.AssertShown(holder, size, strip);
        HandRow.AssertEveryCardTakesATap(table.Host, holder);
        table.WaitForPlayerTurn();
        // The names are taken before any tap. Both ends and the middle make three picks, which
        // stays under the limit of four; at size 14 the middle is index 7.
        var row = holder.Children.Where(c => c.IsAlive && c.ActiveSelf).Select(c => c.Name).ToList();
        table.Steps
            .Do("the player picks the cards at both ends and in the middle", () =>
                Assert.All(new[] { row[0], row[size / 2], row[^1] }, c => Assert.True(table.User.TapCard(c), $"could not tap {c}")))
            .Check("all three are picked", () => table.Player.SelectedCards.Order().SequenceEqual(new[] { row[0], row[size / 2], row[^1] }.Order()));
    }

    [Fact]
    public void With_grouping_on_the_hand_lines_up_by_rank()
    {
        // The choice is put in the store as the table is set up, so this covers a saved setting,
        // where the switch test covers a press. Ten follows nine, king comes after it, and the
        // joker closes the row.
        var table = new TableFixture(4, store: rt => rt.Platform.Store.SetInt("GroupByRank", 1));
        table.Deal(["sK", "h2", "jk", "s2", "cA", "d0", "h9"]);
        Assert.Equal(["cA", "h2", "s2", "h9", "d0", "sK", "jk"],
            table.Player.cardsHolder!.Children.Where(c => c.IsAlive).Select(c => c.Name));
    }
}
