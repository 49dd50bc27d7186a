namespace Tallymere.Engine;

/// <summary>The shape of one oscillator cycle.</summary>
public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>How a note's frequency moves from its start to its end value.</summary>
public enum SweepShape { Exponential, Linear }

/// <summary>
/// Loudness over a note: rises from 0 over <see cref="Attack"/> seconds, falls to <see cref="Sustain"/>
/// over <see cref="Decay"/> seconds, holds, then fades to 0 over the last <see cref="Release"/> seconds.
/// Without a decay the attack rises straight to the sustain level.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>No attack, decay or release: a constant level.</summary>
    public bool IsFlat => Attack == 0 && Decay == 0 && Release == 0;
}

/// <summary>Pitch wobble: <see cref="Depth"/> semitones either way, <see cref="Rate"/> times a second.</summary>
public readonly record struct Vibrato(float Rate, float Depth)
{
    public bool IsActive => Rate > 0 && Depth > 0;
}

/// <summary>One sounding event of a layer; times are seconds from the start of the sound.</summary>
public readonly record struct SoundNote(float Start, float Duration, float Frequency, float FrequencyEnd, float Volume)
{
    public float End => Start + Duration;
    public bool Sweeps => FrequencyEnd != Frequency;
}

/// <summary>One voice of a <see cref="SoundRecipe"/>: a waveform, its shaping, and the notes it plays.</summary>
public sealed class SoundLayer
{
    internal SoundLayer(Waveform wave, float volume, Envelope envelope, Vibrato vibrato, SweepShape sweep, IReadOnlyList<SoundNote> notes)
    {
        Wave = wave;
        Volume = volume;
        Envelope = envelope;
        Vibrato = vibrato;
        Sweep = sweep;
        Notes = notes;
    }

    public Waveform Wave { get; }
    public float Volume { get; }
    public Envelope Envelope { get; }
    public Vibrato Vibrato { get; }
    public SweepShape Sweep { get; }

    /// <summary>A tone layer has a single note; a sequence layer has one per entry of its "notes".</summary>
    public IReadOnlyList<SoundNote> Notes { get; }
}
