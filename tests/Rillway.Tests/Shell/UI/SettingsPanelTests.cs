/*
 * Opens the settings panel in a running play scene and checks its effects where they land: the
 * row's icons, the stored integers, the track volumes, the links handed to the opener and the
 * messages shown. Tests of the panel wait for play to begin, call Open, then tap nodes below the
 * panel's path. The restart test runs two play scenes one after the other over the same data
 * folder. Three tests need no open panel: two call the subject and mail address helpers directly,
 * and one checks canvas scaling on a tablet.
 */
using System.Numerics;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Shell;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.Shell.UI;

/// <summary>The settings panel of the play screen, opened, switched and closed as a player does.</summary>
public class SettingsPanelTests
{
    private const string Panel = "Canvas/SettingPanel";

    /// <summary>
    /// Call it only once play has begun. The panel must be active straight after the tap, before
    /// the extra frame is run.
    /// </summary>
    private static void Open(PlayScene s)
    {
        ShellKit.TapPath(s.host, "Canvas/GameMenu/Settings");
        Assert.True(s.host.Find(Panel)!.ActiveSelf);
        s.host.RunFrames(1);
    }

    /// <summary>
    /// Reads the state in the hierarchy, so a closed panel makes every child count as hidden; a
    /// False result says something about the row only while the panel is open.
    /// </summary>
    private static bool Shows(PlayScene s, string row, string child) => s.host.Find($"{Panel}/Panel/{row}/{child}")!.ActiveInHierarchy;

    /// <summary>The volume each row governs: the background track, the effects bank, or nothing to hear.</summary>
    private static float? Volume(string row) => row switch
    {
        "Sound" => SoundManager.Instance!.audioSource!.Volume,
        "Music" => MusicManager.Instance!.audioList[(int)MusicManager.AudioName.Click].Volume,
        _ => null,
    };

    [Fact]
    public void AFreshInstallShowsEveryToggleOnAndTheLabelsSayWhatTheySwitch()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        Open(s);
        foreach (var row in new[] { "Sound", "Music", "Shake" })
        {
            // The row name is the assertion's message, so a failure inside the loop tells which
            // row broke.
            Assert.True(Shows(s, row, "open"), row);
            Assert.False(Shows(s, row, "close"), row);
        }
        // The row that silences the background track is "Music" to the player, the effects row "Sound".
        Assert.Equal("Music", s.host.Find($"{Panel}/Panel/Sound/Label")!.GetComponent<Text>()!.text);
        Assert.Equal("Sound", s.host.Find($"{Panel}/Panel/Music/Label")!.GetComponent<Text>()!.text);
        Assert.Equal("Vibration", s.host.Find($"{Panel}/Panel/Shake/Label")!.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData("Sound", "sound_state")]
    [InlineData("Music", "music_state")]
    [InlineData("Shake", "shake_state")]
    public void TogglingARowTwiceRestoresTheStoredOne(string row, string key)
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        Open(s);
        var settings = s.host.Engine.Settings;

        ShellKit.TapPath(s.host, $"{Panel}/Panel/{row}/Btn");
        // Each read falls back to the opposite of what is expected, 1 here and 0 after the second
        // tap, so a key that was not written fails both times.
        Assert.Equal(0, settings.GetInt(key, 1));
        Assert.False(Shows(s, row, "open"));
        Assert.True(Shows(s, row, "close"));
        // Shake has no volume, so the pattern does not match null and the check is skipped for
        // that row.
        if (Volume(row) is float off) Assert.Equal(0f, off);

