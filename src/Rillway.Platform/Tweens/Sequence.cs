namespace Rillway.Platform;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Build it in the frame it is made
/// (Append, Join, Insert, Prepend, intervals, callbacks); it is fixed once it starts. Tweens
/// added to it stop running on their own. Playing forward, entries run in time order, so a
/// tween that follows another on the same property starts from where the first one ended.
/// Its ease (Linear unless set) shapes the playhead over the whole timeline.
/// </summary>
public sealed class Sequence : Tweener
{
    private readonly List<Entry> entries = new();
    private float lastStart;
    private float playhead;
    private bool locked;

    // Callbacks fire when the playhead crosses them: (from, to] forward, [to, from) back, so a
    // callback at a turning point fires once. A fresh start also takes callbacks at the start.
    private bool fresh;

    internal Sequence() : base(0f, Ease.Linear)
    {
    }

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tweener tween)
    {
        if (Adopt(tween)) Place(duration, tween);
        return this;
    }

    /// <summary>Adds a tween that starts with the one added last.</summary>
    public Sequence Join(Tweener tween)
    {
        if (Adopt(tween)) Place(lastStart, tween);
        return this;
    }

    /// <summary>Adds a tween at a time in seconds from the start of the timeline.</summary>
    public Sequence Insert(float atSeconds, Tweener tween)
    {
        if (Adopt(tween)) Place(MathF.Max(0f, atSeconds), tween);
        return this;
    }

    /// <summary>Adds a tween at the start, pushing everything else later by its length.</summary>
    public Sequence Prepend(Tweener tween)
    {
        if (!Adopt(tween)) return this;
        Shift(tween.Span);
        Place(0f, tween);
        return this;
    }

    /// <summary>Adds a pause at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanChange() && seconds > 0f) duration += seconds;
        return this;
    }

    /// <summary>Adds a pause at the start.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (CanChange() && seconds > 0f) Shift(seconds);
        return this;
    }

    /// <summary>Adds a callback that runs when the playhead reaches the current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (CanChange()) PlaceCallback(duration, callback);
        return this;
    }

    /// <summary>Adds a callback at a time in seconds; the timeline grows to reach it.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        if (CanChange()) PlaceCallback(MathF.Max(0f, atSeconds), callback);
        return this;
    }

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int EntryCount => entries.Count;

    private bool CanChange()
    {
        if (!locked && !killed) return true;
        Log.Warning("A sequence cannot change once it has started or ended.");
        return false;
    }

    private bool Adopt(Tweener? tween)
    {
        if (!CanChange() || tween == null) return false;
        for (Tweener? p = this; p != null; p = p.parent)
        {
            if (p == tween)
            {
                Log.Warning("A sequence cannot contain itself.");
                return false;
            }
        }
        if (tween.parent != null || !tween.IsActive || tween.HasStarted)
        {
            Log.Warning("A tween joins a sequence only before it starts, and only one sequence.");
            return false;
        }
        tween.parent = this;
        tween.ResetForSequence();
        tween.runner?.MarkDirty();
        return true;
    }

    private void Place(float at, Tweener tween)
    {
        Insert(new Entry(at, tween, null));
        lastStart = at;
        duration = MathF.Max(duration, at + tween.Span);
    }

    private void PlaceCallback(float at, Action callback)
    {
        Insert(new Entry(at, null, callback));
        duration = MathF.Max(duration, at);
    }

    /// <summary>Keeps entries in time order; equal times stay in the order they were added.</summary>
    private void Insert(Entry entry)
    {
        int i = entries.Count;
        while (i > 0 && entries[i - 1].at > entry.at) i--;
        entries.Insert(i, entry);
    }

    private void Shift(float seconds)
    {
        for (int i = 0; i < entries.Count; i++) entries[i].at += seconds;
        lastStart += seconds;
        duration += seconds;
    }

    private protected override void Begin()
    {
        locked = true;
        playhead = 0f;
        fresh = true;
    }

    private protected override void Apply(float eased, int loopOffset)
    {
        float to = eased <= 0f ? 0f : eased >= 1f ? duration : eased * duration;
        if (to >= playhead) Forward(to);
        else Backward(to);
    }

    private void Forward(float to)
    {
        float from = playhead;
        bool inclusive = fresh;
        fresh = false;
        playhead = to;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.at > to) break;
            if (entry.tween != null)
            {
                entry.tween.SeekLocal(to - entry.at);
            }
            else if (entry.at > from || inclusive)
            {
                Invoke(entry.callback, "sequence callback");
            }
            if (killed) return;
        }
    }

    private void Backward(float to)
    {
        float from = playhead;
        fresh = false;
        playhead = to;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var entry = entries[i];
            if (entry.at > from) continue;
            if (entry.tween != null)
            {
                entry.tween.SeekLocal(to - entry.at);
            }
            else if (entry.at >= to && entry.at < from)
            {
                Invoke(entry.callback, "sequence callback");
            }
            if (killed) return;
        }
    }

    private protected override void OnLoopRestart() => RewindEntries();

    internal override void RewindToStart()
    {
        ResetTiming();
        RewindEntries();
    }

    private void RewindEntries()
    {
        // Last first, so an earlier tween on the same property has the final say: its start value.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            entries[i].tween?.RewindToStart();
        }
        playhead = 0f;
        fresh = true;
    }

    private protected override void OnKilled()
    {
        bool done = IsComplete;
        for (int i = 0; i < entries.Count; i++) entries[i].tween?.KillFromParent(done);
    }

    private sealed class Entry
    {
        public float at;
        public readonly Tweener? tween;
        public readonly Action? callback;

        public Entry(float at, Tweener? tween, Action? callback)
        {
            this.at = at;
            this.tween = tween;
            this.callback = callback;
        }
    }
}
