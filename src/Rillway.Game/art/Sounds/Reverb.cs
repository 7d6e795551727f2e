namespace Rillway.Art;

/// <summary>
/// A small mono room: parallel damped comb filters into series all-pass filters. Run over a looping
/// clip (<see cref="ApplyLooped"/>) its tail rings on across the loop point as it would when played.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491 };
    private static readonly int[] AllpassLengths = { 556, 441, 341 };

    private readonly float[][] combs;
    private readonly float[] combLow;
    private readonly int[] combPos;
    private readonly float[][] allpasses;
    private readonly int[] allpassPos;
    private readonly float feedback;
    private readonly float damp;

    /// <param name="size">Scales the delay lengths: below 1 a smaller room.</param>
    /// <param name="feedback">Comb feedback: how long the tail rings (0.7 short, 0.85 long).</param>
    /// <param name="damp">How much each echo loses its highs.</param>
    public Reverb(float size = 1f, float feedback = 0.8f, float damp = 0.35f)
    {
        this.feedback = feedback;
        this.damp = damp;
        combs = CombLengths.Select(n => new float[Math.Max(8, (int)(n * size))]).ToArray();
        combLow = new float[combs.Length];
        combPos = new int[combs.Length];
        allpasses = AllpassLengths.Select(n => new float[Math.Max(8, (int)(n * size))]).ToArray();
        allpassPos = new int[allpasses.Length];
    }

    /// <summary>Adds the room to a one-shot sound; its tail must fit in the buffer.</summary>
    public void Apply(float[] buffer, float wet) => Run(buffer, 0, buffer.Length, wet, write: true);

    /// <summary>
    /// Adds the room to a looping sound: the last seconds are run first so the room already holds the
    /// tail of the end when the start is written.
    /// </summary>
    public void ApplyLooped(float[] buffer, float wet, double warmSeconds = 4)
    {
        int warm = Math.Min(buffer.Length, Synth.Samples(warmSeconds));
        Run(buffer, buffer.Length - warm, buffer.Length, wet, write: false);
        Run(buffer, 0, buffer.Length, wet, write: true);
    }

    private void Run(float[] buffer, int from, int to, float wet, bool write)
    {
        float keep = 1 - damp;
        for (int i = from; i < to; i++)
        {
            float x = buffer[i] * 0.2f;
            float sum = 0f;
            for (int c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                int p = combPos[c];
                float y = line[p];
                float low = y * keep + combLow[c] * damp;
                combLow[c] = low;
                line[p] = x + low * feedback;
                combPos[c] = ++p == line.Length ? 0 : p;
                sum += y;
            }
            for (int a = 0; a < allpasses.Length; a++)
            {
                var line = allpasses[a];
                int p = allpassPos[a];
                float delayed = line[p];
                line[p] = sum + delayed * 0.5f;
                sum = delayed - sum;
                allpassPos[a] = ++p == line.Length ? 0 : p;
            }
            if (write) buffer[i] += wet * sum;
        }
    }
}
