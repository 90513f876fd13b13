using System.Collections;

namespace Corvane.Engine;

/// <summary>A running routine: a stack of enumerators and the wait it is parked on.</summary>
public sealed class Routine
{
    internal static readonly Routine Finished = new();

    private readonly Stack<IEnumerator> _stack = new();
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long ParkedFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal IWaitable? Waitable;

    private Routine() => IsDone = true;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component? Owner { get; }

    public bool IsDone { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _stack.Clear();
        Owner?.Routines?.Remove(this);
    }

    /// <summary>Advances to the next wait; returns the value yielded, or marks the routine done.</summary>
    internal object? Step(GameRuntime runtime)
    {
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                runtime.ReportError(Owner, e);
                Stop();
                return null;
            }
            if (IsDone) return null;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            return top.Current ?? NextFrame;
        }
        Stop();
        return null;
    }

    internal static readonly object NextFrame = new();
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    FixedStep,
    EndOfFrame,
    Until,
    Routine,
    Waitable,
}

/// <summary>Anything a routine can wait on that says for itself when it is done (HTTP requests, scene loads).</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
