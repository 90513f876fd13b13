namespace Corvane.Rooms;

internal enum LimitVerdict
{
    Allowed,
    TooLarge,
    RateLimited,
}

/// <summary>
/// Per-client limits on calls, their size and their byte rate; every call counts, hello and probes
/// included. Each refusal takes one from an allowance that refills slowly, so a client that keeps
/// sending over its rate runs out within seconds, while an honest one, refused at most now and
/// then, never does.
/// </summary>
internal sealed class MessageLimiter(RoomsOptions options, TimeProvider time)
{
    private readonly TokenBucket _messages = new(time, options.MessagesPerSecond, options.MessageBurst);
    private readonly TokenBucket _bytes = new(time, options.BytesPerSecond, options.ByteBurst);
    private readonly TokenBucket _refusals = new(time, options.FloodAllowanceRefillPerSecond, options.FloodAllowance);
    private readonly TokenBucket _frames = new(time, options.FramesPerSecond, options.FrameBurst);

    public LimitVerdict Check(int bytes)
    {
        if (bytes > options.MaxMessageBytes)
            return LimitVerdict.TooLarge;
        return _messages.TryTake(1) && _bytes.TryTake(bytes) ? LimitVerdict.Allowed : LimitVerdict.RateLimited;
    }

    /// <summary>One frame as the transport read it; false once the client sends them faster than its allowance.</summary>
    public bool TakeFrame() => _frames.TryTake(1);

    /// <summary>False once the client has used up its allowance: it is flooding.</summary>
    public bool TakeRefusal() => _refusals.TryTake(1);
}
