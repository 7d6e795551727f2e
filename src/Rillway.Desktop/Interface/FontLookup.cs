using System.Diagnostics;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>
/// Finds TrueType fonts on the system through fontconfig; where there is none (Windows and macOS
/// have none of their own), among the fonts those systems are known to ship.
/// </summary>
internal static class FontLookup
{
    /// <summary>The best file for a fontconfig pattern, else a known system font; null when there is neither.</summary>
    public static string? Match(string pattern)
    {
        string? file = Run("fc-match", "-f", "%{file}", pattern)?.Trim();
        if (IsTrueType(file)) return file;
        bool bold = pattern.Contains("bold", StringComparison.OrdinalIgnoreCase);
        return FirstTrueType(KnownFonts(bold ? "bold" : "regular"), File.Exists);
    }

    /// <summary>The first font file fontconfig lists as covering a language, preferring sans faces; else a known system font that covers Chinese.</summary>
    public static string? ForLanguage(string lang)
    {
        string? list = Run("fc-list", "-f", "%{file}\n", $":lang={lang}");
        if (list == null) return lang.StartsWith("zh", StringComparison.Ordinal) ? FirstTrueType(KnownFonts("cjk"), File.Exists) : null;
        var files = list.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(IsTrueType).ToList();
        return files.FirstOrDefault(f => f.Contains("Sans", StringComparison.OrdinalIgnoreCase)) ?? files.FirstOrDefault();
    }

    /// <summary>The first of the candidates that exists and is a single TrueType or OpenType face (collections are not read).</summary>
    internal static string? FirstTrueType(IEnumerable<string> candidates, Func<string, bool> exists) =>
        candidates.FirstOrDefault(f => HasTrueTypeName(f) && exists(f));

    /// <summary>Where this system keeps fonts of a kind ("bold", "regular", "cjk"), best first.</summary>
    internal static IEnumerable<string> KnownFonts(string kind)
    {
        if (OperatingSystem.IsWindows())
        {
            string fonts = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            string[] names = kind switch
            {
                "bold" => new[] { "segoeuib.ttf", "arialbd.ttf", "segoeui.ttf", "arial.ttf" },
                "cjk" => new[] { "simhei.ttf", "Deng.ttf", "simsunb.ttf" },
                _ => new[] { "segoeui.ttf", "arial.ttf" },
            };
            return names.Select(n => Path.Combine(fonts, n));
        }
        if (OperatingSystem.IsMacOS())
        {
            const string supplemental = "/System/Library/Fonts/Supplemental/";
            return kind switch
            {
                "bold" => new[] { supplemental + "Arial Bold.ttf", supplemental + "Verdana Bold.ttf", supplemental + "Arial.ttf" },
                "cjk" => new[] { "/Library/Fonts/Arial Unicode.ttf", supplemental + "Arial Unicode.ttf" },
                _ => new[] { supplemental + "Arial.ttf", supplemental + "Verdana.ttf" },
            };
        }
        // A Linux without fontconfig's programs on the PATH: the usual Debian and Fedora places.
        return kind switch
        {
            "bold" => new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf" },
            "cjk" => Array.Empty<string>(),
            _ => new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf" },
        };
    }

    private static bool IsTrueType(string? file) => !string.IsNullOrEmpty(file) && HasTrueTypeName(file) && File.Exists(file);

    private static bool HasTrueTypeName(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return null;
            // Reading starts before the wait, because a tool that fills the output pipe would
            // otherwise block and run into the three-second limit.
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when the program is not installed, which counts
            // as finding no font.
            Log.Info($"fonts: {program} unavailable ({e.Message})");
            return null;
        }
    }
}
