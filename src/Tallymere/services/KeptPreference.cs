using Tallymere.Engine;

namespace Tallymere;

/// <summary>A preference read before a wipe with whatever type it holds; one that was missing stays missing.</summary>
internal sealed record KeptPreference(string Key, int? Int, float? Float, string? Text)
{
    public static KeptPreference Read(PreferencesStore prefs, string key)
    {
        if (!prefs.HasKey(key)) return new KeptPreference(key, null, null, null);
        // A getter answers its default for a value of another type, so two different defaults tell the type apart.
        if (prefs.GetInt(key, 0) == prefs.GetInt(key, 1)) return new KeptPreference(key, prefs.GetInt(key), null, null);
        if (prefs.GetFloat(key, 0f).Equals(prefs.GetFloat(key, 1f))) return new KeptPreference(key, null, prefs.GetFloat(key), null);
        return new KeptPreference(key, null, null, prefs.GetString(key));
    }

    public void WriteBack(PreferencesStore prefs)
    {
        if (Int is { } number) prefs.SetInt(Key, number);
        else if (Float is { } fraction) prefs.SetFloat(Key, fraction);
        else if (Text != null) prefs.SetString(Key, Text);
    }
}
