using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rillway.Shell;

/// <summary>
/// Writes dates as text in one fixed format (invariant culture) and reads them back in it; a date
/// written in another standard form is still read, so older files stay readable.
/// </summary>
public sealed class JsonDateFormatConverter : JsonConverter<DateTime>
{
    public JsonDateFormatConverter(string format)
    {
        Format = string.IsNullOrWhiteSpace(format) ? JsonTool.DefaultDateFormat : format;
        // A format that cannot write a date would fail every write; find out now.
        _ = DateTime.MinValue.ToString(Format, CultureInfo.InvariantCulture);
    }

    public string Format { get; }

    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"a date must be text, not {reader.TokenType}");
        string text = reader.GetString() ?? string.Empty;
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact)) return exact;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var loose)) return loose;
        throw new JsonException($"'{text}' is not a date in the form {Format}");
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString(Format, CultureInfo.InvariantCulture));
}
