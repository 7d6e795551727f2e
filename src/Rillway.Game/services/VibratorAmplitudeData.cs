using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rillway.Services;

/// <summary>
/// A vibration pattern: durations in milliseconds alternating vibrate and pause, an amplitude
/// for each (0 off, −1 the device default), and the index to repeat from (−1: play once).
/// </summary>
public sealed class VibratorAmplitudeData
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private List<int> timings = new();
    private List<int> amplitudes = new();
    private int repeat = -1;

    [JsonPropertyName("timings")]
    public List<int> Timings
    {
        get => timings;
        set => timings = value ?? new List<int>();
    }

    [JsonPropertyName("amplitudes")]
    public List<int> Amplitudes
    {
        get => amplitudes;
        set => amplitudes = value ?? new List<int>();
    }

    [JsonPropertyName("repeat")]
    public int Repeat
    {
        get => repeat;
        set => repeat = value;
    }

    /// <summary>One buzz and one pause; repeating from the start when asked.</summary>
    public static VibratorAmplitudeData BuildNormalData(int verbDuration, int waitDuration, int amplitude, bool isRepeat) => new()
    {
        timings = new List<int> { verbDuration, waitDuration },
        amplitudes = new List<int> { amplitude, 0 },
        repeat = isRepeat ? 0 : -1,
    };

    /// <summary>A short silent pattern that replaces (and so ends) any running one.</summary>
    public static VibratorAmplitudeData BuildCancelData() => new()
    {
        timings = new List<int> { 100 },
        amplitudes = new List<int> { 0 },
        repeat = -1,
    };

    /// <summary>The pattern as the SDK reads it: indented JSON.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, Indented);
}
