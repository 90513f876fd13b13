/*
 * Holds the running routines and decides when each takes its next step. Start runs a routine at
 * once up to its first yield, and Advance turns the yielded value into a wait kind with the data
 * that kind needs. The three phase methods each hand Resume a test for the waits they serve, and
 * Resume steps the routines that pass it and drops finished ones.
 */
namespace Corvane.Engine;

/// <summary>Parks routines on their waits and resumes them in the frame phase each wait belongs to.</summary>
public sealed class RoutineScheduler
{
    private readonly GameRuntime _runtime;
    private readonly List<Routine> _active = [];
    private long _fixedSteps;

    internal RoutineScheduler(GameRuntime runtime) => _runtime = runtime;

    public int Count => _active.Count(r => !r.IsDone);

    internal void Start(Routine routine)
    {
        _active.Add(routine);
        Advance(routine);
    }

    internal void AfterFixedStep()
    {
        _fixedSteps++;
        // ResumeAt holds the step count at parking: a routine parked at 7 resumes when the counter
        // reaches 8, then parks again with 8, so it runs once per fixed step.
        Resume(r => r.Kind == WaitKind.FixedStep && _fixedSteps > r.ResumeAt);
    }

    internal void AfterUpdate()
    {
        var time = _runtime.Time;
        var frame = time.FrameCount;
        // The frame test holds back a routine parked during this frame, so even a wait of zero
        // seconds lasts until a later frame.
        Resume(r => r.ParkedFrame < frame && r.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameSeconds => time.TimeAsDouble >= r.ResumeAt,
            WaitKind.RealSeconds => time.UnscaledTimeAsDouble >= r.ResumeAt,
            WaitKind.Until => Check(r),
            WaitKind.Routine => r.Awaited!.IsDone,
            WaitKind.Waitable => r.Waitable!.IsDone,
            _ => false,
        });
    }

    internal void AtEndOfFrame() => Resume(r => r.Kind == WaitKind.EndOfFrame);

    private bool Check(Routine r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception e)
        {
            // A throwing condition ends its own routine only; the other routines still get their
            // turn in this pass.
            _runtime.ReportError(r.Owner, e);
            r.Stop();
            return false;
        }
    }

    private void Resume(Func<Routine, bool> ready)
    {
        // Stepping a routine may start others, which are appended to the list. Fixing the count
        // leaves them out of this pass, and removing only after the loop keeps the indexes valid.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _active[i];
            if (!r.IsDone && ready(r)) Advance(r);
        }
        _active.RemoveAll(r => r.IsDone);
    }

    private void Advance(Routine r)
    {
        var yielded = r.Step(_runtime);
        if (r.IsDone) return;
        var time = _runtime.Time;
        r.ParkedFrame = time.FrameCount;
        // Clears the previous wait's references so they are not kept alive by a wait of another
        // kind.
        r.Condition = null;
        r.Awaited = null;
        r.Waitable = null;
        switch (yielded)
        {
            case WaitForSeconds w:
                r.Kind = WaitKind.GameSeconds;
                r.ResumeAt = time.TimeAsDouble + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Kind = WaitKind.RealSeconds;
                r.ResumeAt = time.UnscaledTimeAsDouble + w.Seconds;
                break;
            case WaitForFixedUpdate:
                r.Kind = WaitKind.FixedStep;
                r.ResumeAt = _fixedSteps;
                break;
            case WaitForEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                break;
            case WaitUntil w:
                r.Kind = WaitKind.Until;
                r.Condition = w.Condition;
                break;
            case Routine other:
                r.Kind = WaitKind.Routine;
                r.Awaited = other;
                break;
            case IWaitable waitable:
                r.Kind = WaitKind.Waitable;
                r.Waitable = waitable;
                break;
            // A yielded null or unrecognised value waits one frame.
            default:
                r.Kind = WaitKind.NextFrame;
                break;
        }
    }
}
