/*
 * Plays the real play scene on a headless host and checks the sound it makes, first through a
 * level solved by taps, then after a restart with the effects switched off. Both tests wait for
 * play to begin before they tap or measure. They read the outcome from the host's recorded
 * playbacks and its list of played clip names.
 */
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Shell;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.Shell.Audio;

/// <summary>The sound of the real play scene: what a player hears while turning pipes and winning.</summary>
public class AudioInPlaySceneTests : IDisposable
{
    private readonly PlayScene s = new(storedLevel: 1);

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Single throws unless exactly one undisposed playback carries the clip name, so each lookup
    /// also proves that no second source is alive.
    /// </summary>
    private HeadlessPlayback Live(string clip) => s.host.Audio.Playbacks.Single(p => p.Clip.Name == clip && !p.IsDisposed);

    [Fact]
    public void TurningPipesAndWinningAreHeardOverTheRunningTrack()
    {
        Assert.True(s.WaitForPlay());
        s.host.RunSeconds(SoundManager.FadeInSeconds);
        Assert.True(Live("Background").IsPlaying);
        Assert.Equal(1f, Live("Background").Volume);

        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => s.Gm.currentState == GameState.OverGame, 600));

        var played = s.host.Audio.Played;
        Assert.Contains("Turn", played);
        Assert.Contains("Water", played);
        Assert.Contains("Group", played);
        Assert.Contains("Over", played);
        Assert.Equal(1f, Live("Over").Volume);
        Assert.True(Live("Background").IsPlaying);
        // Still one start after all the effects, so none of them interrupted the track.
        Assert.Equal(1, Live("Background").PlayCount);
    }

    [Fact]
    public void EffectsSwitchedOffStaySilentWhenTheGameIsStartedAgain()
    {
        Assert.True(s.WaitForPlay());
        // Despite its name, this key governs the effects; the track still reaches full volume
        // below.
        PlayerPrefs.SetInt("music_state", 0);

        s.host.Restart();
        s.host.LoadScene("Main");
        Assert.True(s.WaitForPlay());
        var block = s.Tappable()[0];
        s.TapBlock(block);

        var turn = Live("Turn");
        Assert.Equal(1, turn.PlayCount);
        Assert.Equal(0f, turn.Volume);
        s.host.RunSeconds(SoundManager.FadeInSeconds);
        Assert.Equal(1f, Live("Background").Volume);
    }
}
