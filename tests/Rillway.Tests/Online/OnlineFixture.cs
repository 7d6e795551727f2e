using System.Diagnostics;
using System.Text.Json.Nodes;
using QuillonGame.Scripts.Core;
using Rillway.Platform;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.Online;

/// <summary>
/// The play scene (with its bridge object) pointed at a backend server of the test's own. A
/// request runs on real sockets, so a test waits for its answer by stepping frames until the
/// frame loop has it; the time cap only stops a broken test from hanging.
/// </summary>
internal sealed class Online : IDisposable
{
    public readonly BackendServer server = new();
    public readonly PlayScene scene;

    /// <param name="configure">Write the backend settings into the data directory.</param>
    /// <param name="timeoutSeconds">The client's request timeout.</param>
    public Online(bool configure = true, double timeoutSeconds = 5, Action<Engine>? beforeLoad = null)
    {
        // The login in memory is the run's: a test starts a new run.
        QuillonApi.ClearTokenAndMacKey();
        scene = new PlayScene(1, beforeLoad: e =>
        {
            if (configure) WriteSettings(e.DataDirectory, timeoutSeconds);
            beforeLoad?.Invoke(e);
        });
        scene.host.RunFrames(2);
    }

    public HeadlessHost Host => scene.host;

    public string SettingsJson(double timeoutSeconds) => new JsonObject
    {
        ["quillon_url"] = server.BaseUrl,
        ["client_id"] = server.ClientId,
        ["client_secret"] = server.ClientSecret,
        ["timeout_seconds"] = timeoutSeconds,
    }.ToJsonString();

    public void WriteSettings(string dataDirectory, double timeoutSeconds) =>
        File.WriteAllText(Path.Combine(dataDirectory, BackendSettings.FileName), SettingsJson(timeoutSeconds));

    /// <summary>Steps frames until the task completes; its result.</summary>
    public T Await<T>(Task<T> task)
    {
        Await((Task)task);
        return task.Result;
    }

    public void Await(Task task)
    {
        var cap = Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            Host.RunFrames(1);
            if (task.IsCompleted) break;
            if (cap.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("the online task never completed");
            FrameLoop.Current.WaitForWork(TimeSpan.FromMilliseconds(50));
        }
    }

    /// <summary>Stores a login the server knows, as a device login of an earlier run would have.</summary>
    public (long uid, string token, string macKey) StoreKnownLogin(string facebookId = "", string appleId = "")
    {
        var login = server.IssueLogin();
        Assert.True(LoginStore.Write(server.LoginJson(login.uid, login.token, login.macKey, facebookId, appleId)));
        return login;
    }

    /// <summary>The whole log file of the run.</summary>
    public string LogText()
    {
        using var fs = new FileStream(Path.Combine(Host.DataDirectory, "rillway.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(fs);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        scene.Dispose();
        server.Dispose();
        QuillonApi.ClearTokenAndMacKey();
    }
}
