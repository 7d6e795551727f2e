using System.Collections;

namespace Rillway.Platform;

/// <summary>
/// A routine owned by a component: an iterator that yields waits. Yield null for the next frame,
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitFrames"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, or another routine or iterator to wait for it.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private readonly Component owner;
    private object? waiting;
    private int resumeFrame;
    private float resumeTime;
    private bool realTime;

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    public bool IsDone { get; private set; }

    public Component Owner => owner;

    internal bool WaitsForEndOfFrame => waiting is WaitForEndOfFrame;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        owner.ForgetRoutine(this);
    }

    /// <summary>True when the routine should be resumed now, in the update phase.</summary>
    internal bool ReadyInUpdate(Engine engine)
    {
        if (IsDone) return false;
        switch (waiting)
        {
            case null:
                return engine.Time.frameCount >= resumeFrame;
            case WaitForSeconds:
                return realTime ? engine.Time.realtimeSinceStartup >= resumeTime : engine.Time.time >= resumeTime;
            case WaitFrames:
                return engine.Time.frameCount >= resumeFrame;
            case WaitUntil until:
                return Poll(until);
            case Routine inner:
                return inner.IsDone;
            case WaitForEndOfFrame:
                return false;
            default:
                return engine.Time.frameCount >= resumeFrame;
        }
    }

    private bool Poll(WaitUntil until)
    {
        try
        {
            return until.Predicate();
        }
        catch (Exception e)
        {
            // A failing condition ends its routine, never the frame.
            Log.Exception(e, $"routine condition on {owner.Node.GetPath()}");
            Stop();
            return false;
        }
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Advance()
    {
        var engine = owner.Node.Engine;
        if (engine == null)
        {
            Stop();
            return;
        }
        while (!IsDone)
        {
            if (!owner.Node.ActiveInHierarchy || owner.IsDestroyed)
            {
                Stop();
                return;
            }
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"routine on {owner.Node.GetPath()}");
                Stop();
                return;
            }
            // The body may have stopped its own routine (or destroyed its owner) while running.
            if (IsDone) return;
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    IsDone = true;
                    owner.ForgetRoutine(this);
                    return;
                }
                continue;
            }
            object? current = top.Current;
            if (current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            waiting = current;
            realTime = false;
            // Anything the engine has no wait for (null, a number) waits one frame.
            resumeFrame = engine.Time.frameCount + 1;
            switch (current)
            {
                case WaitForSecondsRealtime rt:
                    realTime = true;
                    resumeTime = engine.Time.realtimeSinceStartup + rt.Seconds;
                    break;
                case WaitForSeconds ws:
                    resumeTime = engine.Time.time + ws.Seconds;
                    break;
                case WaitFrames wf:
                    resumeFrame = engine.Time.frameCount + Math.Max(1, wf.Frames);
                    break;
            }
            return;
        }
    }
}
