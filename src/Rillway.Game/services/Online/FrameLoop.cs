using System.Collections.Concurrent;
using Rillway.Platform;

namespace QuillonGame.Scripts.Core;

/// <summary>
/// Brings the online work back onto the game's frame loop. Code started through <see cref="Run{T}"/>
/// awaits as usual; every continuation is posted here and runs at the start of the next frame on
/// the main thread, so stored settings and scene objects are only ever touched there. The network
/// exchange itself runs on the thread pool and never holds up a frame.
/// </summary>
public sealed class FrameLoop : IFrameSystem
{
    private readonly ConcurrentQueue<(SendOrPostCallback callback, object? state)> queue = new();
    private readonly SemaphoreSlim posted = new(0);
    private readonly Context context;

    public FrameLoop() => context = new Context(this);

    public FramePhase Phase => FramePhase.BeforeUpdate;

    /// <summary>Continuations waiting for the next frame.</summary>
    public int Pending => queue.Count;

    /// <summary>The running engine's loop; made on first use (main thread only).</summary>
    public static FrameLoop Current => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).GetSystem<FrameLoop>();

    /// <summary>Starts body on the main thread with its awaits resuming on the frame loop.</summary>
    public static Task<T> Run<T>(Func<Task<T>> body)
    {
        var loop = Current;
        var old = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(loop.context);
        try
        {
            return body();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(old);
        }
    }

    /// <summary>
    /// Blocks until something is posted for the next frame or the time is up; for hosts and tests
    /// that have nothing else to do while a request is out. True when work is waiting.
    /// </summary>
    public bool WaitForWork(TimeSpan timeout) => !queue.IsEmpty || posted.Wait(timeout);

    public void Tick(Engine engine)
    {
        int count = queue.Count;
        if (count == 0) return;
        var old = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        try
        {
            // Only what was waiting when the frame began; what those post runs next frame.
            for (int i = 0; i < count && queue.TryDequeue(out var item); i++)
            {
                try
                {
                    item.callback(item.state);
                }
                catch (Exception e)
                {
                    Log.Error("online services: a continuation failed: " + Secrets.Redact(e.GetType().Name + ": " + e.Message));
                }
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(old);
        }
    }

    private void Post(SendOrPostCallback callback, object? state)
    {
        queue.Enqueue((callback, state));
        posted.Release();
    }

    private sealed class Context : SynchronizationContext
    {
        private readonly FrameLoop loop;

        public Context(FrameLoop loop) => this.loop = loop;

        public override void Post(SendOrPostCallback d, object? state) => loop.Post(d, state);

        // Nothing waits on the frame loop: a send is a post.
        public override void Send(SendOrPostCallback d, object? state) => loop.Post(d, state);

        public override SynchronizationContext CreateCopy() => this;
    }
}
