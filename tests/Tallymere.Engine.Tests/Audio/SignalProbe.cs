namespace Tallymere.Engine.Tests.Audio;

/// <summary>Measurements on synthesized samples.</summary>
internal static class SignalProbe
{
    /// <summary>Crossings from below zero to zero or above, in [from, to).</summary>
    public static int UpwardZeroCrossings(float[] s, int from = 0, int to = -1)
    {
        if (to < 0) to = s.Length;
        var count = 0;
        for (var i = Math.Max(1, from); i < to; i++)
            if (s[i - 1] < 0 && s[i] >= 0) count++;
        return count;
    }

    /// <summary>Estimated frequency in Hz between two times in seconds.</summary>
    public static double FrequencyBetween(AudioClip clip, double fromSeconds, double toSeconds)
    {
        var from = (int)(fromSeconds * clip.SampleRate);
        var to = (int)(toSeconds * clip.SampleRate);
        return UpwardZeroCrossings(clip.Samples, from, to) / (toSeconds - fromSeconds);
    }

    public static float PeakBetween(AudioClip clip, double fromSeconds, double toSeconds)
    {
        var peak = 0f;
        for (var i = (int)(fromSeconds * clip.SampleRate); i < (int)(toSeconds * clip.SampleRate); i++)
            peak = Math.Max(peak, Math.Abs(clip.Samples[i]));
        return peak;
    }

    public static float Peak(float[] s) => s.Length == 0 ? 0 : s.Max(Math.Abs);

    /// <summary>The step from the last sample back to the first, over the largest step between neighbours inside the clip.</summary>
    public static double SeamJump(float[] s)
    {
        var inside = 1e-9;
        for (var i = 1; i < s.Length; i++) inside = Math.Max(inside, Math.Abs(s[i] - s[i - 1]));
        return Math.Abs(s[0] - s[^1]) / inside;
    }

    /// <summary>
    /// How much the jump from the last sample back to the first bends away from the signal's own curve:
    /// the second difference across the seam divided by the largest second difference inside the clip.
    /// A smooth join gives about 1 or less; a click gives many times that.
    /// </summary>
    public static double SeamBend(float[] s)
    {
        var n = s.Length;
        var inside = 1e-9;
        for (var i = 1; i < n - 1; i++) inside = Math.Max(inside, Math.Abs(s[i + 1] - 2.0 * s[i] + s[i - 1]));
        var acrossEnd = Math.Abs(s[0] - 2.0 * s[n - 1] + s[n - 2]);
        var acrossStart = Math.Abs(s[1] - 2.0 * s[0] + s[n - 1]);
        return Math.Max(acrossEnd, acrossStart) / inside;
    }
}
