using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Dates kept in the preferences: the decimal text of the 64-bit binary date-time form of a local time (the UTC
/// ticks with the top bit set as the local-time marker).
/// </summary>
public static class PrefDate
{
    /// <summary>The preference text of <paramref name="localTime"/>.</summary>
    public static string Text(DateTime localTime) =>
        DateTime.SpecifyKind(localTime, DateTimeKind.Local).ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>Stores <paramref name="localTime"/> under <paramref name="key"/>.</summary>
    public static void Set(PreferencesStore prefs, string key, DateTime localTime) => prefs.SetString(key, Text(localTime));

    /// <summary>The date under <paramref name="key"/>; false when the key is missing or does not hold a date.</summary>
    public static bool TryRead(PreferencesStore prefs, string key, out DateTime localTime)
    {
        localTime = default;
        if (!prefs.HasKey(key)) return false;
        if (!long.TryParse(prefs.GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary)) return false;
        try
        {
            localTime = DateTime.FromBinary(binary).ToLocalTime();
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
