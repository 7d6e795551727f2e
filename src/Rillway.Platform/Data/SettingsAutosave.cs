namespace Rillway.Platform;

/// <summary>
/// Writes changed stored settings about a second (real time) after they change, so a crash or a
/// killed process loses at most that second of progress; quitting still writes at once. Settings
/// changed in bursts are written once per burst. A refused write is retried every few seconds.
/// </summary>
public sealed class SettingsAutosave : IFrameSystem
{
    /// <summary>Real seconds between the first change and its write.</summary>
    public const float Delay = 1f;

    /// <summary>Real seconds before a refused write is tried again.</summary>
    public const float RetryDelay = 5f;

    private float dueAt = -1f;

    public FramePhase Phase => FramePhase.AfterLateUpdate;

    /// <summary>Writes made by this system (for checks and the log).</summary>
    public int Writes { get; private set; }

    public void Tick(Engine engine)
    {
        var settings = engine.Settings;
        if (!settings.IsDirty)
        {
            dueAt = -1f;
            return;
        }
        float now = engine.Time.realtimeSinceStartup;
        if (dueAt < 0f)
        {
            dueAt = now + Delay;
            return;
        }
        if (now < dueAt) return;
        if (settings.Save())
        {
            Writes++;
            dueAt = -1f;
        }
        else
        {
            dueAt = now + RetryDelay;
        }
    }
}
