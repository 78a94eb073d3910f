using System.Collections;

namespace Corvane.Engine;

/// <summary>
/// An iterator run across frames on the main thread. <c>yield return null</c> waits one frame,
/// <c>yield return new WaitSeconds(s)</c> waits s seconds of scaled time, and yielding another
/// <see cref="StepRoutine"/> or <see cref="IEnumerator"/> waits until that one has finished.
/// Hiding or destroying the host's object ends the routine.
/// </summary>
public sealed class StepRoutine
{
    private readonly Stack<IEnumerator> stack = new();

    internal StepRoutine(Component host, IEnumerator body)
    {
        Host = host;
        stack.Push(body);
    }

    public Component Host { get; }
    public bool IsRunning { get; private set; } = true;

    // The wait the routine is in: a frame, a point in scaled time, or another routine.
    internal long ResumeFrame;
    internal double ResumeTime;
    internal StepRoutine? WaitingFor;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        stack.Clear();
        Host.Routines?.Remove(this);
    }

    /// <summary>Runs one step; returns false when the routine has ended.</summary>
    internal bool Advance(GameClock clock)
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more = top.MoveNext();
            // The step itself may have ended the routine (hid its host, stopped itself): the stack is gone.
            if (!IsRunning) return false;
            if (!more)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    ResumeFrame = clock.FrameCount + 1;
                    ResumeTime = 0;
                    return true;
                case WaitSeconds wait:
                    ResumeFrame = clock.FrameCount + 1;
                    ResumeTime = clock.Time + wait.Seconds;
                    return true;
                case StepRoutine other:
                    if (!other.IsRunning) continue;
                    WaitingFor = other;
                    ResumeFrame = clock.FrameCount + 1;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    // Anything else counts as one frame, so a stray value cannot spin the loop.
                    ResumeFrame = clock.FrameCount + 1;
                    ResumeTime = 0;
                    return true;
            }
        }
        if (IsRunning) Stop();
        return false;
    }

    internal bool IsDue(GameClock clock)
    {
        if (clock.FrameCount < ResumeFrame) return false;
        if (WaitingFor != null)
        {
            if (WaitingFor.IsRunning) return false;
            WaitingFor = null;
        }
        return clock.Time >= ResumeTime;
    }
}
