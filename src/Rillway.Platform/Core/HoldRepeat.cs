namespace Rillway.Platform;

/// <summary>
/// One held direction's repeat, on game time: after <see cref="PadReader.RepeatDelay"/> it fires,
/// then every <see cref="PadReader.RepeatEvery"/>, at most once a frame. The pad and the keyboard
/// share it, so a held arrow walks at the same pace on either.
/// </summary>
internal struct HoldRepeat
{
    private float heldFor;
    private float nextAt;

    /// <summary>The key that repeats now, if any.</summary>
    public Key? Held { get; private set; }

    /// <summary>A new press (or none): the count starts over from it.</summary>
    public void Start(Key? key)
    {
        Held = key;
        heldFor = 0;
        nextAt = PadReader.RepeatDelay;
    }

    /// <summary>Counts a frame's seconds; true when the held key repeats this frame.</summary>
    public bool Tick(float dt)
    {
        if (Held == null) return false;
        heldFor += MathF.Max(0, dt);
        if (heldFor < nextAt) return false;
        nextAt += PadReader.RepeatEvery;
        // A long frame fires once, not a burst: one step a frame, as a press would be.
        if (nextAt < heldFor) nextAt = heldFor + PadReader.RepeatEvery;
        return true;
    }
}
