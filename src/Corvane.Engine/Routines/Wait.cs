namespace Corvane.Engine;

/// <summary>What a routine yields to wait.</summary>
public abstract record WaitInstruction;

/// <summary>Waits of game time (frozen at time scale 0).</summary>
public sealed record WaitForSeconds(float Seconds) : WaitInstruction;

/// <summary>Waits of real time, unaffected by the time scale.</summary>
public sealed record WaitForSecondsRealtime(float Seconds) : WaitInstruction;

/// <summary>Resumes right after the next fixed step (none run at time scale 0).</summary>
public sealed record WaitForFixedUpdate : WaitInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed record WaitForEndOfFrame : WaitInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes at the first frame the condition holds, checked once a frame after Update.</summary>
public sealed record WaitUntil(Func<bool> Condition) : WaitInstruction;

public static class Wait
{
    public static WaitForSeconds Seconds(float seconds) => new(seconds);
    public static WaitForSecondsRealtime RealSeconds(float seconds) => new(seconds);
    public static WaitForFixedUpdate FixedStep => WaitForFixedUpdate.Instance;
    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}
