/*
 * Meters spending without a timer: each TryTake first credits the time elapsed since the previous
 * call, then tries to spend.
 */
namespace Corvane.Rooms;

/// <summary>Allows <c>capacity</c> at once and refills at <c>ratePerSecond</c>; not thread-safe.</summary>
internal sealed class TokenBucket
{
    private readonly TimeProvider _time;
    private readonly double _rate;
    private readonly double _capacity;
    private double _tokens;
    private long _stamp;

    public TokenBucket(TimeProvider time, double ratePerSecond, double capacity)
    {
        _time = time;
        _rate = ratePerSecond;
        _capacity = capacity;
        _tokens = capacity;
        _stamp = time.GetTimestamp();
    }

    public bool TryTake(double amount)
    {
        var now = _time.GetTimestamp();
        // At rate 2 and capacity 5, 1 token left and 3 seconds passed give min(5, 1 + 6) = 5.
        _tokens = Math.Min(_capacity, _tokens + _time.GetElapsedTime(_stamp, now).TotalSeconds * _rate);
        _stamp = now;
        if (_tokens < amount)
            return false;
        _tokens -= amount;
        return true;
    }
}
