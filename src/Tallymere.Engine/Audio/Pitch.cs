namespace Tallymere.Engine;

/// <summary>Note names and MIDI numbers to frequencies, equal temperament with A4 (MIDI 69) at 440 Hz.</summary>
internal static class Pitch
{
    private const double ReferenceFrequency = 440.0;
    private const int ReferenceNote = 69;
    private const int SemitonesPerOctave = 12;
    private const int MinOctave = -1;
    private const int MaxOctave = 9;

    // Semitones above C of the letters A to G.
    private static readonly int[] LetterOffsets = [9, 11, 0, 2, 4, 5, 7];

    public static float ToFrequency(int midi) =>
        (float)(ReferenceFrequency * Math.Pow(2.0, (midi - ReferenceNote) / (double)SemitonesPerOctave));

    /// <summary>Reads "C4", "F#2", "Eb-1" and the like; false when the text is not a note name.</summary>
    public static bool TryParseName(string text, out int midi)
    {
        midi = 0;
        if (text.Length < 2) return false;
        var letter = char.ToUpperInvariant(text[0]);
        if (letter is < 'A' or > 'G') return false;
        var semitone = LetterOffsets[letter - 'A'];
        var rest = text.AsSpan(1);
        if (rest.Length > 0 && rest[0] is '#' or 'b')
        {
            semitone += rest[0] == '#' ? 1 : -1;
            rest = rest[1..];
        }
        if (!int.TryParse(rest, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave)
            || octave < MinOctave || octave > MaxOctave)
            return false;
        midi = (octave + 1) * SemitonesPerOctave + semitone;
        return midi >= 0 && midi <= SoundRecipe.MaxMidiNote;
    }
}
