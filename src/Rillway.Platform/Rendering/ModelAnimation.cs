namespace Rillway.Platform;

/// <summary>Plays named clips on its node in game time, one at a time.</summary>
public sealed class ModelAnimation : Component
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private AnimationClip? current;
    private float clipTime;

    public float speed = 1f;

    public string? playAutomatically;

    public IEnumerable<string> ClipNames => clips.Keys;

    public string? CurrentClip => current?.Name;

    public bool IsPlayingAny => current != null;

    public float CurrentTime => clipTime;

    public event Action<string>? Finished;

    public void AddClip(AnimationClip clip) => clips[clip.Name] = clip;

    public bool HasClip(string clipName) => clips.ContainsKey(clipName);

    public AnimationClip? GetClip(string clipName) => clips.TryGetValue(clipName, out var c) ? c : null;

    /// <summary>Starts a clip from its beginning; false when there is none of that name.</summary>
    public bool Play(string clipName)
    {
        if (!clips.TryGetValue(clipName, out var clip)) return false;
        current = clip;
        clipTime = 0;
        clip.Sample(Node, 0);
        return true;
    }

    /// <summary>Goes on with a clip from a time in it (as a pose recorded while it played); false when there is none of that name.</summary>
    public bool PlayFrom(string clipName, float time)
    {
        if (!clips.TryGetValue(clipName, out var clip)) return false;
        current = clip;
        clipTime = Math.Clamp(time, 0f, clip.Length);
        clip.Sample(Node, clipTime);
        return true;
    }

    public bool IsPlaying(string clipName) => current != null && current.Name == clipName;

    public void Stop() => current = null;

    /// <summary>Jumps the playing clip to its end pose.</summary>
    public void Complete()
    {
        if (current == null) return;
        var c = current;
        current = null;
        c.Sample(Node, c.Length);
        Finished?.Invoke(c.Name);
    }

    protected override void Start()
    {
        if (playAutomatically != null) Play(playAutomatically);
    }

    protected override void Update()
    {
        if (current == null) return;
        clipTime += Engine.Time.deltaTime * speed;
        if (clipTime >= current.Length)
        {
            if (current.Wrap == AnimationWrap.Loop)
            {
                clipTime %= current.Length;
            }
            else
            {
                Complete();
                return;
            }
        }
        current.Sample(Node, clipTime);
    }
}
