namespace Tallymere.Engine;

/// <summary>Adds one note of a layer into a mix buffer: oscillator, sweep, vibrato and envelope.</summary>
internal struct NoteRenderer
{
    private const double TwoPi = 2 * Math.PI;
    private const double SemitonesPerOctave = 12;

    private readonly Waveform _wave;
    private readonly SweepShape _sweep;
    private readonly double _freqStart;
    private readonly double _freqEnd;
    private readonly double _vibratoDepth;
    private readonly int _first;
    private readonly int _length;
    private readonly int _rate;
    private readonly bool _held;
    private readonly double _gain;
    private readonly double _sustain;
    private readonly double _peak;
    private double _attack;
    private double _decay;
    private double _release;
    private double _vibratoRate;
    private double _freqScale;
    private int _loopCycles;

    private NoteRenderer(SoundLayer layer, SoundNote note, int rate, int total, bool loop)
    {
        _wave = layer.Wave;
        _sweep = layer.Sweep;
        _freqStart = note.Frequency;
        _freqEnd = note.FrequencyEnd;
        _rate = rate;
        _first = (int)Math.Round(note.Start * (double)rate);
        _length = Math.Max(1, (int)Math.Round(note.Duration * (double)rate));
        _gain = layer.Volume * note.Volume;
        var env = layer.Envelope;
        _sustain = env.Sustain;
        _peak = env.Decay > 0 ? 1 : env.Sustain;
        _vibratoRate = layer.Vibrato.IsActive ? layer.Vibrato.Rate : 0;
        _vibratoDepth = layer.Vibrato.IsActive ? layer.Vibrato.Depth : 0;
        _freqScale = 1;

        // A flat note spanning the whole loop (to within a sample of rounding) is held across the
        // seam instead of faded at it.
        _held = loop && _first == 0 && _length + 1 >= total && env.IsFlat;
        if (_held)
        {
            _length = total;
            HoldAcrossLoop(total);
        }
        else
        {
            SetRamps(env);
        }
    }

    /// <summary>Mixes the note into <paramref name="output"/>; in a loop the part past the end wraps to the start.</summary>
    public static void Render(float[] output, SoundLayer layer, SoundNote note, int rate, bool loop, ref NoiseGenerator noise)
    {
        var renderer = new NoteRenderer(layer, note, rate, output.Length, loop);
        if (renderer._gain > 0) renderer.Mix(output, loop, ref noise);
    }

    private void SetRamps(Envelope env)
    {
        var minRamp = SoundSynth.MinRampSeconds * (double)_rate;
        _attack = Math.Max(env.Attack * (double)_rate, minRamp);
        _release = Math.Max(env.Release * (double)_rate, minRamp);
        _decay = env.Decay * (double)_rate;
        var ramps = _attack + _release;
        if (ramps > _length)
        {
            _attack *= _length / ramps;
            _release *= _length / ramps;
        }
    }

    // Makes the phase advance over the loop a whole number of cycles, so the waveform after the
    // last sample is the waveform of the first; vibrato gets a whole number of wobbles likewise.
    private void HoldAcrossLoop(int total)
    {
        var loopSeconds = total / (double)_rate;
        if (_vibratoRate > 0) _vibratoRate = Math.Max(1, Math.Round(_vibratoRate * loopSeconds)) / loopSeconds;
        var cycles = 0.0;
        for (var i = 0; i < _length; i++) cycles += Step(i);
        _loopCycles = (int)Math.Max(1, Math.Round(cycles));
        _freqScale = _loopCycles / cycles;
    }

    // Phase advance per sample; a noise rate above the sample rate is white noise.
    private readonly double Step(int i) => Math.Min(Frequency(i) / _rate, 1);

    private readonly double Frequency(int i)
    {
        var f = _freqStart;
        if (_freqEnd != _freqStart)
        {
            var u = _length > 1 ? i / (double)(_length - 1) : 0;
            f = _sweep == SweepShape.Linear
                ? _freqStart + (_freqEnd - _freqStart) * u
                : _freqStart * Math.Pow(_freqEnd / _freqStart, u);
        }
        if (_vibratoRate > 0)
            f *= Math.Pow(2, _vibratoDepth / SemitonesPerOctave * Math.Sin(TwoPi * _vibratoRate * i / _rate));
        return f * _freqScale;
    }

    private readonly double Level(int i)
    {
        if (_held) return _sustain;
        double level;
        if (i < _attack) level = _peak * i / _attack;
        else if (i < _attack + _decay) level = 1 + (_sustain - 1) * (i - _attack) / _decay;
        else level = _sustain;
        var fromEnd = _length - 1 - i;
        if (fromEnd < _release) level *= fromEnd / _release;
        return level;
    }

    private readonly void Mix(float[] output, bool loop, ref NoiseGenerator noise)
    {
        var total = output.Length;
        var phase = 0.0;
        var segment = 0;
        var firstNoise = _wave == Waveform.Noise ? noise.Next() : 0;
        var from = firstNoise;
        var to = _wave == Waveform.Noise ? NextNoise(ref noise, 0, firstNoise) : 0;

        for (var i = 0; i < _length; i++)
        {
            var index = _first + i;
            if (index >= total)
            {
                if (!loop) break;
                index %= total;
            }
            var step = Step(i);
            var value = _wave == Waveform.Noise ? from + (to - from) * phase : Oscillator.Periodic(_wave, phase, step);
            output[index] += (float)(value * Level(i) * _gain);

            phase += step;
            if (phase < 1) continue;
            phase -= 1;
            if (_wave != Waveform.Noise) continue;
            segment++;
            from = to;
            to = NextNoise(ref noise, segment, firstNoise);
        }
    }

    // A held noise layer's last segment leads back to its first value, so the loop seam is just another step.
    private readonly double NextNoise(ref NoiseGenerator noise, int segment, double firstValue) =>
        _held && segment == _loopCycles - 1 ? firstValue : noise.Next();
}
