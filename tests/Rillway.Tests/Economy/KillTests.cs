using System.Collections.Concurrent;
using System.Diagnostics;

namespace Rillway.Tests.Economy;

/// <summary>
/// The game killed with SIGKILL at random moments, each time started again on the same data:
/// nothing credited by a frame that ended before the kill is lost, and the level, the keys and
/// the coins are always those of one and the same frame.
/// </summary>
public class KillTests : IDisposable
{
    private const int Kills = 24;

    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "rillway-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDirectory, true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class Child
    {
        public readonly List<int[]> frames = new();
        public int[]? start;
    }

    private static int[] Parse(string line) => line.Split(' ').Skip(1).Select(int.Parse).ToArray();

    private Child RunAndKill(Random random)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A killed runtime cannot remove its diagnostics socket and pipes from the temp folder: the child opens none.
        info.Environment["DOTNET_EnableDiagnostics"] = "0";
        info.ArgumentList.Add(typeof(KillTests).Assembly.Location);
        info.ArgumentList.Add(CrashChild.Verb);
        info.ArgumentList.Add(dataDirectory);
        var lines = new BlockingCollection<string>();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null) lines.Add(e.Data);
        };
        process.ErrorDataReceived += (_, _) => { };
        Assert.True(process.Start());
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var child = new Child();
        try
        {
            // Wait for the first credited frames, then kill at a moment of chance.
            int seen = 0;
            while (seen < 3)
            {
                Assert.True(lines.TryTake(out var line, TimeSpan.FromSeconds(60)), "the game did not start");
                seen++;
                Take(child, line);
            }
            Thread.Sleep(random.Next(0, 250));
        }
        finally
        {
            process.Kill(); // SIGKILL: no quit hook, no flush
            process.WaitForExit();
        }
        while (lines.TryTake(out var rest)) Take(child, rest);
        Assert.NotNull(child.start);
        return child;
    }

    private static void Take(Child child, string line)
    {
        if (line.StartsWith("start ", StringComparison.Ordinal)) child.start = Parse(line);
        else if (line.StartsWith("frame ", StringComparison.Ordinal)) child.frames.Add(Parse(line));
    }

    [Fact]
    public void AKilledGameComesBackWithEveryEndedFrameAndNeverHalfOfOne()
    {
        var random = new Random();
        int[]? first = null;
        int[]? lastEnded = null;
        int killsMidRun = 0;
        for (int run = 0; run <= Kills; run++)
        {
            var child = RunAndKill(random);
            var start = child.start!;
            first ??= start;
            if (lastEnded != null)
            {
                // Nothing of an ended frame lost, and at most the one frame in which the kill fell beyond it.
                Assert.InRange(start[0], lastEnded[0], lastEnded[0] + 1);
                if (start[0] > lastEnded[0]) killsMidRun++;
            }
            foreach (var state in child.frames.Prepend(start))
            {
                int levels = state[0] - first[0];
                Assert.Equal(first[1] + levels * CrashChild.CoinsPerLevel, state[1]);
                Assert.Equal(first[2] + levels, state[2]);
                Assert.Equal(first[3] + levels, state[3]);
            }
            Assert.NotEmpty(child.frames);
            lastEnded = child.frames[^1];
        }
        Assert.True(lastEnded![0] > first![0] + Kills);
    }
}
