namespace Corvane.Rooms;

internal enum LimitVerdict
{
    Allowed,
    TooLarge,
    RateLimited,
    Flooding,
}

/// <summary>Per-client limits on message count, size and text rate. Refusals beyond a further
/// allowance mean the client is flooding.</summary>
internal sealed class MessageLimiter(RoomsOptions options, TimeProvider time)
{
    private readonly TokenBucket _messages = new(time, options.MessagesPerSecond, options.MessageBurst);
    private readonly TokenBucket _bytes = new(time, options.BytesPerSecond, options.ByteBurst);
    private readonly TokenBucket _refusals = new(time, options.MessagesPerSecond, options.FloodAllowance);

    public LimitVerdict Check(int bytes)
    {
        if (bytes > options.MaxMessageBytes)
            return _refusals.TryTake(1) ? LimitVerdict.TooLarge : LimitVerdict.Flooding;
        if (_messages.TryTake(1) && _bytes.TryTake(bytes))
            return LimitVerdict.Allowed;
        return _refusals.TryTake(1) ? LimitVerdict.RateLimited : LimitVerdict.Flooding;
    }
}
