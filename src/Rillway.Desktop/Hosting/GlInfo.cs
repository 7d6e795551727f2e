using System.Runtime.InteropServices;

namespace Rillway.Desktop;

/// <summary>What the OpenGL driver is, and whether multisampling is worth asking it for.</summary>
internal static partial class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The driver's renderer name, or empty when it cannot be read.</summary>
    public static string Renderer()
    {
        try
        {
            var p = GetString(GlRenderer);
            return p == IntPtr.Zero ? string.Empty : Marshal.PtrToStringAnsi(p) ?? string.Empty;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return string.Empty;
        }
    }

    /// <summary>True for the CPU rasterisers that a virtual display or a machine without a GPU falls back to.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Whether to ask for a multisampled window. Without a GPU device the picture comes from a CPU
    /// rasteriser, which pays four times over for multisampling, so smooth frames win over smooth edges.
    /// RILLWAY_MSAA=1 or 0 decides instead.
    /// </summary>
    public static bool WantMultisample()
    {
        string? forced = Environment.GetEnvironmentVariable("RILLWAY_MSAA");
        if (forced == "1") return true;
        if (forced == "0") return false;
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

}
