/*
 * Checks how SoundRecipe.Parse turns JSON text into layers and notes, and how it refuses bad
 * input. A table of faulty recipes must give a ResourceFormatException that names the resource
 * path and the problem, and the other tests read back parsed values. Tones, noise and note lists
 * all end up as SoundNote entries with a start, a duration, two frequencies and a volume, so the
 * tests compare those. No sound is synthesized here.
 */
namespace Tallymere.Engine.Tests.Audio;

public class SoundRecipeParseTests
{
    /// <summary>
    /// Parse receives the JSON as text, so this is only the label expected in errors. Inside this
    /// class the name hides System.IO.Path.
    /// </summary>
    private const string Path = "Sounds/Test";

    /// <summary>
    /// Messages count layers and notes from 1. Some rows hold two faults and fix which one is
    /// reported: the repeated "duration" comes before the empty layer list, and the unknown
    /// "frequency" before the missing "freq". Timing rows add start and duration: 0.5 + 1 ends at
    /// 1.5 s in a 1 s sound, and at 60 bpm a note at beat 1 lasting 2 beats ends at 3 s in a 2 s
    /// sound.
    /// </summary>
    [Theory]
    [InlineData("not json", "invalid JSON literal")]
    [InlineData("[1, 2]", "the top level must be a JSON object")]
    [InlineData("""{ "duration": 1, "duration": 2, "layers": [] }""", "Duplicate property 'duration'")]
    [InlineData("""{ "layers": [ { "wave": "sine", "freq": 440 } ] }""", "the recipe needs \"duration\"")]
    [InlineData("""{ "duration": 0, "layers": [ { "wave": "sine", "freq": 440 } ] }""", "\"duration\" must be above 0 and at most 120")]
    [InlineData("""{ "duration": 500, "layers": [ { "wave": "sine", "freq": 440 } ] }""", "(got 500)")]
    [InlineData("""{ "duration": "long", "layers": [ { "wave": "sine", "freq": 440 } ] }""", "\"duration\" must be a number")]
    [InlineData("""{ "duration": 1 }""", "needs a non-empty \"layers\" array")]
    [InlineData("""{ "duration": 1, "layers": [] }""", "needs a non-empty \"layers\" array")]
    [InlineData("""{ "duration": 1, "layers": [ 3 ] }""", "layer 1 must be an object")]
    [InlineData("""{ "duration": 1, "lenght": 2, "layers": [ { "wave": "sine", "freq": 440 } ] }""", "the recipe has an unknown field \"lenght\"")]
    [InlineData("""{ "duration": 1, "loop": "yes", "layers": [ { "wave": "sine", "freq": 440 } ] }""", "\"loop\" must be true or false")]
    [InlineData("""{ "duration": 1, "seed": 1.5, "layers": [ { "wave": "sine", "freq": 440 } ] }""", "\"seed\" must be a whole number")]
    [InlineData("""{ "duration": 1, "volume": 1.5, "layers": [ { "wave": "sine", "freq": 440 } ] }""", "\"volume\" must be at least 0 and at most 1")]
    [InlineData("""{ "duration": 1, "layers": [ { "freq": 440 } ] }""", "layer 1 needs a \"wave\"")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "organ", "freq": 440 } ] }""", "layer 1: unknown wave \"organ\"")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": 2, "freq": 440 } ] }""", "\"wave\" must be text")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine" } ] }""", "layer 1 needs \"freq\"")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "frequency": 440 } ] }""", "layer 1 has an unknown field \"frequency\"")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "freq": "high" } ] }""", "layer 1: \"freq\" must be a number")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "freq": 0 } ] }""", "\"freq\" must be at least 1 and at most 20000")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "freq": 440, "freqEnd": 30000 } ] }""", "\"freqEnd\" must be at least 1 and at most 20000")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "freq": 440, "sweep": "log" } ] }""", "unknown sweep \"log\"")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "freq": 440, "sustain": -0.1 } ] }""", "\"sustain\" must be at least 0")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "freq": 440, "attack": -1 } ] }""", "\"attack\" must be at least 0")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "freq": 440, "vibrato": 5 } ] }""", "\"vibrato\" must be an object")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "freq": 440, "vibrato": { "rate": 100, "depth": 1 } } ] }""", "layer 1, vibrato: \"rate\" must be at least 0 and at most 50")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "freq": 440, "vibrato": { "rate": 5 } } ] }""", "layer 1, vibrato needs \"depth\"")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "freq": 440, "start": 0.5, "duration": 1 } ] }""", "layer 1 ends at 1.5 s, after the end of the sound at 1 s")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "freq": 440, "start": 1 } ] }""", "layer 1 starts at 1 s, not before the end")]
    [InlineData("""{ "duration": 1, "loop": true, "layers": [ { "wave": "sine", "freq": 440, "duration": 1.5 } ] }""", "layer 1 lasts 1.5 s, longer than the loop of 1 s")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "freq": 440, "bpm": 120 } ] }""", "\"bpm\" only applies to \"notes\"")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "freq": 440, "notes": [ ["C4", 0, 1] ] } ] }""", "\"freq\" cannot be combined with \"notes\"")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "notes": {} } ] }""", "\"notes\" must be an array")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "notes": [] } ] }""", "\"notes\" must not be empty")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "notes": [ ["C4", 0] ] } ] }""", "layer 1, note 1 must be [pitch, start, duration]")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "notes": [ ["C4", 0, 0.5], ["H4", 0.5, 0.5] ] } ] }""", "layer 1, note 2: \"H4\" is not a note name")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "notes": [ [128, 0, 0.5] ] } ] }""", "MIDI note 128 is outside 0..127")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "notes": [ [60.5, 0, 0.5] ] } ] }""", "a pitch must be a note name or a whole MIDI number")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "notes": [ { "pitch": "C4", "start": 0 } ] } ] }""", "layer 1, note 1 needs a \"duration\"")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "notes": [ { "pitch": "C4", "start": 0, "duration": 1, "vel": 1 } ] } ] }""", "layer 1, note 1 has an unknown field \"vel\"")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "notes": [ ["C4", 0, 0] ] } ] }""", "layer 1, note 1: \"duration\" must be above 0")]
    [InlineData("""{ "duration": 2, "layers": [ { "wave": "sine", "bpm": 60, "notes": [ ["C4", 1, 2] ] } ] }""", "layer 1, note 1 ends at 3 s")]
    [InlineData("""{ "duration": 1, "layers": [ { "wave": "sine", "freq": 440 }, { "wave": "saw", "freq": 440, "volume": 2 } ] }""", "layer 2: \"volume\"")]
    public void A_bad_recipe_is_refused_with_an_error_naming_its_path_and_the_fault(string json, string fault)
    {
        var e = Assert.Throws<ResourceFormatException>(() => SoundRecipe.Parse(json, Path));
        // The path is expected twice, as a property for code to read and within the text for
        // someone who sees only the message.
        Assert.Equal(Path, e.ResourcePath);
        Assert.Contains(Path, e.Message);
        // Only a fragment has to match, so the wording around it may change, but the quoted field
        // names and numbers may not.
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_full_tone_recipe_reads_every_field()
    {
        // The values differ from the defaults where the next test shows one, such as volume 0.7
        // against 1 or a linear sweep against an exponential one, so an ignored field would show.
        // "loop" is the exception: false is also what leaving it out gives.
        var recipe = SoundRecipe.Parse("""
            {
              // comments and trailing commas are allowed
              "duration": 0.5, "volume": 0.7, "loop": false, "seed": 9,
              "layers": [
                { "wave": "square", "freq": 300, "freqEnd": 600, "sweep": "linear", "start": 0.1, "duration": 0.3, "volume": 0.4,
                  "attack": 0.01, "decay": 0.02, "sustain": 0.6, "release": 0.05, "vibrato": { "rate": 6, "depth": 0.5 } },
              ],
            }
            """, Path);

        Assert.Equal(0.5f, recipe.Duration);
        Assert.Equal(0.7f, recipe.Volume);
        Assert.False(recipe.Loop);
        Assert.Equal(9, recipe.Seed);
        var layer = Assert.Single(recipe.Layers);
        Assert.Equal(Waveform.Square, layer.Wave);
        Assert.Equal(SweepShape.Linear, layer.Sweep);
        Assert.Equal(0.4f, layer.Volume);
        Assert.Equal(new Envelope(0.01f, 0.02f, 0.6f, 0.05f), layer.Envelope);
        Assert.Equal(new Vibrato(6, 0.5f), layer.Vibrato);
        // A plain tone becomes a layer with a single note. Start 0.1 and duration 0.3 move into
        // the note, while the volume of 0.4 stays on the layer and the note's own volume is 1.
        Assert.Equal(new SoundNote(0.1f, 0.3f, 300, 600, 1), Assert.Single(layer.Notes));
    }

    [Fact]
    public void Omitted_fields_take_their_defaults()
    {
        var recipe = SoundRecipe.Parse("""{ "duration": 2, "layers": [ { "wave": "sine", "freq": 440, "start": 0.5 }, { "wave": "noise" } ] }""", Path);

        Assert.Equal(1f, recipe.Volume);
        Assert.False(recipe.Loop);
        var tone = recipe.Layers[0];
        Assert.Equal(SweepShape.Exponential, tone.Sweep);
        // Without envelope fields the level is full throughout: no attack, no decay, sustain 1 and
        // no release.
        Assert.Equal(new Envelope(0, 0, 1, 0), tone.Envelope);
        Assert.False(tone.Vibrato.IsActive);
        // A layer without a duration runs to the end of the sound, here 2 - 0.5 = 1.5 s. A missing
        // "freqEnd" repeats "freq", so the pitch does not sweep.
        Assert.Equal(new SoundNote(0.5f, 1.5f, 440, 440, 1), Assert.Single(tone.Notes));
        // Noise may leave out "freq" and gets a default rate, whereas a sine without it is refused
        // in the table above.
        Assert.Equal(SoundRecipe.DefaultNoiseRate, recipe.Layers[1].Notes[0].Frequency);
    }

    /// <summary>
    /// The expected values follow 440 * 2^((n - 69) / 12) for MIDI note n: C4 is 60, nine semitones
    /// below A4, which gives 261.626 Hz. The octave number belongs to the letter before the
    /// accidental is applied, so B#3 equals C4, and Cb4 is the note below C4. The lower-case row
    /// shows that letter case does not matter.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("69", 440.0)]
    [InlineData("C4", 261.626)]
    [InlineData("60", 261.626)]
    [InlineData("F#2", 92.499)]
    [InlineData("Eb5", 622.254)]
    [InlineData("B#3", 261.626)]
    [InlineData("Cb4", 246.942)]
    [InlineData("C-1", 8.176)]
    [InlineData("a3", 220.0)]
    public void A_note_pitch_by_name_or_midi_number_gives_its_equal_tempered_frequency(string pitch, double hz)
    {
        // Rows such as "69" must reach the recipe as bare JSON numbers, the MIDI form, while names
        // are quoted. "C-1" does not parse as an integer, so it goes in as a name.
        var pitchJson = int.TryParse(pitch, out var midi) ? midi.ToString() : $"\"{pitch}\"";
        var recipe = SoundRecipe.Parse($$"""{ "duration": 1, "layers": [ { "wave": "sine", "notes": [ [{{pitchJson}}, 0, 1] ] } ] }""", Path);

        // Even at the lowest row, 8.176 Hz, the next semitone is about 0.49 Hz away, so this
        // tolerance cannot hide a wrong note.
        Assert.Equal(hz, recipe.Layers[0].Notes[0].Frequency, 0.01);
    }

    [Fact]
    public void Note_times_are_offset_by_the_layer_start_and_read_as_beats_when_a_tempo_is_given()
    {
        var recipe = SoundRecipe.Parse("""
            { "duration": 4, "layers": [
              { "wave": "triangle", "start": 1, "bpm": 120,
                "notes": [ ["C4", 0, 1], ["E4", 1, 2, 0.5], { "pitch": 67, "start": 3, "duration": 1, "volume": 0.25 } ] },
              { "wave": "sine", "notes": [ ["C3", 0.25, 0.5] ] } ] }
            """, Path);

        // At 120 bpm a beat lasts 0.5 s, but the layer's start of 1 stays in seconds. E4 at beat 1
        // for 2 beats therefore starts at 1 + 0.5 = 1.5 s and lasts 1 s, and MIDI note 67 at beat
        // 3 starts at 2.5 s. A fourth array element or a "volume" field sets the note's volume,
        // otherwise 1.
        Assert.Equal(
            [new SoundNote(1f, 0.5f, 261.6256f, 261.6256f, 1), new SoundNote(1.5f, 1f, 329.6276f, 329.6276f, 0.5f), new SoundNote(2.5f, 0.5f, 391.9954f, 391.9954f, 0.25f)],
            recipe.Layers[0].Notes.Select(Round));
        // Without a tempo the same fields are seconds, so 0.25 and 0.5 come through unchanged.
        Assert.Equal(new SoundNote(0.25f, 0.5f, 130.8128f, 130.8128f, 1), Round(recipe.Layers[1].Notes[0]));
    }

    [Fact]
    public void A_looping_recipe_may_have_notes_that_run_past_its_end()
    {
        var recipe = SoundRecipe.Parse("""{ "duration": 2, "loop": true, "layers": [ { "wave": "sine", "notes": [ ["C4", 1.5, 1] ] } ] }""", Path);

        Assert.True(recipe.Loop);
        // The end is kept as 1.5 + 1 = 2.5 s, neither cut at the loop's 2 s nor wrapped round.
        Assert.Equal(2.5f, recipe.Layers[0].Notes[0].End);
    }

    /// <summary>
    /// Notes are compared by exact value, so computed times and frequencies are rounded to the four
    /// decimals of the expected literals. Volume is compared as it stands.
    /// </summary>
    private static SoundNote Round(SoundNote n) => n with
    {
        Start = MathF.Round(n.Start, 4),
        Duration = MathF.Round(n.Duration, 4),
        Frequency = MathF.Round(n.Frequency, 4),
        FrequencyEnd = MathF.Round(n.FrequencyEnd, 4),
    };
}
