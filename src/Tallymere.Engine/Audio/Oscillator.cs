namespace Tallymere.Engine;

/// <summary>
/// One sample of a periodic waveform at a phase in [0, 1). Every wave starts at 0 and rises, like a sine;
/// square and saw are band-limited at their jumps (polynomial step correction) so high notes do not alias harshly.
/// </summary>
internal static class Oscillator
{
    private const double TwoPi = 2 * Math.PI;
    private const double MaxStepCorrection = 0.5;

    /// <param name="phase">Position in the cycle, 0 to 1.</param>
    /// <param name="step">Phase advance per sample (frequency / sample rate).</param>
    public static double Periodic(Waveform wave, double phase, double step) => wave switch
    {
        Waveform.Sine => Math.Sin(TwoPi * phase),
        Waveform.Triangle => 4 * Math.Abs(Wrap(phase + 0.75) - 0.5) - 1,
        Waveform.Square => (phase < 0.5 ? 1 : -1) + StepCorrection(phase, step) - StepCorrection(Wrap(phase + 0.5), step),
        Waveform.Saw => Saw(Wrap(phase + 0.5), step),
        _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, "not a periodic waveform"),
    };

    private static double Saw(double phase, double step) => 2 * phase - 1 - StepCorrection(phase, step);

    private static double Wrap(double phase) => phase >= 1 ? phase - 1 : phase;

    // Smooths a unit jump at phase 0 over one sample on either side.
    private static double StepCorrection(double phase, double step)
    {
        step = Math.Min(step, MaxStepCorrection);
        if (phase < step)
        {
            var t = phase / step;
            return t + t - t * t - 1;
        }
        if (phase > 1 - step)
        {
            var t = (phase - 1) / step;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
