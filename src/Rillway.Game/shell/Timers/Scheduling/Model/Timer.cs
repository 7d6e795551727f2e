using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Scripts.Model;

/// <summary>Runs a task once after a delay, bound to the lifetime of its owner component.</summary>
public static class Timer
{
    public delegate void Task();

    /// <summary>
    /// Runs task after delay seconds of game time unless owner is destroyed or deactivated first.
    /// Returns the owner's routine (stop it to call the task off), or null when nothing was scheduled.
    /// </summary>
    public static Routine? Schedule(this Component owner, float delay, Task task) =>
        ScheduledTask.Start(owner, delay, task == null ? null : task.Invoke);
}
