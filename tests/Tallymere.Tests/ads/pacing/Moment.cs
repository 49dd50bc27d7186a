namespace Tallymere.Tests.Ads.Pacing;

/// <summary>The kinds of interstitial moment the gate tells apart.</summary>
public enum Moment
{
    Background,
    GameOver,
    AdBreak,
}

internal static class MomentGate
{
    /// <summary>The gate's answer for one kind of moment.</summary>
    public static bool Allows(this AdsManager ads, Moment moment) => moment switch
    {
        Moment.Background => ads.doShowIntersialForGame(true, false, false),
        Moment.GameOver => ads.doShowIntersialForGame(false, false, true),
        _ => ads.doShowIntersialForGame(false, true, false),
    };
}
