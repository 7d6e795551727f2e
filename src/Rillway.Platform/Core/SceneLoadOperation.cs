namespace Rillway.Platform;

/// <summary>A scene load in progress.</summary>
public sealed class SceneLoadOperation
{
    private readonly int framesToLoad;
    private int frames;

    internal SceneLoadOperation(string sceneName, int framesToLoad)
    {
        SceneName = sceneName;
        this.framesToLoad = framesToLoad;
    }

    public string SceneName { get; }

    /// <summary>0 to 0.9 while loading, 0.9 while waiting for activation, 1 when done.</summary>
    public float Progress { get; private set; }

    public bool IsDone { get; private set; }

    public bool AllowSceneActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? Completed;

    internal bool Step(float limit)
    {
        if (frames < framesToLoad)
        {
            frames++;
            Progress = MathF.Min(0.9f * frames / framesToLoad, limit);
            return false;
        }
        // A held background load stays where it was held; a load at once is never held.
        if (framesToLoad > 0 && limit < 0.9f)
        {
            Progress = MathF.Min(0.9f, limit);
            return false;
        }
        Progress = 0.9f;
        return AllowSceneActivation;
    }

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"loading {SceneName} completed");
        }
    }
}
