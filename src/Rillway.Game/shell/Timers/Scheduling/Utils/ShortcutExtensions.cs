using Rillway.Platform;
using Rillway.Shell;

namespace QuillonGame.Scripts.Utils;

/// <summary>Small shortcuts: the owner-bound one-shot schedule and null tests that treat destroyed scene objects as absent.</summary>
public static partial class ShortcutExtensions
{
    public delegate void Task();

    /// <summary>
    /// Runs task after delay seconds of game time unless owner is destroyed or deactivated first.
    /// Returns the owner's routine (stop it to call the task off), or null when nothing was scheduled.
    /// </summary>
    public static Routine? Schedule(this Component owner, float delay, Task task) =>
        ScheduledTask.Start(owner, delay, task == null ? null : task.Invoke);

    /// <summary>Null, or a node or component that has been destroyed.</summary>
    public static bool IsNull(this object? value) => value switch
    {
        null => true,
        Component c => c.IsDestroyed,
        Node n => n.IsDestroyed,
        _ => false,
    };

    public static bool IsNotNull(this object? value) => !IsNull(value);

    /// <summary>An absent or empty text.</summary>
    public static bool IsNullOrEmpty(this string? value) => string.IsNullOrEmpty(value);
}
