using Corvane.Rooms;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Server.Tests.Rooms;

/// <summary>The per-client limits on their own, on a hand-driven clock: a sustained flood is put
/// out within seconds, while a whole match of honest traffic is never refused.</summary>
public sealed class MessageLimiterTests
{
    [Fact]
    public void A_client_sending_230_messages_a_second_is_put_out_within_a_few_seconds()
    {
        var (limiter, time) = Limiter();
        var sent = 0;
        while (limiter.Check(40) == LimitVerdict.Allowed || limiter.TakeRefusal())
        {
            time.Advance(TimeSpan.FromSeconds(1.0 / 230));
            sent++;
        }
        Assert.InRange(sent / 230.0, 1, 4);
    }

    [Fact]
    public void Ten_minutes_of_a_match_never_meet_a_limit()
    {
        var (limiter, time) = Limiter();
        var refused = 0;
        void Send(int bytes) => refused += limiter.Check(bytes) == LimitVerdict.Allowed ? 0 : 1;

        Send(150_000); // the avatar picture, at the start
        for (var card = 0; card < 53; card++)
            Send(30);
        for (var frame = 0; frame < 10 * 60 * 60; frame++)
        {
            Send(30); // one card count a frame
            if (frame % 60 == 0)
            {
                Send(8); // the round-trip probe, once a second
                for (var play = 0; play < 6; play++)
                    Send(40); // a play: declare, its cards, the sound, the turn
            }
            time.Advance(TimeSpan.FromSeconds(1.0 / 60));
        }
        Assert.Equal(0, refused);
    }

    private static (MessageLimiter, FakeTimeProvider) Limiter()
    {
        var time = new FakeTimeProvider();
        return (new MessageLimiter(new RoomsOptions(), time), time);
    }
}
