namespace Tallymere.Engine;

/// <summary>
/// A short description of a sound that <see cref="SoundSynth"/> turns into samples. Recipes are JSON
/// (comments and trailing commas allowed; unknown fields are errors):
/// <code>
/// {
///   "duration": 0.4,        // seconds, required, above 0 and at most MaxDurationSeconds
///   "volume": 0.8,          // 0..1, default 1: scales the mix
///   "loop": false,          // true: the end joins the start seamlessly (see below)
///   "seed": 7,              // whole number for the noise generator, default 1
///   "layers": [             // one or more, mixed together
///     {
///       "wave": "sine",     // sine, square, triangle, saw or noise
///       "freq": 440,        // Hz; for noise the rate of new random values (default: white noise)
///       "freqEnd": 880,     // optional: sweep to this frequency over the layer
///       "sweep": "exp",     // "exp" (default, even in pitch) or "linear" (even in Hz)
///       "start": 0,         // seconds, default 0
///       "duration": 0.3,    // seconds, default: the rest of the sound
///       "volume": 0.5,      // 0..1, default 1
///       "attack": 0.01, "decay": 0.05, "sustain": 0.7, "release": 0.1,   // envelope, see Envelope
///       "vibrato": { "rate": 5, "depth": 0.3 }                           // Hz, semitones
///     },
///     {                     // a sequence layer: "notes" instead of "freq"/"freqEnd"/"sweep"/"duration"
///       "wave": "triangle", "start": 0, "bpm": 120, "release": 0.08,
///       "notes": [ ["C4", 0, 1], ["E4", 1, 1], [67, 2, 2, 0.6], { "pitch": "Bb3", "start": 4, "duration": 2 } ]
///     }
///   ]
/// }
/// </code>
/// A note is [pitch, start, duration] or [pitch, start, duration, volume], or an object with those
/// fields. A pitch is a MIDI number (69 = A4 = 440 Hz) or a name such as "C4", "F#2", "Eb5". Note times
/// are seconds after the layer's start, or beats when the layer gives "bpm". Envelope and vibrato apply
/// to every note.
/// <para>
/// Every note fades in and out over at least <see cref="SoundSynth.MinRampSeconds"/> so nothing clicks.
/// In a looping sound, notes that run past the end carry on from the start, and a note that covers the
/// whole loop with no attack, decay or release is held: its frequency is nudged to a whole number of
/// cycles per loop so the last sample leads into the first. Sounds never exceed full scale: a mix that
/// would is scaled down as a whole.
/// </para>
/// </summary>
public sealed class SoundRecipe
{
    public const float MaxDurationSeconds = 120f;
    public const float MinFrequency = 1f;
    public const float MaxFrequency = 20000f;
    public const float MaxVibratoRate = 50f;
    public const float MaxVibratoDepth = 12f;
    public const float MinBpm = 1f;
    public const float MaxBpm = 1000f;
    public const int MaxMidiNote = 127;

    /// <summary>Rate of new random values of a noise layer without "freq": close to white noise.</summary>
    public const float DefaultNoiseRate = MaxFrequency;

    internal SoundRecipe(float duration, float volume, bool loop, int seed, IReadOnlyList<SoundLayer> layers)
    {
        Duration = duration;
        Volume = volume;
        Loop = loop;
        Seed = seed;
        Layers = layers;
    }

    /// <summary>Total length in seconds.</summary>
    public float Duration { get; }
    public float Volume { get; }

    /// <summary>Built to repeat without a seam.</summary>
    public bool Loop { get; }

    /// <summary>Seed of the noise generator, so a recipe always gives the same samples.</summary>
    public int Seed { get; }

    public IReadOnlyList<SoundLayer> Layers { get; }

    /// <summary>
    /// Reads a recipe. Bad JSON, a wrong shape or an out-of-range value throws
    /// <see cref="ResourceFormatException"/> naming <paramref name="path"/> and the offending field.
    /// </summary>
    public static SoundRecipe Parse(string json, string path)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(path);
        return new SoundRecipeReader(path).Read(json);
    }
}
