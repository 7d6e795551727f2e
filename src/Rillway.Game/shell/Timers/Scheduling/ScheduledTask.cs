using System.Collections;
using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// The one implementation behind every <c>Schedule</c>: a routine on the owner that waits in game
/// time and then runs the task once. Being the owner's routine, it dies with the owner's
/// destruction or deactivation, and each call is its own routine.
/// </summary>
internal static class ScheduledTask
{
    public static Routine? Start(Component? owner, float delay, Action? task)
    {
        if (task == null) return null;
        if (owner == null)
        {
            Log.Warning("Schedule: no owner; the task was not scheduled");
            return null;
        }
        return owner.StartRoutine(RunAfter(delay, task));
    }

    private static IEnumerator RunAfter(float delay, Action task)
    {
        yield return new WaitForSeconds(delay);
        task();
    }
}
