using System.Text;

namespace Rillway.Platform;

/// <summary>
/// The rich-text tags some messages were written with for a console that coloured them
/// (colour, bold, italic, size): a log file shows them as noise, so they are taken out. Only those
/// tags go; any other angle bracket is text and stays.
/// </summary>
public static class RichText
{
    private static readonly string[] Tags = { "color", "b", "i", "size" };

    public static string Strip(string text)
    {
        if (text.IndexOf('<', StringComparison.Ordinal) < 0) return text;
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TagLength(text, i) is int n and > 0)
            {
                i += n;
                continue;
            }
            sb.Append(text[i]);
            i++;
        }
        return sb.ToString();
    }

    /// <summary>The length of the tag opening at i (&lt;color=red&gt;, &lt;/b&gt; ...), or 0 when none starts there.</summary>
    private static int TagLength(string s, int i)
    {
        int close = s.IndexOf('>', i + 1);
        if (close < 0) return 0;
        var body = s.AsSpan(i + 1, close - i - 1);
        if (body.Length > 0 && body[0] == '/') body = body[1..];
        int eq = body.IndexOf('=');
        var name = eq >= 0 ? body[..eq] : body;
        foreach (var tag in Tags)
        {
            if (name.Equals(tag, StringComparison.OrdinalIgnoreCase) && (eq >= 0 || name.Length == body.Length)) return close - i + 1;
        }
        return 0;
    }
}
