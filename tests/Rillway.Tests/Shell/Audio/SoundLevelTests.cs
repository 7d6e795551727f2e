using Rillway.Art;
using Rillway.Platform;
using Rillway.Shell;
using Rillway.Tests.Scenes;
using AudioName = Rillway.Shell.MusicManager.AudioName;

namespace Rillway.Tests.Shell.Audio;

/// <summary>The sounds as a player hears them: levels by loudness, a water sound that fits a fill, a thud laptops play, a track that fades in.</summary>
public class SoundLevelTests
{
    private static float[] Samples(AudioName name) => SoundClips.Get(name).Samples;

    [Fact]
    public void EffectsSitTogetherJustOverTheTrackByLoudness()
    {
        double track = Loudness.Integrated(SoundClips.Get(SoundClips.BackgroundName).Samples);
        Assert.InRange(track, EffectRecipes.TrackLoudness - 0.5, EffectRecipes.TrackLoudness + 0.5);

        var levels = Enum.GetValues<AudioName>().ToDictionary(n => n, n => Loudness.Momentary(Samples(n)));
        foreach (var (name, level) in levels)
        {
            // None buried under the track, none blaring over it; and nothing clips.
            Assert.True(level > track - 1 && level < track + 5, $"{name}: {level:F1} dB against the track's {track:F1}");
            Assert.True(Samples(name).Max(Math.Abs) <= 0.9f, $"{name} peaks too high");
        }
        Assert.True(levels.Values.Max() - levels.Values.Min() < 5, "the effects span too wide a range of loudness");
    }

    [Fact]
    public void TheWaterSoundFitsOneBlocksFill()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        var water = SoundClips.Get(AudioName.Water);
        // Each block's fill starts the sound again: all of it must be heard before the next.
        Assert.True(water.Length <= s.Gm.waterSpeed + 1e-3f, $"water lasts {water.Length:F3} s, a fill {s.Gm.waterSpeed} s");
        var tail = water.Samples.AsSpan(water.Samples.Length - 441);
        Assert.True(tail.ToArray().Max(Math.Abs) < 0.02f);
        // And its bubbles are spread through it, not bunched at its start.
        int half = water.Samples.Length / 2;
        double early = water.Samples.AsSpan(0, half).ToArray().Sum(x => x * x), late = water.Samples.AsSpan(half).ToArray().Sum(x => x * x);
        Assert.True(late > early * 0.25);
    }

    [Fact]
    public void ThePotsThudHasABodySmallSpeakersPlay()
    {
        var thud = Samples(AudioName.PlacePot);
        Assert.True(Loudness.ShareAbove(thud, 150) > 0.4, $"only {Loudness.ShareAbove(thud, 150):P0} above 150 Hz");
        // Through a speaker that plays nothing under 200 Hz it loses a little, not everything.
        Assert.True(Loudness.Momentary(thud, 200) > Loudness.Momentary(thud) - 5);
    }

    [Fact]
    public void TheTrackFadesInWhenItStartsAndAMutedOneStaysSilent()
    {
        using var s = new PlayScene(1);
        s.host.RunFrames(1);
        var track = s.host.Audio.Playbacks.Single(p => p.Clip.Name == SoundClips.BackgroundName && !p.IsDisposed);
        float first = track.Volume;
        s.host.RunSeconds(SoundManager.FadeInSeconds / 2);
        float middle = track.Volume;
        s.host.RunSeconds(SoundManager.FadeInSeconds / 2 + 0.05f);

        Assert.True(first < 0.05f, $"starts at {first}");
        Assert.InRange(middle, 0.1f, 0.9f);
        Assert.Equal(1f, track.Volume);
        Assert.Equal(1, track.PlayCount);

        PlayerPrefs.SetInt(Rillway.Economy.PreferenceKey.SoundState, 0);
        s.host.Restart();
        s.host.LoadScene("Main");
        s.host.RunSeconds(SoundManager.FadeInSeconds + 0.1f);
        var muted = s.host.Audio.Playbacks.Single(p => p.Clip.Name == SoundClips.BackgroundName && !p.IsDisposed);
        Assert.True(muted.IsPlaying);
        Assert.Equal(0f, muted.Volume);
    }
}
