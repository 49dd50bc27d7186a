using Tallymere.Engine;

namespace Tallymere.PrefsKillProbe;

/// <summary>
/// State k of the store: an int, a float and two strings that all encode k, the last one long enough that a
/// write torn half-way would show. Shared with the test that checks what a killed probe left behind.
/// </summary>
public static class ProbeState
{
    public const string IntKey = "a";
    public const string FloatKey = "b";
    public const string TextKey = "c";
    public const string PaddingKey = "d";
    public const int PaddingRepeats = 2000;

    public static void Apply(PreferencesStore store, int k)
    {
        store.SetInt(IntKey, k);
        store.SetFloat(FloatKey, k + 0.5f);
        store.SetString(TextKey, Text(k));
        store.SetString(PaddingKey, Padding(k));
    }

    public static string Text(int k) => $"state \"{k}\"\nline two";

    public static string Padding(int k) => string.Concat(Enumerable.Repeat($"{k};", PaddingRepeats));

    /// <summary>The k of the state the store holds, or null when its keys do not all agree on one k.</summary>
    public static int? ReadConsistent(PreferencesStore store)
    {
        var k = store.GetInt(IntKey, -1);
        var agrees = store.HasKey(IntKey)
            && store.GetFloat(FloatKey, float.NaN) == k + 0.5f
            && store.GetString(TextKey, "") == Text(k)
            && store.GetString(PaddingKey, "") == Padding(k);
        return agrees ? k : null;
    }
}
