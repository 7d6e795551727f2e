/*
 * Scans the raw argument array afresh for each flag, leaving defaults to the caller.
 */
using System.Globalization;

namespace Rillway.FrameBench;

internal static class Options
{
    public static string? Value(string[] args, string flag)
    {
        // Stops one short, so a flag in last place has no value and gives null.
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == flag) return args[i + 1];
        }
        return null;
    }

    public static bool Has(string[] args, string flag) => args.Contains(flag);

    public static (int width, int height) Size(string text)
    {
        var parts = text.Split('x');
        // Digits only: a sign or space fails, as does a side under 64.
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 64 || h < 64)
        {
            throw new ArgumentException($"not a window size: {text} (WxH)");
        }
        return (w, h);
    }
}
