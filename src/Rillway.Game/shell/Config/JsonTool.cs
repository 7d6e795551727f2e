using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// Objects to JSON text and back, and to and from text files. Records map by their public fields
/// (and properties), in declaration order, by exact member name; enumerations are integers; dates
/// use one text format. No error ever escapes: reading gives none, writing the empty text or false.
/// </summary>
public static class JsonTool
{
    public const string DefaultDateFormat = "yyyy-MM-dd HH:mm:ss";

    private static readonly UTF8Encoding Utf8 = new(false);

    // Writing is indented, keeps nulls and uses the default date format.
    private static readonly JsonSerializerOptions Settings = SetJsonSerializerFormat(true, false, DefaultDateFormat);

    /// <summary>Writer (and reader) settings: indented or compact, nulls omitted or written, dates in the given format.</summary>
    public static JsonSerializerOptions SetJsonSerializerFormat(bool indent, bool ignoreNulls, string dateFormat)
    {
        JsonDateFormatConverter dates;
        try
        {
            dates = new JsonDateFormatConverter(dateFormat);
        }
        catch (FormatException)
        {
            Log.Warning($"JsonTool: date format '{dateFormat}' cannot be used; {DefaultDateFormat} instead");
            dates = new JsonDateFormatConverter(DefaultDateFormat);
        }
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indent,
            DefaultIgnoreCondition = ignoreNulls ? JsonIgnoreCondition.WhenWritingNull : JsonIgnoreCondition.Never,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            // Names of the game and its texts in Chinese stay readable in the files.
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.Converters.Add(dates);
        return options;
    }

    /// <summary>The object as indented JSON; the empty text for no object or when it cannot be written.</summary>
    public static string ObjectToJson(object? obj) => ObjectToJson(obj, Settings);

    /// <summary>The object as JSON with the given settings; the empty text for no object or when it cannot be written.</summary>
    public static string ObjectToJson(object? obj, JsonSerializerOptions options)
    {
        if (obj == null) return string.Empty;
        try
        {
            return JsonSerializer.Serialize(obj, obj.GetType(), options ?? Settings);
        }
        catch (Exception e)
        {
            Log.Warning($"JsonTool: a {obj.GetType().Name} could not be written: {e.Message}");
            return string.Empty;
        }
    }

    /// <summary>The text parsed as a T; none for a blank or malformed text.</summary>
    public static T? JsonToObject<T>(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return default;
        try
        {
            return JsonSerializer.Deserialize<T>(json, Settings);
        }
        catch (Exception e)
        {
            Log.Warning($"JsonTool: text is not a valid {typeof(T).Name}: {e.Message}");
            return default;
        }
    }

    /// <summary>The text parsed as an untyped JSON value (a <see cref="JsonNode"/>); none for a blank or malformed text.</summary>
    public static object? JsonToObject(string? json) => JsonToDynamic(json);

    /// <summary>The text parsed as an untyped JSON value; none for a blank, malformed or "null" text.</summary>
    public static JsonNode? JsonToDynamic(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            return JsonNode.Parse(json, documentOptions: new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (Exception e)
        {
            Log.Warning($"JsonTool: text is not JSON: {e.Message}");
            return null;
        }
    }

    /// <summary>The file's text (UTF-8 unless told) parsed as a T; none when missing, blank, unreadable or malformed.</summary>
    public static T? JsonFileToObject<T>(string path, Encoding? encoding = null)
    {
        string? text = ReadFile(path, encoding);
        return text == null ? default : JsonToObject<T>(text);
    }

    /// <summary>The file's text parsed as an untyped JSON value; none when missing, blank, unreadable or malformed.</summary>
    public static object? JsonFileToObject(string path, Encoding? encoding = null)
    {
        string? text = ReadFile(path, encoding);
        return text == null ? null : JsonToDynamic(text);
    }

    /// <summary>
    /// Writes the object as indented JSON to the file (UTF-8 unless told), creating its folder;
    /// the old file is replaced whole, never left half written. False when nothing could be written.
    /// </summary>
    public static bool ObjectToJsonFile(object? obj, string path, Encoding? encoding = null)
    {
        if (obj == null || string.IsNullOrWhiteSpace(path)) return false;
        string json = ObjectToJson(obj);
        if (string.IsNullOrWhiteSpace(json)) return false;
        try
        {
            return AtomicFile.TryWriteAllText(path, json, encoding ?? Utf8);
        }
        catch (Exception e)
        {
            // An encoding that cannot hold the text, for one.
            Log.Warning($"JsonTool: {path} could not be written: {e.Message}");
            return false;
        }
    }

    private static string? ReadFile(string path, Encoding? encoding)
    {
        try
        {
            if (string.IsNullOrWhiteSpace(path) || !File.Exists(path)) return null;
            // A file past the size any data file has is refused unread.
            string text = AtomicFile.ReadAllText(path, encoding ?? Utf8);
            return string.IsNullOrWhiteSpace(text) ? null : text;
        }
        catch (Exception e)
        {
            Log.Warning($"JsonTool: {path} could not be read: {e.Message}");
            return null;
        }
    }
}
