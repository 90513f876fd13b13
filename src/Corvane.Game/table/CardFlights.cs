using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Corvane.Match;

namespace Corvane.Game.Table;

/// <summary>
/// Cards flying between the seats and the pile for the plays and piles of a match: one image per
/// card, four at most (the pile's counter shows the true number). The images are shared, so
/// overlapping flights reuse them. Runs its flights on <paramref name="host"/>'s game time;
/// <paramref name="seatOf"/> finds where a seat of the match sits on this table (none: no flight).
/// </summary>
public sealed class CardFlights(Component host, Func<int, GameObject?> seatOf, GameObject pile, GameObject rest,
    IReadOnlyList<GameObject> images, Action<string>? sound)
{
    /// <summary>Longest flight shown.</summary>
    public const int MaxFlights = 4;

    /// <summary>How long each card of a flight is in the air.</summary>
    public const float CardSeconds = 0.4f;

    /// <summary>The image of the flight in the air now.</summary>
    public GameObject? Current { get; private set; }

    /// <summary>Flies what an event moved: a play to the pile, a taken pile to its seat.</summary>
    public void Present(MatchEvent e)
    {
        switch (e)
        {
            case Laid laid: host.StartCoroutine(ToPile(laid.Count, laid.Seat)); break;
            case TookPile took: host.StartCoroutine(ToSeat(took.Count, took.Seat)); break;
        }
    }

    /// <summary><paramref name="count"/> cards fly from a seat to the pile, one after another.</summary>
    public IEnumerator ToPile(int count, int seat)
    {
        if (seatOf(seat) is not { } from) yield break;
        var start = from.Position;
        count = Math.Min(count, MaxFlights);
        for (var i = 0; i < count; i++)
        {
            sound?.Invoke("Loop");
            var image = Current = images[i];
            Launch(image, start);
            Fly(image, pile.Position, 0.3f, 0.2f);
            yield return Wait.Seconds(CardSeconds);
            Rest(image);
        }
    }

    /// <summary>After a second, <paramref name="count"/> cards fly from the pile to a seat.</summary>
    public IEnumerator ToSeat(int count, int seat)
    {
        if (seatOf(seat) is not { } to) yield break;
        var start = to.Position;
        yield return Wait.Seconds(1f);
        count = Math.Min(count, MaxFlights);
        for (var i = 0; i < count; i++)
        {
            sound?.Invoke("Loop");
            var image = Current = images[host.Runtime.Random.Range(0, images.Count)];
            Launch(image, pile.Position);
            Fly(image, start, 0.3f, 0.2f);
            yield return Wait.Seconds(CardSeconds);
            // Landed in the seat's hand: nothing of the flight stays on the table.
            Rest(image);
        }
    }

    /// <summary>One card of the deal flies to a seat; the caller waits and rests it.</summary>
    public void Deal(GameObject image, int seat)
    {
        if (seatOf(seat) is { } to) Fly(image, to.Position, 0.16f, 0.05f);
    }

    private TweenRunner Tweens => host.Runtime.Tweens;

    private void Launch(GameObject image, Vector2 from)
    {
        Tweens.Cancel(image);
        image.Position = from;
    }

    /// <summary>Moves an image to a point, turning it to 150° on the way with a shorter tween.</summary>
    private void Fly(GameObject image, Vector2 to, float moveSeconds, float turnSeconds)
    {
        Tweens.Cancel(image);
        image.SetActive(true);
        Tweens.Move(image, to, moveSeconds).SetEase(Ease.OutCubic);
        Tweens.RotateZ(image, 150, turnSeconds);
    }

    /// <summary>Puts a flown image away, out of sight, until its next flight.</summary>
    public void Rest(GameObject image)
    {
        Tweens.Cancel(image);
        image.LocalRotation = 0;
        image.Position = rest.Position;
        image.SetActive(false);
    }
}
