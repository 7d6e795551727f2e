using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Rillway.Platform;

/// <summary>
/// The journal of a commit of several files ("commit.journal"): the new text of each, its file
/// name and the SHA-256 of the text, under a mark and a version. Only a journal that is whole and
/// checks out in every entry (a plain name of the data folder, named once, a text that is JSON
/// and matches its hash) is replayed; anything else was not written by the game, and replaying it
/// could put garbage over good files.
/// </summary>
public static class CommitJournal
{
    public const string FileName = "commit.journal";

    private const string Mark = "rillway-commit";
    private const int Version = 2;

    private static readonly UTF8Encoding Utf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>One file of a commit.</summary>
    public readonly record struct Entry(string Name, byte[] Bytes, bool OwnerOnly);

    public static byte[] Render(IEnumerable<Entry> entries)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("journal", Mark);
            w.WriteNumber("version", Version);
            w.WriteStartArray("files");
            foreach (var e in entries)
            {
                w.WriteStartObject();
                w.WriteString("name", e.Name);
                w.WriteString("sha256", Hash(e.Bytes));
                if (e.OwnerOnly) w.WriteBoolean("owner_only", true);
                w.WriteString("text", Utf8.GetString(e.Bytes));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The entries of a journal that checks out whole; false with the first fault found.</summary>
    public static bool TryRead(string path, out List<Entry> entries, out string reason)
    {
        entries = new List<Entry>();
        try
        {
            using var doc = JsonDocument.Parse(AtomicFile.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("it is not an object", out reason);
            if (!root.TryGetProperty("journal", out var mark) || mark.ValueKind != JsonValueKind.String || mark.GetString() != Mark)
            {
                return Fail("it carries no commit mark", out reason);
            }
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v) || v != Version)
            {
                return Fail("it is of an unknown version", out reason);
            }
            if (!root.TryGetProperty("files", out var files) || files.ValueKind != JsonValueKind.Array || files.GetArrayLength() == 0)
            {
                return Fail("it lists no files", out reason);
            }
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var f in files.EnumerateArray())
            {
                if (!TryEntry(f, out var entry, out reason)) return false;
                if (!names.Add(entry.Name)) return Fail($"it names {entry.Name} twice", out reason);
                entries.Add(entry);
            }
            reason = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or DecoderFallbackException || AtomicFile.IsFileError(e))
        {
            entries.Clear();
            reason = e.Message;
            return false;
        }
    }

    private static bool TryEntry(JsonElement f, out Entry entry, out string reason)
    {
        entry = default;
        if (f.ValueKind != JsonValueKind.Object) return Fail("an entry is not an object", out reason);
        string? name = f.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
        if (name == null || !IsPlainName(name)) return Fail($"entry {name ?? "(no name)"} does not name a file of the data folder", out reason);
        string? text = f.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
        string? hash = f.TryGetProperty("sha256", out var h) && h.ValueKind == JsonValueKind.String ? h.GetString() : null;
        if (text == null || hash == null) return Fail($"entry {name} has no text or no hash", out reason);
        byte[] bytes = Utf8.GetBytes(text);
        if (!string.Equals(Hash(bytes), hash, StringComparison.Ordinal)) return Fail($"the text of {name} does not match its hash", out reason);
        // Every store the game writes is JSON; anything else is not one of its texts.
        try
        {
            using var _ = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            return Fail($"the text of {name} is not JSON ({e.Message})", out reason);
        }
        bool ownerOnly = f.TryGetProperty("owner_only", out var o) && o.ValueKind == JsonValueKind.True;
        entry = new Entry(name, bytes, ownerOnly);
        reason = "";
        return true;
    }

    private static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }

    private static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    private static bool IsPlainName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name == Path.GetFileName(name) && name is not "." and not ".."
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.IndexOf('\\') < 0 && name != FileName
        && !name.EndsWith(".tmp", StringComparison.Ordinal) && !name.EndsWith(StoreFile.LastGoodSuffix, StringComparison.Ordinal)
        && !name.EndsWith(".corrupt", StringComparison.Ordinal);
}
