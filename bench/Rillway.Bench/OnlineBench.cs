using BenchmarkDotNet.Attributes;
using QuillonGame.Scripts.Core;
using Rillway.Platform;

namespace Rillway.Bench;

/// <summary>
/// The part of an online request that runs on the frame: reading the settings, signing a client
/// (timestamp, random string, SHA-1 MAC, default query) and building the request and its address.
/// The exchange itself runs off the frame and is not measured here.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class OnlineBench
{
    private HeadlessHost host = null!;
    private readonly List<KeyValuePair<string, object?>> parameters = new() { new("page", 3), new("count", 20) };

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(GameSetup.Install);
        host.LoadScene("Main");
        host.RunFrames(2);
        File.WriteAllText(Path.Combine(host.DataDirectory, BackendSettings.FileName),
            "{\"quillon_url\":\"https://127.0.0.1/api/v2\",\"client_id\":\"benchclient\",\"client_secret\":\"benchsecret\"}");
        LoginStore.Write("{\"uid\":1,\"token\":\"tk_0123456789abcdef\",\"mac_key\":\"mk_0123456789abcdef\"}");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int SignTokenRequest()
    {
        var client = QuillonApi.CreateClient(false);
        var request = QuillonApi.CreateRequest("/friendship", HttpMethod.Get, parameters);
        return client.BuildUrl(request).Length;
    }

    [Benchmark]
    public int SignBasicRequest()
    {
        var client = QuillonApi.CreateClient(true);
        var request = QuillonApi.CreateRequest("tokens/device", HttpMethod.Post, null);
        return client.BuildUrl(request).Length;
    }
}
