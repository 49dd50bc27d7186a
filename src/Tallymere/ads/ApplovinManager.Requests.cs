using Tallymere.Engine;

namespace Tallymere;

public sealed partial class ApplovinManager
{
    /// <summary>An interstitial load was requested.</summary>
    public static bool IS_INT_REQUESTED { get => Requests.IntRequested; set => Requests.IntRequested = value; }

    /// <summary>A rewarded-video load was requested.</summary>
    public static bool IS_RV_REQUESTED { get => Requests.RvRequested; set => Requests.RvRequested = value; }

    /// <summary>When the last interstitial load was requested; 30 days before the state was first read.</summary>
    public static DateTime INT_REQUEST_DT { get => Requests.IntRequestDT; set => Requests.IntRequestDT = value; }

    /// <summary>When the last rewarded-video load was requested; 30 days before the state was first read.</summary>
    public static DateTime RV_REQUEST_DT { get => Requests.RvRequestDT; set => Requests.RvRequestDT = value; }

    private static RequestState Requests =>
        ObjectRegistry.Current.Get(static () => new RequestState(Engine.Engine.IsRunning ? Engine.Engine.Current.Clock.Now : new SystemClock().Now));

    private sealed class RequestState(DateTime start)
    {
        public static readonly TimeSpan LongAgo = TimeSpan.FromDays(30);

        public bool IntRequested;
        public bool RvRequested;
        public DateTime IntRequestDT = start - LongAgo;
        public DateTime RvRequestDT = start - LongAgo;
    }
}
