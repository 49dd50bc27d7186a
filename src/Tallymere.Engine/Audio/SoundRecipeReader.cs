/*
 * Turns recipe JSON into a checked SoundRecipe, stopping at the first problem with an exception
 * that names the path and the place. Read takes the sound-wide values first and stores the length
 * and loop flag in fields, because the layer and note checks depend on them. Each layer then
 * becomes either a single tone note or a list of sequence notes, with times converted to seconds
 * from the start of the sound, and CheckSpan tests each note against the sound's length. Small
 * typed helpers do the lookup, type and range checks, and take a label such as "layer 2, note 3"
 * for their messages.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Tallymere.Engine;

/// <summary>Reads the JSON form of a <see cref="SoundRecipe"/>, naming the path and field of anything wrong.</summary>
internal sealed class SoundRecipeReader(string path)
{
    /// <summary>Slack on time comparisons, well under one sample, so "0.1 + 0.2" may end at "0.3".</summary>
    private const double TimeTolerance = 1e-5;
    private const double SecondsPerMinute = 60.0;

    private static readonly string[] RecipeFields = ["duration", "volume", "loop", "seed", "layers"];
    /// <summary>
    /// Must stay above LayerFields: static initializers run in textual order, and LayerFields
    /// spreads this array into itself. ReadLayer also uses it to refuse these fields beside
    /// "notes".
    /// </summary>
    private static readonly string[] ToneFields = ["freq", "freqEnd", "sweep", "duration"];
    private static readonly string[] LayerFields =
        ["wave", "start", "volume", "attack", "decay", "sustain", "release", "vibrato", "notes", "bpm", .. ToneFields];
    private static readonly string[] VibratoFields = ["rate", "depth"];
    private static readonly string[] NoteFields = ["pitch", "start", "duration", "volume"];

    /// <summary>
    /// Length of the sound in seconds. Read sets this and _loop before the first ReadLayer call,
    /// since start limits, default durations and CheckSpan use them.
    /// </summary>
    private float _total;
    private bool _loop;

    public SoundRecipe Read(string json)
    {
        var root = ResourceStore.ParseObject(path, json);
        const string where = "the recipe";
        CheckFields(root, RecipeFields, where);
        _total = Required(root, "duration", where, 0, SoundRecipe.MaxDurationSeconds, minExclusive: true);
        var volume = Optional(root, "volume", where, 1, 0, 1);
        // The indexer gives null both for a missing field and for a JSON null, so "loop": null
        // means false, and "seed": null likewise gives 1.
        _loop = root["loop"] is { } loopNode ? Flag(loopNode, "loop", where) : false;
        var seed = root["seed"] is { } seedNode ? WholeNumber(seedNode, "seed", where) : 1;

        if (root["layers"] is not JsonArray layerList || layerList.Count == 0)
            throw Fail($"{where} needs a non-empty \"layers\" array");
        var layers = new SoundLayer[layerList.Count];
        for (var i = 0; i < layerList.Count; i++)
        {
            var label = $"layer {i + 1}";
            // The cast yields null for a JSON null as well as for a wrong type, so both end in the
            // same error. Labels count from 1.
            layers[i] = ReadLayer(layerList[i] as JsonObject ?? throw Fail($"{label} must be an object"), label);
        }
        return new SoundRecipe(_total, volume, _loop, seed, layers);
    }

    private SoundLayer ReadLayer(JsonObject o, string where)
    {
        CheckFields(o, LayerFields, where);
        var wave = ReadWave(o["wave"] ?? throw Fail($"{where} needs a \"wave\""), where);
        // A start equal to the total passes this range check; CheckSpan refuses it later, once the
        // note is built.
        var start = Optional(o, "start", where, 0, 0, _total);
        var volume = Optional(o, "volume", where, 1, 0, 1);
        var envelope = new Envelope(
            Optional(o, "attack", where, 0, 0, SoundRecipe.MaxDurationSeconds),
            Optional(o, "decay", where, 0, 0, SoundRecipe.MaxDurationSeconds),
            Optional(o, "sustain", where, 1, 0, 1),
            Optional(o, "release", where, 0, 0, SoundRecipe.MaxDurationSeconds));
        var vibrato = o["vibrato"] is { } v ? ReadVibrato(v as JsonObject ?? throw Fail($"{where}: \"vibrato\" must be an object"), where) : default;

        if (o["notes"] is { } notes)
        {
            // ContainsKey also sees fields set to null, so even "freq": null is refused beside
            // "notes".
            foreach (var field in ToneFields)
                if (o.ContainsKey(field)) throw Fail($"{where}: \"{field}\" cannot be combined with \"notes\"");
            var list = ReadNotes(notes as JsonArray ?? throw Fail($"{where}: \"notes\" must be an array"), o, start, where);
            // The sweep shape has no effect here, because sequence notes start and end on the same
            // frequency.
            return new SoundLayer(wave, volume, envelope, vibrato, SweepShape.Exponential, list);
        }

        if (o.ContainsKey("bpm")) throw Fail($"{where}: \"bpm\" only applies to \"notes\"");
        // Only noise may leave out "freq". Writing "freq": null does not count as leaving it out:
        // Required then reports it as missing.
        var freq = wave == Waveform.Noise && !o.ContainsKey("freq")
            ? SoundRecipe.DefaultNoiseRate
            : Required(o, "freq", where, SoundRecipe.MinFrequency, SoundRecipe.MaxFrequency);
        // Falling back to freq makes both ends equal, which the renderer treats as no sweep.
        var freqEnd = Optional(o, "freqEnd", where, freq, SoundRecipe.MinFrequency, SoundRecipe.MaxFrequency);
        var sweep = o["sweep"] is { } s ? ReadSweep(s, where) : SweepShape.Exponential;
        // The fallback skips the range check, so a start equal to the total gives a duration of 0
        // here; CheckSpan still rejects that note by its start.
        var duration = Optional(o, "duration", where, _total - start, 0, SoundRecipe.MaxDurationSeconds, minExclusive: true);
        var note = new SoundNote(start, duration, freq, freqEnd, 1);
        CheckSpan(note, where);
        return new SoundLayer(wave, volume, envelope, vibrato, sweep, [note]);
    }

    private SoundNote[] ReadNotes(JsonArray list, JsonObject layer, float layerStart, string layerWhere)
    {
        if (list.Count == 0) throw Fail($"{layerWhere}: \"notes\" must not be empty");
        // The fallback of 0 lies below the permitted range, so it can only mean that no tempo was
        // given and note times are in seconds. At 120 bpm a beat is 60 / 120 = 0.5 s.
        var bpm = Optional(layer, "bpm", layerWhere, 0, SoundRecipe.MinBpm, SoundRecipe.MaxBpm);
        var secondsPerUnit = bpm > 0 ? SecondsPerMinute / bpm : 1.0;
        var notes = new SoundNote[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            var where = $"{layerWhere}, note {i + 1}";
            JsonNode? pitch, start, duration, volume;
            switch (list[i])
            {
                // Both note forms are reduced to the same four nodes, so the checks below serve
                // both. A null entry counts as missing: an error for the first three, full volume
                // for the last.
                case JsonArray a when a.Count is 3 or 4:
                    (pitch, start, duration, volume) = (a[0], a[1], a[2], a.Count == 4 ? a[3] : null);
                    break;
                case JsonObject n:
                    CheckFields(n, NoteFields, where);
                    (pitch, start, duration, volume) = (n["pitch"], n["start"], n["duration"], n["volume"]);
                    break;
                default:
                    throw Fail($"{where} must be [pitch, start, duration], [pitch, start, duration, volume] or an object");
            }
            var midi = ReadPitch(pitch ?? throw Fail($"{where} needs a \"pitch\""), where);
            // The limit is converted to the layer's unit, so at 120 bpm up to 120 / 0.5 = 240
            // beats are accepted.
            var at = Number(start ?? throw Fail($"{where} needs a \"start\""), "start", where, 0, SoundRecipe.MaxDurationSeconds / secondsPerUnit);
            var length = Number(duration ?? throw Fail($"{where} needs a \"duration\""), "duration", where, 0, SoundRecipe.MaxDurationSeconds / secondsPerUnit, minExclusive: true);
            var level = volume == null ? 1f : Number(volume, "volume", where, 0, 1);
            var frequency = Pitch.ToFrequency(midi);
            // The layer's start is already in seconds and is not scaled by the tempo: start 1 with
            // a note at beat 3 and 120 bpm gives 1 + 3 * 0.5 = 2.5 s.
            var note = new SoundNote((float)(layerStart + at * secondsPerUnit), (float)(length * secondsPerUnit), frequency, frequency, level);
            CheckSpan(note, where);
            notes[i] = note;
        }
        return notes;
    }

    private Vibrato ReadVibrato(JsonObject o, string layerWhere)
    {
        var where = $"{layerWhere}, vibrato";
        CheckFields(o, VibratoFields, where);
        // A rate or depth of 0 is accepted and leaves the vibrato inactive.
        return new Vibrato(Required(o, "rate", where, 0, SoundRecipe.MaxVibratoRate), Required(o, "depth", where, 0, SoundRecipe.MaxVibratoDepth));
    }

    private void CheckSpan(SoundNote note, string where)
    {
        if (note.Start >= _total - TimeTolerance)
            throw Fail($"{where} starts at {Seconds(note.Start)}, not before the end of the sound at {Seconds(_total)}");
        // A looping note may run past the end, since the renderer wraps it: in a 2 s loop, a note
        // at 1.5 s lasting 1 s carries on over the first 0.5 s. It may not outlast the loop, or it
        // would overlap itself.
        if (_loop && note.Duration > _total + TimeTolerance)
            throw Fail($"{where} lasts {Seconds(note.Duration)}, longer than the loop of {Seconds(_total)}");
        if (!_loop && note.End > _total + TimeTolerance)
            throw Fail($"{where} ends at {Seconds(note.End)}, after the end of the sound at {Seconds(_total)}");
    }

    private Waveform ReadWave(JsonNode node, string where) => Text(node, "wave", where) switch
    {
        "sine" => Waveform.Sine,
        "square" => Waveform.Square,
        "triangle" => Waveform.Triangle,
        "saw" => Waveform.Saw,
        "noise" => Waveform.Noise,
        var other => throw Fail($"{where}: unknown wave \"{other}\" (sine, square, triangle, saw or noise)"),
    };

    private SweepShape ReadSweep(JsonNode node, string where) => Text(node, "sweep", where) switch
    {
        "exp" => SweepShape.Exponential,
        "linear" => SweepShape.Linear,
        var other => throw Fail($"{where}: unknown sweep \"{other}\" (exp or linear)"),
    };

    private int ReadPitch(JsonNode node, string where)
    {
        // Text is tried first, then a whole number, so 69 and "A4" give the same pitch while the
        // quoted "69" is read as a name and refused.
        if (node is JsonValue v && v.TryGetValue<string>(out var name))
            return Pitch.TryParseName(name, out var fromName) ? fromName : throw Fail($"{where}: \"{name}\" is not a note name such as C4, F#2 or Eb5");
        if (node is JsonValue n && n.TryGetValue<int>(out var midi))
            return midi is >= 0 and <= SoundRecipe.MaxMidiNote ? midi : throw Fail($"{where}: MIDI note {midi} is outside 0..{SoundRecipe.MaxMidiNote}");
        throw Fail($"{where}: a pitch must be a note name or a whole MIDI number");
    }

    // ---- field helpers ----------------------------------------------------------------------

    private void CheckFields(JsonObject o, string[] allowed, string where)
    {
        // Matching is exact, including case. A misspelt optional field is thus reported instead of
        // silently leaving its default in force.
        foreach (var (key, _) in o)
            if (Array.IndexOf(allowed, key) < 0) throw Fail($"{where} has an unknown field \"{key}\"");
    }

    private float Required(JsonObject o, string key, string where, double min, double max, bool minExclusive = false) =>
        Number(o[key] ?? throw Fail($"{where} needs \"{key}\""), key, where, min, max, minExclusive);

    /// <summary>
    /// Only a value present in the JSON is range-checked; the fallback is returned as it is, so
    /// callers may pass one outside the limits.
    /// </summary>
    private float Optional(JsonObject o, string key, string where, float fallback, double min, double max, bool minExclusive = false) =>
        o[key] is { } node ? Number(node, key, where, min, max, minExclusive) : fallback;

    private float Number(JsonNode node, string key, string where, double min, double max, bool minExclusive = false)
    {
        if (node is not JsonValue v || !v.TryGetValue<double>(out var value))
            throw Fail($"{where}: \"{key}\" must be a number");
        // With minExclusive the lower bound itself is refused, as for a duration of 0; otherwise
        // it is allowed, as for a volume of 0. The upper bound is always allowed.
        var tooLow = minExclusive ? value <= min : value < min;
        if (tooLow || value > max)
            throw Fail($"{where}: \"{key}\" must be {(minExclusive ? "above" : "at least")} {Format(min)} and at most {Format(max)} (got {Format(value)})");
        return (float)value;
    }

    private bool Flag(JsonNode node, string key, string where) =>
        node is JsonValue v && v.TryGetValue<bool>(out var b) ? b : throw Fail($"{where}: \"{key}\" must be true or false");

    private int WholeNumber(JsonNode node, string key, string where) =>
        node is JsonValue v && v.TryGetValue<int>(out var i) ? i : throw Fail($"{where}: \"{key}\" must be a whole number");

    private string Text(JsonNode node, string key, string where) =>
        node is JsonValue v && v.TryGetValue<string>(out var s) ? s : throw Fail($"{where}: \"{key}\" must be text");

    /// <summary>
    /// The invariant culture keeps a decimal point in messages whatever the machine's locale.
    /// </summary>
    private static string Format(double value) => value.ToString("0.#####", CultureInfo.InvariantCulture);

    private static string Seconds(double value) => $"{Format(value)} s";

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// ?? expressions, conditionals and switch arms.
    /// </summary>
    private ResourceFormatException Fail(string reason) => new(path, reason);
}
