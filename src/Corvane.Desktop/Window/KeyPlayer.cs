using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Desktop.Window;

/// <summary>
/// A player of either table who has only the keyboard, for window tests. It reads what the table
/// shows (the "Your turn" banner, the buttons on show, the declared rank above the pile, the hand's
/// cards and the highlight over one of them) and answers with keys as a quick player types them:
/// the arrows and Space pick the cards, Enter places, a rank's letter declares, P passes, B calls.
/// It plays mostly true cards, lies when it has none of the rank, and now and then calls or passes.
/// </summary>
internal sealed class KeyPlayer(int seed)
{
    /// <summary>Frames between two answers: the table shows the last key's effect before the next.</summary>
    private const int FramesPerKey = 4;

    private readonly Random _dice = new(seed);
    private int _frames;
    private char _declare = 'A';
    private int _refused;

    /// <summary>Answers what the table shows now with keys, every few frames.</summary>
    public void Act(GameRuntime runtime)
    {
        if (++_frames % FramesPerKey != 0) return;
        var input = runtime.Input;
        var shown = runtime.FindObjectsOfType<KeyTarget>().Where(t => t.GameObject.ActiveInHierarchy).ToList();
        bool Shows(KeyRole role) => shown.Any(t => t.Role == role);

        if (Shows(KeyRole.Rank))
        {
            input.Type(_declare == '0' ? "0" : _declare.ToString().ToLowerInvariant());
            return;
        }
        if (ObjectPath.Find(runtime, "YourTurn") is not { ActiveInHierarchy: true })
        {
            _refused = 0;
            return;
        }
        if (Shows(KeyRole.Place))
        {
            // A play the table refuses leaves Place up with the cards still picked (laid after a pass in
            // the same round, say): give the turn away instead of pressing Enter for ever.
            if (++_refused > 2) input.Type(Shows(KeyRole.Bluff) ? "b" : "p");
            else input.Press(Key.Enter);
            return;
        }
        _refused = 0;
        var hand = Hand(shown);
        if (hand.Count == 0) return;
        var declared = DeclaredRank(runtime);
        var picks = Choose(hand, declared);
        if (picks.Count == 0 || (declared is not null && Shows(KeyRole.Bluff) && _dice.Next(3) == 0))
        {
            input.Type(Shows(KeyRole.Bluff) ? "b" : "p");
            return;
        }
        _declare = declared ?? RankOf(hand[picks[0]].Name);
        // Walk the highlight from where it shows to each card and pick it; the keys of one frame are taken in order.
        var at = Highlighted(runtime, hand);
        foreach (var index in picks)
        {
            for (; at < index; at++) input.Press(Key.Right);
            for (; at > index; at--) input.Press(Key.Left);
            input.Press(Key.Space);
        }
    }

    /// <summary>Positions in the hand to pick: the cards of the declared rank (and the joker), else one card to lie with, at an opening the most held rank.</summary>
    private List<int> Choose(List<GameObject> hand, char? declared)
    {
        var ranks = hand.Select(c => RankOf(c.Name)).ToList();
        if (declared is { } rank)
        {
            var real = Enumerable.Range(0, hand.Count).Where(i => ranks[i] == rank || hand[i].Name == CardText.Joker).Take(MatchRules.MaxPlay).ToList();
            if (real.Count > 0) return real;
            return _dice.Next(3) == 0 ? [] : [_dice.Next(hand.Count)];
        }
        var most = ranks.Where((_, i) => hand[i].Name != CardText.Joker).GroupBy(r => r).OrderByDescending(g => g.Count()).FirstOrDefault()?.Key;
        return most is { } m ? [.. Enumerable.Range(0, hand.Count).Where(i => ranks[i] == m).Take(MatchRules.MaxPlay)] : [0];
    }

    private static char RankOf(string card) => card == CardText.Joker ? 'A' : card[1];

    /// <summary>The hand's cards as they show, left to right (each view is named by its card).</summary>
    private static List<GameObject> Hand(List<KeyTarget> shown) =>
        shown.FirstOrDefault(t => t.Role == KeyRole.Hand) is { } hand
            ? [.. hand.GameObject.Children.Where(v => v.ActiveSelf && v.GetComponentInChildren<SelectCard>() is not null)]
            : [];

    /// <summary>The declared rank as the pile's label shows it ("#" before a round's first play).</summary>
    private static char? DeclaredRank(GameRuntime runtime)
    {
        var label = ObjectPath.Find(runtime, "DeclaredText")?.GetComponent<Text>()?.Content ?? CardText.NoRank;
        return label == CardText.NoRank || label.Length == 0 ? null : label == "10" ? '0' : label[0];
    }

    /// <summary>The card the highlight frame stands over.</summary>
    private static int Highlighted(GameRuntime runtime, List<GameObject> hand)
    {
        if (ObjectPath.Find(runtime, "KeyHighlight") is not { ActiveInHierarchy: true } frame) return 0;
        var centre = frame.World.TransformPoint(frame.LocalRect.Center);
        var nearest = 0;
        for (var i = 1; i < hand.Count; i++)
            if (Distance(hand[i], centre) < Distance(hand[nearest], centre)) nearest = i;
        return nearest;
    }

    private static float Distance(GameObject card, System.Numerics.Vector2 point) =>
        System.Numerics.Vector2.Distance(card.World.TransformPoint(card.LocalRect.Center), point);
}
