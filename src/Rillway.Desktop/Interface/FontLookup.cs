/*
 * Finds font files by running fontconfig's command-line tools and reading the paths they print.
 * Match and ForLanguage both go through Run, which turns a failed, slow or missing tool into null,
 * and then keep only paths that pass IsTrueType. FontLibrary treats null as having no such font
 * and falls back.
 */
using System.Diagnostics;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>Finds TrueType fonts on the system through fontconfig.</summary>
internal static class FontLookup
{
    /// <summary>The best file for a fontconfig pattern, or null when fontconfig is missing or answers nothing usable.</summary>
    public static string? Match(string pattern)
    {
        string? file = Run("fc-match", "-f", "%{file}", pattern)?.Trim();
        return IsTrueType(file) ? file : null;
    }

    /// <summary>The first font file fontconfig lists as covering a language, preferring sans faces.</summary>
    public static string? ForLanguage(string lang)
    {
        string? list = Run("fc-list", "-f", "%{file}\n", $":lang={lang}");
        if (list == null) return null;
        // Filtering comes before the choice, so a Sans file of another type cannot displace a
        // usable font.
        var files = list.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(IsTrueType).ToList();
        return files.FirstOrDefault(f => f.Contains("Sans", StringComparison.OrdinalIgnoreCase)) ?? files.FirstOrDefault();
    }

    /// <summary>
    /// The extension test leaves out other formats, such as .ttc collections.
    /// </summary>
    private static bool IsTrueType(string? file) =>
        !string.IsNullOrEmpty(file) && File.Exists(file)
        && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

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
