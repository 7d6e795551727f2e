namespace Rillway.Art;

/// <summary>A running table sine at a fixed frequency: the cheap voice of the long background track.</summary>
internal struct Oscillator
{
    private readonly double step;
    private double phase;

    public Oscillator(double frequency, double startPhase = 0)
    {
        step = frequency / Synth.Rate;
        phase = startPhase - Math.Floor(startPhase);
    }

    public float Next()
    {
        float s = Synth.SineOfPhase(phase);
        phase += step;
        if (phase >= 1) phase -= 1;
        return s;
    }
}
