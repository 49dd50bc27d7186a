using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tallymere;

/// <summary>
/// Reads a setting of the saved game that has a range: a missing member reads as its default, and a member outside
/// the range (or not a whole number) also reads as its default, with a warning line, so a hand-edited or damaged
/// file never leaves the game silent or broken.
/// </summary>
public static class SettingValue
{
    public const int VolumeMin = 0;
    public const int VolumeMax = 100;
    public const int VolumeDefault = 100;
    /// <summary>Percent one tap on a volume's minus or plus button moves it.</summary>
    public const int VolumeStep = 10;

    /// <summary>A volume in percent: <see cref="VolumeDefault"/> when missing or outside 0 to 100.</summary>
    public static int Volume(string key) => Read(key, VolumeMin, VolumeMax, VolumeDefault);

    /// <summary>A volume as the gain an audio source takes (0 to 1).</summary>
    public static float Gain(int percent) => Math.Clamp(percent, VolumeMin, VolumeMax) / (float)VolumeMax;

    /// <summary>An on/off switch that is off unless switched on: true only for 1; a value other than 0 or 1 reads as off.</summary>
    public static bool SwitchOffByDefault(string key) => Read(key, 0, 1, 0) == 1;

    /// <summary>The whole number stored under <paramref name="key"/> when it lies in [min, max]; else <paramref name="fallback"/>.</summary>
    public static int Read(string key, int min, int max, int fallback)
    {
        var node = GamePrefsManager.Instance.GetData(key);
        if (node == null) return fallback;
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<int>(out var number)
            && number >= min && number <= max)
            return number;
        Engine.Engine.Current.Log.Warning($"The setting \"{key}\" is {node.ToJsonString()}, outside {min} to {max}; using {fallback}");
        return fallback;
    }
}
