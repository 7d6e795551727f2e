/*
 * Measures the generated sounds sample by sample: loudness, range, quiet ends, difference from
 * each other, and a loop without a seam. Clips come either by asset path through the engine or
 * straight from SoundClips, and Rms and Peak are the shared yardsticks. xUnit builds a new
 * instance for each test case, so each gets its own host with GameSetup.Install and disposes of
 * it. The last test builds a host without that setup to show that the sounds do not depend on it.
 */
using Rillway.Art;
using Rillway.Platform;
using AudioName = Rillway.Shell.MusicManager.AudioName;

namespace Rillway.Tests.Shell.Audio;

/// <summary>The sounds made by code: present under their asset paths, audible, in range and click-free.</summary>
public class AudioClipTests : IDisposable
{
    private readonly HeadlessHost host = new(GameSetup.Install);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The cases come from the enum itself, so a newly added AudioName is tested at once and fails
    /// until it has a clip.
    /// </summary>
    public static TheoryData<AudioName> Effects()
    {
        var data = new TheoryData<AudioName>();
        foreach (var name in Enum.GetValues<AudioName>()) data.Add(name);
        return data;
    }

    /// <summary>
    /// Root mean square, the measure of loudness used here. The divisor is at least 1, so an empty
    /// span gives 0 instead of NaN.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>
    /// Returns the largest absolute sample, 0 for an empty span, and fails the test on a NaN or
    /// infinite one, so each range check also proves the samples finite.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> s)
    {
        float max = 0;
        foreach (float x in s)
        {
            Assert.False(float.IsNaN(x) || float.IsInfinity(x));
            max = Math.Max(max, Math.Abs(x));
        }
        return max;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffectIsAnAudibleShortClipWithQuietEnds(AudioName name)
    {
        var clip = host.Engine.Assets.LoadClip("Audio/" + name);

        Assert.NotNull(clip);
        Assert.Equal(name.ToString(), clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.05f, 3f);
        var s = clip.Samples.AsSpan();
        Assert.InRange(Peak(s), 0.2f, 0.9f);
        Assert.True(Rms(s) > 0.02, $"{name} is too quiet: rms {Rms(s):F4}");
        // Starts and ends at rest and eases in, so starting or ending it makes no click.
        Assert.Equal(0f, s[0], 3);
        Assert.Equal(0f, s[^1], 3);
        // At 44100 Hz eight samples last about 0.2 ms and the 44 at the end about 1 ms, so the
        // tail has to be quiet for longer, and more strictly, than the start.
        Assert.True(Peak(s[..8]) < 0.05f, $"{name} starts with a jump");
        Assert.True(Peak(s[^44..]) < 0.01f, $"{name} ends with a jump");
        // No offset left over from the recipes.
        double mean = 0;
        foreach (float x in s) mean += x;
        // The variable still holds the sum at this point; dividing by the length gives the
        // average, which is near 0 for a wave centred on silence.
        Assert.True(Math.Abs(mean / s.Length) < 0.002, $"{name} has a DC offset");
    }

    [Fact]
    public void EffectsAreDistinctSounds()
    {
        var clips = Enum.GetValues<AudioName>().Select(SoundClips.Get).ToArray();
        for (int a = 0; a < clips.Length; a++)
        {
            for (int b = a + 1; b < clips.Length; b++)
            {
                // Clips differ in length, so only the stretch both of them have is compared.
                int n = Math.Min(clips[a].Samples.Length, clips[b].Samples.Length);
                double dot = 0, ea = 0, eb = 0;
                for (int i = 0; i < n; i++)
                {
                    dot += clips[a].Samples[i] * clips[b].Samples[i];
                    ea += clips[a].Samples[i] * clips[a].Samples[i];
                    eb += clips[b].Samples[i] * clips[b].Samples[i];
                }
                // Normalised correlation: the same wave at another volume gives 1, an inverted
                // copy -1 and unrelated waves about 0, so the absolute value is tested. The tiny
                // term keeps the division defined if one clip is silent over the shared stretch.
                double similarity = dot / Math.Sqrt(ea * eb + 1e-12);
                Assert.True(Math.Abs(similarity) < 0.5, $"{clips[a].Name} and {clips[b].Name} sound alike ({similarity:F2})");
            }
        }
        // The quick sounds stay quick: a turn or a click must not drag behind the tap.
        Assert.True(SoundClips.Get(AudioName.Click).Length < 0.15f);
        Assert.True(SoundClips.Get(AudioName.Turn).Length < 0.3f);
    }

    [Fact]
    public void TheBackgroundTrackIsALongModestSeamlessLoop()
    {
        var clip = host.Engine.Assets.LoadClip("Audio/Background");

        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 16f, 32f);
        var s = clip.Samples;
        Assert.InRange(Peak(s), 0.2f, 0.7f);
        Assert.InRange(Rms(s), 0.03, 0.2);

        // Across the loop point the wave moves no more than it does anywhere inside the track...
        var steps = new float[s.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = Math.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // The limit is the 99th percentile of the sorted steps and not the largest, so a few sharp
        // attacks inside the track cannot excuse a jump at the seam.
        float typical = steps[(int)(steps.Length * 0.99)];
        Assert.True(Math.Abs(s[0] - s[^1]) <= typical, $"jump of {Math.Abs(s[0] - s[^1]):F4} at the loop point");
        // ...and the sound does not dip there: no fade out and in.
        int window = 44100 / 10;
        // The window is 4410 samples, a tenth of a second on each side of the loop point.
        double end = Rms(s.AsSpan(s.Length - window)), start = Rms(s.AsSpan(0, window)), whole = Rms(s);
        Assert.True(start > whole * 0.3 && end > whole * 0.3, $"loop point dips: start {start:F3}, end {end:F3}, whole {whole:F3}");
    }

    [Fact]
    public void ClipsAreMadeOnceAndSharedAcrossLoadsAndRestarts()
    {
        var first = host.Engine.Assets.LoadClip("Audio/Meow");
        host.Engine.Assets.UnloadUnused();
        var again = host.Engine.Assets.LoadClip("Audio/Meow");
        host.Restart();
        var afterRestart = host.Engine.Assets.LoadClip("Audio/Meow");

        // Neither unloading unused assets nor a restart may produce a second object; callers hold
        // the very same clip.
        Assert.Same(first, again);
        Assert.Same(first, afterRestart);
        Assert.Null(host.Engine.Assets.LoadClip("Audio/Purr"));
        // The path would lead to Meow if it were normalised, but it is refused as written. Loading
        // an unknown name gives null, whereas Generate throws.
        Assert.Null(SoundClips.Load("Audio/../Audio/Meow"));
        Assert.Throws<ArgumentException>(() => SoundClips.Generate("Purr"));
    }

    [Fact]
    public void TheRecipesAreDeterministic()
    {
        foreach (var name in new[] { "Water", "GetKey", "Meow" })
        {
            // Generate is called twice because loading would return the one shared clip and
            // compare it with itself.
            Assert.Equal(SoundClips.Generate(name).Samples, SoundClips.Generate(name).Samples);
        }
    }

    [Fact]
    public void ScenesBuiltWithoutTheGameSetUpStillGetTheirSounds()
    {
        using var bare = new HeadlessHost();
        bare.Scenes.Register("Bare", 0, _ => Rillway.Scenes.AudioManagerBuilder.Build());
        bare.LoadScene("Bare");
        bare.RunFrames(1);

        // One frame is enough for the audio objects to start the background track, with no
        // GameSetup.Install on this host.
        Assert.Contains("Background", bare.Audio.Played);
        Assert.NotNull(bare.Engine.Assets.LoadClip("Audio/Click"));
    }
}
