/*
 * Checks the stored settings behind the static PlayerPrefs, kept in settings.json in the data
 * directory. Each key holds one value that remembers its kind: int, float or string. Changes are
 * made in memory and reach the disk at the end of a frame, on Save or on a restart. Tests write
 * through PlayerPrefs, which works on the settings of the running host's engine, and then restart
 * the host or open the file with a StoredSettings of their own.
 */
using Rillway.Platform;

namespace Rillway.Tests.Platform.Data;

public class StoredSettingsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private string SettingsFile => Path.Combine(host.DataDirectory, "settings.json");

    [Fact]
    public void ValuesAndDeletionsSurviveARestart()
    {
        PlayerPrefs.SetInt("CustomsCount", 42);
        PlayerPrefs.SetFloat("CurrentFlowerSchedule", 37.5f);
        PlayerPrefs.SetString("InUseGardenTheme", "3");
        PlayerPrefs.SetString("Unicode", "全部目标已连接，通关！");
        PlayerPrefs.SetInt("Gone", 1);
        PlayerPrefs.DeleteKey("Gone");

        host.Restart();

        Assert.Equal(42, PlayerPrefs.GetInt("CustomsCount"));
        Assert.Equal(37.5f, PlayerPrefs.GetFloat("CurrentFlowerSchedule"));
        Assert.Equal("3", PlayerPrefs.GetString("InUseGardenTheme"));
        Assert.Equal("全部目标已连接，通关！", PlayerPrefs.GetString("Unicode"));
        Assert.False(PlayerPrefs.HasKey("Gone"));
        // The caller's 7 comes back and not the 1 set earlier, so the deletion reached the file
        // too.
        Assert.Equal(7, PlayerPrefs.GetInt("Gone", 7));
    }

    /// <summary>
    /// NaN and infinity have no plain JSON number form, 0.1 has no exact binary form, and the last
    /// value is the lowest finite float.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(0.1f)]
    [InlineData(-3.4028235E+38f)]
    public void AnyFloatRoundTripsExactly(float value)
    {
        PlayerPrefs.SetFloat("f", value);
        // A second key shows that an odd float does not spoil the rest of the file.
        PlayerPrefs.SetInt("other", 1);
        host.Restart();
        // This comparison goes by Equals, for which NaN equals NaN; the == operator would say they
        // differ.
        Assert.Equal(value, PlayerPrefs.GetFloat("f"));
        Assert.Equal(1, PlayerPrefs.GetInt("other"));
    }

    /// <summary>
    /// Run both from memory and after a restart, because the kind has to be kept in the file as
    /// well: a bare 3 would not tell the int from the float.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KindsDoNotBleedIntoEachOther(bool restart)
    {
        PlayerPrefs.SetInt("i", 3);
        PlayerPrefs.SetFloat("f", 3f);
        PlayerPrefs.SetString("s", "3");
        if (restart) host.Restart();

        Assert.Equal(3, PlayerPrefs.GetInt("i", -1));
        // No conversion takes place: the int 3 read as a float gives the default -1, not 3.
        Assert.Equal(-1f, PlayerPrefs.GetFloat("i", -1f));
        Assert.Equal("d", PlayerPrefs.GetString("i", "d"));

        Assert.Equal(-1, PlayerPrefs.GetInt("f", -1));
        Assert.Equal(3f, PlayerPrefs.GetFloat("f", -1f));
        Assert.Equal("d", PlayerPrefs.GetString("f", "d"));

        Assert.Equal(-1, PlayerPrefs.GetInt("s", -1));
        Assert.Equal(-1f, PlayerPrefs.GetFloat("s", -1f));
        Assert.Equal("3", PlayerPrefs.GetString("s", "d"));
    }

    [Fact]
    public void SettingAnotherKindReplacesTheValue()
    {
        PlayerPrefs.SetInt("k", 5);
        PlayerPrefs.SetString("k", "five");
        host.Restart();
        // A key holds one value at a time, so the string has pushed out the 5 and GetInt falls
        // back to its own default of 0.
        Assert.Equal(0, PlayerPrefs.GetInt("k"));
        Assert.Equal("five", PlayerPrefs.GetString("k"));
    }

    [Fact]
    public void MissingKeysGiveTheDefaultAndDeleteAllEmpties()
    {
        Assert.False(PlayerPrefs.HasKey("nothing"));
        Assert.Equal(9, PlayerPrefs.GetInt("nothing", 9));
        Assert.Equal("x", PlayerPrefs.GetString("nothing", "x"));
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetString("b", "2");
        PlayerPrefs.DeleteAll();
        host.Restart();
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.False(PlayerPrefs.HasKey("b"));
    }

    /// <summary>
    /// The cases are JSON cut short, text that is not JSON, an empty file, and two valid JSON texts
    /// that are not an object.
    /// </summary>
    [Theory]
    [InlineData("{\"CustomsCount\": {\"int\": 4")]
    [InlineData("\u0001\u0002 not json at all")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    public void AnUnreadableFileIsSetAsideAndDefaultsAreUsed(string content)
    {
        PlayerPrefs.SetInt("CustomsCount", 12);
        host.Restart();
        // The 12 was written by the restart above and nothing is unsaved, so this text is what the
        // next start finds.
        File.WriteAllText(SettingsFile, content);

        host.Restart();

        Assert.False(PlayerPrefs.HasKey("CustomsCount"));
        Assert.Equal(1, PlayerPrefs.GetInt("CustomsCount", 1));
        Assert.Equal(content, File.ReadAllText(SettingsFile + ".corrupt"));
        // The log names the copy, which tells a reader where the unreadable settings went.
        Assert.Contains(Log.Recent(), l => l.Contains("settings.json.corrupt", StringComparison.Ordinal));

        // The game carries on and its next values are kept.
        PlayerPrefs.SetInt("CustomsCount", 2);
        host.Restart();
        Assert.Equal(2, PlayerPrefs.GetInt("CustomsCount"));
    }

    [Fact]
    public void AHandEditedFileOfBareValuesIsReadByTheirLook()
    {
        // The values stand alone, without the kind that a written entry such as {"int": 4}
        // carries. A whole number is read as int, a fraction as float and text as string; the
        // array fits none of them and is skipped without the file being rejected.
        File.WriteAllText(SettingsFile, "{\"level\": 7, \"volume\": 0.5, \"name\": \"Ann\", \"junk\": [1]}");
        host.Restart();
        Assert.Equal(7, PlayerPrefs.GetInt("level"));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("Ann", PlayerPrefs.GetString("name"));
        Assert.False(PlayerPrefs.HasKey("junk"));
        Assert.False(File.Exists(SettingsFile + ".corrupt"));
    }

    [Fact]
    public void AFailedWriteReportsFalseKeepsTheOldFileAndRetriesLater()
    {
        PlayerPrefs.SetInt("CustomsCount", 5);
        Assert.True(PlayerPrefs.Save());
        string before = File.ReadAllText(SettingsFile);

        // Tests run as root, so permissions stop nothing: a directory where the temporary file goes does.
        Directory.CreateDirectory(SettingsFile + ".tmp");
        PlayerPrefs.SetInt("CustomsCount", 6);
        // The file keeps 5 while memory keeps 6, and the store stays dirty, so a later Save can
        // still bring the 6 to disk.
        Assert.False(PlayerPrefs.Save());
        Assert.Equal(before, File.ReadAllText(SettingsFile));
        Assert.True(host.Engine.Settings.IsDirty);
        Assert.Equal(6, PlayerPrefs.GetInt("CustomsCount"));

        Directory.Delete(SettingsFile + ".tmp");
        Assert.True(PlayerPrefs.Save());
        host.Restart();
        Assert.Equal(6, PlayerPrefs.GetInt("CustomsCount"));
    }

    [Fact]
    public void ChangesAreOnDiskAtTheEndOfTheFrame()
    {
        PlayerPrefs.SetInt("CustomsCount", 8);
        // Setting a value alone does not touch the disk; the file first appears when the frame has
        // ended.
        Assert.False(File.Exists(SettingsFile));
        host.RunFrames(1);
        Assert.False(host.Engine.Settings.IsDirty);

        // What is on disk is what a crashed process would come back to.
        Assert.Equal(8, new StoredSettings(SettingsFile).GetInt("CustomsCount"));
    }

    [Fact]
    public void ARefusedCommitIsRetriedLater()
    {
        // Blocks the temporary file before anything is written, so the commit at the end of the
        // frame is refused.
        Directory.CreateDirectory(SettingsFile + ".tmp");
        PlayerPrefs.SetInt("CustomsCount", 9);
        host.RunFrames(2);
        Assert.True(host.Engine.Settings.IsDirty);

        Directory.Delete(SettingsFile + ".tmp");
        // The obstacle is gone, but two frames are shorter than the retry delay, so the change is
        // still waiting.
        host.RunFrames(2);
        Assert.True(host.Engine.Settings.IsDirty);
        // Goes just past the delay; the next try then succeeds without any new change to set it
        // off.
        host.RunSeconds(DataCommit.RetryDelay + 0.1f);
        Assert.False(host.Engine.Settings.IsDirty);
        Assert.Equal(9, new StoredSettings(SettingsFile).GetInt("CustomsCount"));
    }
}
