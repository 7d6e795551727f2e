/*
 * Lets UI tests tap nodes, read the active scene and search the calls recorded by the headless
 * SDK.
 */
using Rillway.Platform;

namespace Rillway.Tests.Shell.UI;

internal static class ShellKit
{
    public static void TapPath(HeadlessHost host, string path) =>
        host.Tap(host.Find(path)!.GetComponent<RectTransform>()!.ScreenCenter);

    public static string Active(HeadlessHost host) => host.Scenes.ActiveScene.Name;

    public static HeadlessNativeSdk Sdk(HeadlessHost host) => (HeadlessNativeSdk)host.Services.NativeSdk;

    /// <summary>
    /// Compares the first argument only, so an event's further parameters are ignored.
    /// </summary>
    public static bool Logged(HeadlessHost host, string eventName) =>
        Sdk(host).Calls.Any(c => c.Method == "gameLogEvent" && c.Arg(0) == eventName);
}
