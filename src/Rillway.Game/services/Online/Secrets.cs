namespace QuillonGame.Scripts.Core;

/// <summary>
/// The login secrets this run has handled (tokens, MAC keys, client secrets), so that any text
/// bound for the log, an exception's message above all, can be scrubbed of them first.
/// </summary>
internal static class Secrets
{
    private static readonly object Gate = new();
    private static readonly HashSet<string> Known = new(StringComparer.Ordinal);

    /// <summary>Remembers a secret; texts too short to be one are not worth hiding and would scrub half the log.</summary>
    public static void Add(string? secret)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length < 6) return;
        lock (Gate) Known.Add(secret);
    }

    /// <summary>The text with every known secret replaced by "***".</summary>
    public static string Redact(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        lock (Gate)
        {
            foreach (var s in Known)
            {
                if (text.Contains(s, StringComparison.Ordinal)) text = text.Replace(s, "***", StringComparison.Ordinal);
                string escaped = Uri.EscapeDataString(s);
                if (escaped != s && text.Contains(escaped, StringComparison.Ordinal)) text = text.Replace(escaped, "***", StringComparison.Ordinal);
            }
        }
        return text;
    }
}
