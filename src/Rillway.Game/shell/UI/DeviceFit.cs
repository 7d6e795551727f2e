using System.Numerics;
using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// Tablets are wider than the phones the screens were laid out for: there the canvases follow the
/// screen's height, so nothing is cut off at the top or bottom.
/// </summary>
public static class DeviceFit
{
    public static readonly Vector2 ReferenceResolution = new(1080, 2339);

    public static bool IsTablet(string? model) =>
        model != null && model.Trim().ToLowerInvariant().StartsWith("ipad", StringComparison.Ordinal);

    /// <summary>Fits the scalers to the running device; returns whether the device is a tablet.</summary>
    public static bool Apply(params CanvasScaler?[] scalers)
    {
        string model = Engine.Current?.Screen.DeviceModel ?? "";
        if (!IsTablet(model)) return false;
        foreach (var scaler in scalers)
        {
            if (scaler == null) continue;
            scaler.matchWidthOrHeight = 1f;
            scaler.referenceResolution = ReferenceResolution;
        }
        return true;
    }
}
