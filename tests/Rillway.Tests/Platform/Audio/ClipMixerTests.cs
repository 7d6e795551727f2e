/*
 * Mixes short clips into plain float buffers, with no audio device, and inspects the samples. A
 * click shows up as a large jump between neighbouring samples, so LargestStep is compared with the
 * steep part of the wave itself. Voices come from Start, are changed by Release or SetVolume, and
 * move on only when Mix is called, so the buffer lengths set the timing.
 */
using Rillway.Platform;

namespace Rillway.Tests.Platform.Audio;

/// <summary>The effects mixer of the desktop: restarts and volume changes without clicks, sums and ends right.</summary>
public class ClipMixerTests
{
    private static AudioClip Sine(float seconds, double hz = 440, float level = 0.8f)
    {
        var s = new float[(int)(seconds * 44100)];
        for (int i = 0; i < s.Length; i++) s[i] = level * (float)Math.Sin(2 * Math.PI * hz * i / 44100);
        return new AudioClip("sine", s);
    }

    /// <summary>
    /// Spans with fewer than two samples give 0.
    /// </summary>
    private static float LargestStep(ReadOnlySpan<float> s)
    {
        float max = 0;
        for (int i = 1; i < s.Length; i++) max = Math.Max(max, Math.Abs(s[i] - s[i - 1]));
        return max;
    }

    // The largest step of the sine itself; a hard cut near a crest would step about 0.8.
    private const float SineStep = (float)(0.8 * 2 * Math.PI * 440 / 44100);

    [Fact]
    public void AVoiceStartedOverFadesOutUnderTheNewStartInsteadOfBeingCut()
    {
        var mixer = new ClipMixer();
        var clip = Sine(1f);
        var output = new float[44100];
        var first = mixer.Start(clip, 1f, false);
        // The cut falls about 10.1 cycles in, where the wave is near 0.46; dropping straight to
        // the new clip's first sample, 0, would step by that much.
        mixer.Mix(output.AsSpan(0, 1013)); // mid-wave, near a crest
        mixer.Release(first);
        var second = mixer.Start(clip, 1f, false);
        mixer.Mix(output.AsSpan(1013, 2000));

        // SineStep is about 0.05, so the limit is about 0.125: room for two overlapping waves and
        // the fade, but not for a cut.
        Assert.True(LargestStep(output.AsSpan(0, 3013)) < SineStep * 2.5f, $"step {LargestStep(output.AsSpan(0, 3013)):F3}");
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.Equal(1, mixer.VoiceCount); // the old one is gone once faded
        // A hundred samples hold about one cycle of 440 Hz, so a crest of the new voice falls
        // inside.
        Assert.True(output.AsSpan(1013 + 200, 100).ToArray().Max(Math.Abs) > 0.5f);
    }

    [Fact]
    public void MutingMidSoundGlidesToSilenceWithinAFewMilliseconds()
    {
        var mixer = new ClipMixer();
        var voice = mixer.Start(Sine(1f, 200), 1f, false);
        var output = new float[4000];
        mixer.Mix(output.AsSpan(0, 1000));
        mixer.SetVolume(voice, 0f);
        mixer.Mix(output.AsSpan(1000));

        // One more sample covers the fraction that the cast cuts off.
        int fade = (int)(44100 * ClipMixer.FadeSeconds) + 1;
        Assert.True(LargestStep(output) < 0.05f);
        Assert.All(output.AsSpan(1000 + fade).ToArray(), x => Assert.Equal(0f, x));
        Assert.True(voice.IsPlaying); // muted, still running
    }

    [Fact]
    public void VoicesSumAndEndWithTheirClipUnlessLooping()
    {
        var mixer = new ClipMixer();
        var clip = new AudioClip("steps", new[] { 0.1f, 0.2f, 0.3f });
        mixer.Start(clip, 1f, false);
        mixer.Start(clip, 0.5f, true);
        var output = new float[7];
        mixer.Mix(output);

        // The first three samples add both voices, as in 0.1 + 0.05 = 0.15; after that the
        // half-volume loop is alone. No ramp is applied at a start or at a clip's natural end.
        Assert.Equal(new[] { 0.15f, 0.3f, 0.45f, 0.05f, 0.1f, 0.15f, 0.05f }, output.Select(x => MathF.Round(x, 4)));
        Assert.Equal(1, mixer.VoiceCount);
    }

    [Fact]
    public void TheWaterSoundRestartedOnEveryBlockFillMakesNoClick()
    {
        var water = Rillway.Art.SoundClips.Generate("Water");
        var mixer = new ClipMixer();
        var output = new float[44100 * 2];
        int fill = (int)(0.25 * 44100), at = 0;
        ClipMixer.Voice? voice = null;
        // A little early each time, as frames fall: the restart catches the clip's last samples.
        for (int block = 0; at < output.Length; block++)
        {
            // The first round releases null, which the mixer must accept.
            mixer.Release(voice);
            voice = mixer.Start(water, 1f, false);
            // Each block is 11025 - 300 = 10725 samples, and the last is cut to what is left of
            // the buffer.
            int span = Math.Min(fill - 300, output.Length - at);
            mixer.Mix(output.AsSpan(at, span));
            at += span;
        }
        // The clip's own largest step is the measure, with a tenth to spare.
        Assert.True(LargestStep(output) <= LargestStep(water.Samples) * 1.1f, $"step {LargestStep(output):F3} against {LargestStep(water.Samples):F3}");
    }
}