        ShellKit.TapPath(s.host, $"{Panel}/Panel/{row}/Btn");
        Assert.Equal(1, settings.GetInt(key, 0));
        Assert.True(Shows(s, row, "open"));
        Assert.False(Shows(s, row, "close"));
        if (Volume(row) is float on) Assert.Equal(1f, on);
    }

    [Fact]
    public void ASwitchedOffTrackStaysOffAfterARestart()
    {
        // The Guid gives each run its own folder, so settings left by another run cannot decide
        // the result.
        string dir = Path.Combine(Path.GetTempPath(), "rillway-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first scene before the second one starts, so the switched-off
            // state has to come back through the folder.
            using (var s = new PlayScene(1, dir))
            {
                Assert.True(s.WaitForPlay());
                Open(s);
                ShellKit.TapPath(s.host, $"{Panel}/Panel/Sound/Btn");
                ShellKit.TapPath(s.host, $"{Panel}/Panel/Music/Btn");
            }
            using (var again = new PlayScene(1, dir))
            {
                Assert.True(again.WaitForPlay());
                // Checked before the panel is opened: the stored state must reach the tracks at
                // start-up, not when the rows are drawn.
                Assert.Equal(0f, Volume("Sound"));
                Assert.Equal(0f, Volume("Music"));
                Open(again);
                Assert.True(Shows(again, "Sound", "close"));
                Assert.True(Shows(again, "Music", "close"));
                // Shake was not tapped, so it must still be on; this rules out a restart that
                // shows every row as off.
                Assert.True(Shows(again, "Shake", "open"));
            }
        }
        finally
        {
            // Runs when an assertion fails too, and after both scenes are disposed, so neither
            // still holds the folder.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void WhileThePanelIsOpenTheBoardIgnoresTapsAndTheBackdropOrEscapeClosesIt()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        var block = s.Tappable()[0];
        // Compared twice: unchanged after a tap with the panel open, changed after a tap once it
        // is closed. The second check proves that this block can turn, which gives the first its
        // meaning.
        var before = block.Node.Rotation;
        Open(s);
        Assert.True(s.Gm.isOpenSetting);
        s.host.TapWorld(block.Node.Position + new Vector3(0, 0.44f, 0));
        s.host.RunFrames(40);
        Assert.Equal(before, block.Node.Rotation);

        // A tap on the card keeps the panel; one on the backdrop above it closes it.
        ShellKit.TapPath(s.host, $"{Panel}/Panel");
        Assert.True(s.host.Find(Panel)!.ActiveSelf);
        // Screen y grows upward here, so Height - 40 is a point just under the top edge, clear of
        // the card.
        s.host.Tap(new Vector2(s.host.Engine.Screen.Width / 2f, s.host.Engine.Screen.Height - 40));
        Assert.False(s.host.Find(Panel)!.ActiveSelf);
        Assert.False(s.Gm.isOpenSetting);

        Open(s);
        s.host.PressKey(Key.Escape);
        Assert.False(s.host.Find(Panel)!.ActiveSelf);
        Assert.False(s.Gm.isOpenSetting);
        s.TapBlock(block);
        Assert.NotEqual(before, block.Node.Rotation);
    }

    [Fact]
    public void TheAddressRowsOpenTheTermsThePrivacyPageAndAFeedbackMail()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        Open(s);
        foreach (var row in new[] { "User", "Agreement", "FeedBack" }) ShellKit.TapPath(s.host, $"{Panel}/Panel/Function/{row}");
        // The opener keeps the addresses in the order of the taps, so index 2 below is the
        // feedback mail.
        var opened = ((HeadlessUrlOpener)s.host.Services.Urls).Opened;
        Assert.Equal(new[]
        {
            Rillway.Shell.Config.GAME_TOS_URL,
            Rillway.Shell.Config.GAME_PRIVACY_URL,
            "mailto:" + Rillway.Shell.Config.FEEDBACK_EMAIL + "?subject=Rillway-Desktop%20" + OsName + "-" + Rillway.Shell.Config.APP_VERSION + "-Feedbacks",
        }, opened);
        Assert.DoesNotContain("Android", opened[2], StringComparison.Ordinal);
    }

    /// <summary>
    /// Any system that is neither Windows nor macOS is expected to report itself as Linux.
    /// </summary>
    private static string OsName => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    /// <summary>
    /// The third case shows why escaping matters: in "1+2&amp;x" the plus becomes %2b and the
    /// ampersand %26, so a mail program neither reads the plus as a blank nor ends the subject at
    /// the ampersand.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "Desktop Linux", "Rillway-Desktop%20Linux-1.2.3-Feedbacks")]
    [InlineData("1.2 beta", "Desktop Windows", "Rillway-Desktop%20Windows-1.2%20beta-Feedbacks")]
    [InlineData("1+2&x", "Desktop macOS", "Rillway-Desktop%20macOS-1%2b2%26x-Feedbacks")]
    public void TheFeedbackSubjectIsEscapedWithBlanksAsPercentTwenty(string version, string platform, string expected) =>
        Assert.Equal(expected, UIManager.FeedbackSubject(version, platform));

    /// <summary>
    /// Refused and FailsLater are the two ways an open can fail; the feedback row runs with both
    /// because it shows a bare address instead of the link it tried.
    /// </summary>
    [Theory]
    [InlineData(UrlAnswer.Refused, "User")]
    [InlineData(UrlAnswer.FailsLater, "Agreement")]
    [InlineData(UrlAnswer.Refused, "FeedBack")]
    [InlineData(UrlAnswer.FailsLater, "FeedBack")]
    public void ALinkNothingCouldOpenShowsItsAddress(UrlAnswer answer, string row)
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        Open(s);
        var opener = (HeadlessUrlOpener)s.host.Services.Urls;
        opener.Answer = answer;
        ShellKit.TapPath(s.host, $"{Panel}/Panel/Function/{row}");
        // Half a second leaves time for the late failure to arrive, while the message is still on
        // screen.
        s.host.RunSeconds(0.5f);
        Assert.True(ToastManager.Instance!.IsShown);
        string shown = ToastManager.Instance!.text!.text;
        string address = row switch
        {
            "User" => Rillway.Shell.Config.GAME_TOS_URL,
            "Agreement" => Rillway.Shell.Config.GAME_PRIVACY_URL,
            _ => Rillway.Shell.Config.FEEDBACK_EMAIL,
        };
        Assert.Contains(address, shown, StringComparison.Ordinal);
        // A mail address is shown bare, without the link's subject.
        Assert.DoesNotContain("subject", shown, StringComparison.Ordinal);
        // The message goes by itself and the panel stays.
        s.host.RunSeconds(LinkMessages.Seconds + 1f);
        Assert.False(ToastManager.Instance!.IsShown);
        Assert.True(s.host.Find(Panel)!.ActiveSelf);
    }

    [Fact]
    public void ALinkThatOpensShowsNoMessage()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        Open(s);
        ShellKit.TapPath(s.host, $"{Panel}/Panel/Function/User");
        // The same wait as in the failing cases, so a late message would have appeared by now.
        s.host.RunSeconds(0.5f);
        Assert.False(ToastManager.Instance!.IsShown);
    }

    /// <summary>
    /// The address is joined into a mailto link, where ? and &amp; would start further fields such
    /// as cc or body; those values are rejected, as are a domain without a dot, a doubled @ and a
    /// blank.
    /// </summary>
    [Theory]
    [InlineData("help@rillway.app", true)]
    [InlineData("first.last+games@mail.example.org", true)]
    [InlineData("a@b", false)]
    [InlineData("x@y.org?cc=z@w.org", false)]
    [InlineData("x@y.org&body=hi", false)]
    [InlineData("two@@y.org", false)]
    [InlineData("x y@z.org", false)]
    public void OnlyAPlainMailAddressBecomesTheFeedbackAddress(string value, bool plain) =>
        Assert.Equal(plain, Rillway.Shell.Config.IsPlainMailAddress(value));

    [Fact]
    public void OnATabletTheCanvasesFollowTheScreenHeight()
    {
        // The model is set before the scene loads, so the canvases are built for a tablet; the
        // padding and mixed case show that neither hinders the match.
        using var s = new PlayScene(1, beforeLoad: e => e.Screen.DeviceModel = "  iPad Pro ");
        s.host.RunFrames(2);
        foreach (var path in new[] { "Canvas", "CanvasForMoveKey" })
        {
            var scaler = s.host.Find(path)!.GetComponent<CanvasScaler>()!;
            // A match of 1 scales by height alone: a screen 2339 high gives a scale of 1 whatever
            // its width.
            Assert.Equal(1f, scaler.matchWidthOrHeight);
            Assert.Equal(new Vector2(1080, 2339), scaler.referenceResolution);
        }
        Assert.True(DeviceFit.IsTablet("ipad"));
        // Containing "iPad" is not enough: the name has to begin with it.
        Assert.False(DeviceFit.IsTablet("Pixel iPad"));
    }
}
