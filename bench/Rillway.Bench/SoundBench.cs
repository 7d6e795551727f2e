using BenchmarkDotNet.Attributes;
using Rillway.Art;
using AudioName = Rillway.Shell.MusicManager.AudioName;

namespace Rillway.Bench;

/// <summary>
/// Making the game's sounds from their recipes, bypassing the shared copies: the twelve effects,
/// the 24-second background track, and everything a first start-up makes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SoundBench
{
    private static readonly string[] EffectNames = Enum.GetNames<AudioName>();

    [Benchmark]
    public int AllEffects()
    {
        int samples = 0;
        foreach (string name in EffectNames) samples += SoundClips.Generate(name).Samples.Length;
        return samples;
    }

    [Benchmark]
    public int BackgroundTrack() => SoundClips.Generate(SoundClips.BackgroundName).Samples.Length;

    [Benchmark]
    public int EveryClip()
    {
        int samples = 0;
        foreach (string name in SoundClips.Names) samples += SoundClips.Generate(name).Samples.Length;
        return samples;
    }
}
