using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Rillway.Platform;
using Rillway.Shell;

namespace QuillonGame.Scripts.Model;

/// <summary>
/// The account records' JSON: members by their snake_case names, read without regard to case,
/// written indented with a base class's members before its derived class's (the profile first,
/// then the login), dates as "yyyy-MM-dd HH:mm:ss".
/// </summary>
public static class AccountJson
{
    public static readonly JsonSerializerOptions Options = Make();

    private static JsonSerializerOptions Make()
    {
        var options = JsonTool.SetJsonSerializerFormat(true, false, JsonTool.DefaultDateFormat);
        options.PropertyNameCaseInsensitive = true;
        options.NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString;
        options.TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { BaseMembersFirst } };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>The text as a T; none for an empty text or one that is not such a record (logged without the text, which may hold secrets).</summary>
    public static T? Read<T>(string? json) where T : class
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning($"AccountJson: the text is not a {typeof(T).Name} ({e.GetType().Name})");
            return null;
        }
    }

    public static string Write<T>(T record) where T : class => JsonSerializer.Serialize(record, record.GetType(), Options);

    // The serializer lists a derived class's members first; the records read better, and compare
    // with the backend's answers, with the inherited ones first.
    private static void BaseMembersFirst(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        var ordered = info.Properties.Select((p, i) => (p, i))
            .OrderBy(x => Depth((x.p.AttributeProvider as MemberInfo)?.DeclaringType))
            .ThenBy(x => x.i)
            .Select(x => x.p)
            .ToList();
        info.Properties.Clear();
        foreach (var p in ordered) info.Properties.Add(p);
    }

    private static int Depth(Type? type)
    {
        int depth = 0;
        for (var t = type?.BaseType; t != null; t = t.BaseType) depth++;
        return depth;
    }
}
