using System.Reflection;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>Shared state of the app services.</summary>
public static partial class Globals
{
    /// <summary>Platform name the backend knows this app by.</summary>
    public const string os = "android";

    private static CoreState Core => ObjectRegistry.Current.Get<CoreState>();

    /// <summary>The current profile: always the row last read from the UserProfile table.</summary>
    public static UserProfile? userProfile
    {
        get => Core.UserProfile;
        set => Core.UserProfile = value;
    }

    /// <summary>Banners shown since the profile was last stored.</summary>
    public static int bnr
    {
        get => Core.Bnr;
        set => Core.Bnr = value;
    }

    /// <summary>Interstitials shown since the profile was last stored.</summary>
    public static int ints
    {
        get => Core.Ints;
        set => Core.Ints = value;
    }

    /// <summary>Rewarded videos shown since the profile was last stored.</summary>
    public static int rv
    {
        get => Core.Rv;
        set => Core.Rv = value;
    }

    /// <summary>Feature configuration rows visible to this app version; filled on first lookup.</summary>
    public static List<FeaturesConfig> fc
    {
        get => Core.Fc;
        set => Core.Fc = value;
    }

    // ---- Start-up, profile, sessions and rewards (begin) ----

    /// <summary>Diamonds the layer's hammer offer costs.</summary>
    public const int DefaultPowerupCost = 100;

    /// <summary>Diamonds the fixed rewarded-video reward pays.</summary>
    public const int DefaultVideoAdReward = 100;

    private static StartUpState StartUp => ObjectRegistry.Current.Get<StartUpState>();

    /// <summary>The play session in progress; at the start of a run an empty one, which the first start-up reports.</summary>
    public static UserSession? userSession { get => StartUp.UserSession; set => StartUp.UserSession = value; }

    /// <summary>True until the first start-up of the run has reported its session.</summary>
    public static bool firstTimeSession { get => StartUp.FirstTimeSession; set => StartUp.FirstTimeSession = value; }

    /// <summary>Holds interstitials back; read by the ad layer.</summary>
    public static bool blockInterstitialAds { get => StartUp.BlockInterstitialAds; set => StartUp.BlockInterstitialAds = value; }

    /// <summary>Price of the layer's hammer offer in diamonds.</summary>
    public static int powerupCost { get => StartUp.PowerupCost; set => StartUp.PowerupCost = value; }

    /// <summary>Diamonds paid by the fixed rewarded-video reward.</summary>
    public static int videoAdReward { get => StartUp.VideoAdReward; set => StartUp.VideoAdReward = value; }

    /// <summary>The last server time the backend sent; until one arrives, one day before the time it was first read.</summary>
    public static DateTime ServerDateTime
    {
        get
        {
            if (StartUp.ServerDateTime is { } time) return time;
            var now = Engine.Engine.IsRunning ? Engine.Engine.Current.Clock.Now : new SystemClock().Now;
            StartUp.ServerDateTime = now.AddDays(-1);
            return StartUp.ServerDateTime.Value;
        }
        set => StartUp.ServerDateTime = value;
    }

    private sealed class StartUpState
    {
        public UserSession? UserSession = new();
        public bool FirstTimeSession = true;
        public bool BlockInterstitialAds = true;
        public int PowerupCost = DefaultPowerupCost;
        public int VideoAdReward = DefaultVideoAdReward;
        public DateTime? ServerDateTime;
    }

    // ---- Start-up, profile, sessions and rewards (end) ----

    /// <summary>The app version with a dot after every digit but the last ("1.43" becomes "1.4.3").</summary>
    public static string AppVersion
    {
        get
        {
            EnsureAppVersion();
            return Core.AppVersion!;
        }
    }

    /// <summary>The digits of <see cref="AppVersion"/> read as one number (143 for "1.4.3").</summary>
    public static int AppVersionNumeric
    {
        get
        {
            EnsureAppVersion();
            return Core.AppVersionNumeric;
        }
    }

    /// <summary>Makes the app version come from <paramref name="platformVersion"/> instead of the engine.</summary>
    internal static void UsePlatformVersion(string platformVersion)
    {
        Core.PlatformVersionOverride = platformVersion;
        Core.AppVersion = null;
    }

    /// <summary>
    /// Removes the dots and puts one after every remaining character except the last. Only the leading run of
    /// digits and dots counts, so a suffix such as "-beta" or "+build" is dropped; no digits at all give "0".
    /// </summary>
    internal static string DotVersion(string platformVersion)
    {
        var digits = new System.Text.StringBuilder();
        foreach (var ch in platformVersion.Trim())
        {
            if (ch == '.') continue;
            if (!char.IsAsciiDigit(ch)) break;
            digits.Append(ch);
        }
        if (digits.Length == 0) return "0";
        return string.Join('.', digits.ToString().ToCharArray());
    }

    /// <summary>The digits of a dotted version as a number; 0 when they do not fit a 32-bit integer.</summary>
    internal static int NumericVersion(string dottedVersion) =>
        int.TryParse(dottedVersion.Replace(".", "", StringComparison.Ordinal), out var n) ? n : 0;

    private static void EnsureAppVersion()
    {
        var core = Core;
        if (core.AppVersion != null) return;
        var dotted = DotVersion(core.PlatformVersionOverride ?? PlatformVersion());
        core.AppVersionNumeric = NumericVersion(dotted);
        core.AppVersion = dotted;
    }

    /// <summary>The running engine's app version; the game assembly's informational version without an engine.</summary>
    private static string PlatformVersion()
    {
        if (Engine.Engine.IsRunning) return Engine.Engine.Current.Device.AppVersion;
        var assembly = typeof(Globals).Assembly;
        return assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString()
            ?? "0";
    }

    // ---- Feature configuration, scheduler, lifecycle, analytics and push (begin) ----

    private static ServiceState Services => ObjectRegistry.Current.Get(static () => new ServiceState(Now()));

    /// <summary>Merges a run needs before an ad break may come; from the interstitial pacing row at start-up.</summary>
    public static int adBreakMinMergeCount { get => Services.AdBreakMinMergeCount; set => Services.AdBreakMinMergeCount = value; }

    /// <summary>Minutes after install before swap opens.</summary>
    public static int openSwapXMinsAfterInstall { get => Services.OpenSwapXMinsAfterInstall; set => Services.OpenSwapXMinsAfterInstall = value; }

    /// <summary>Minutes after install before undo opens.</summary>
    public static int openUndoXMinsAfterInstall { get => Services.OpenUndoXMinsAfterInstall; set => Services.OpenUndoXMinsAfterInstall = value; }

    public static bool isUndoFeatureActive { get => Services.IsUndoFeatureActive; set => Services.IsUndoFeatureActive = value; }
    public static bool isSwapFeatureActive { get => Services.IsSwapFeatureActive; set => Services.IsSwapFeatureActive = value; }
    public static bool isWallpaperFeatureActive { get => Services.IsWallpaperFeatureActive; set => Services.IsWallpaperFeatureActive = value; }

    /// <summary>When the periodic backend jobs last ran; 30 days before the state was first read.</summary>
    public static DateTime lastAPISchRunDT { get => Services.LastAPISchRunDT; set => Services.LastAPISchRunDT = value; }

    /// <summary>When the app last went to the background; 30 days before the state was first read.</summary>
    public static DateTime appBGDT { get => Services.AppBGDT; set => Services.AppBGDT = value; }

    /// <summary>Set when the platform reports low memory.</summary>
    public static bool isMemoryWarning { get => Services.IsMemoryWarning; set => Services.IsMemoryWarning = value; }

    /// <summary>Firebase Analytics is ready to take events.</summary>
    public static bool isFirebaseInit { get => Services.IsFirebaseInit; set => Services.IsFirebaseInit = value; }

    /// <summary>Events that arrived while Firebase was not ready, in arrival order; created on first use.</summary>
    public static List<string>? firebasePendingEvtList { get => Services.FirebasePendingEvtList; set => Services.FirebasePendingEvtList = value; }

    /// <summary>The last push registration token received, if any.</summary>
    public static string? PushDeviceToken { get => Services.PushDeviceToken; set => Services.PushDeviceToken = value; }

    /// <summary>Scene a push message wants the app to go to.</summary>
    public static string? targetScene { get => Services.TargetScene; set => Services.TargetScene = value; }

    /// <summary>Panel a push message wants the app to show.</summary>
    public static string? targetPanel { get => Services.TargetPanel; set => Services.TargetPanel = value; }

    /// <summary>The in-app notification published last; empty until one is asked for.</summary>
    public static InAppNotification? CurInAppNotification { get => Services.CurInAppNotification; set => Services.CurInAppNotification = value; }

    private sealed class ServiceState(DateTime start)
    {
        public const int DefaultMinsAfterInstall = 1;
        public static readonly TimeSpan LongAgo = TimeSpan.FromDays(30);

        public int AdBreakMinMergeCount;
        public int OpenSwapXMinsAfterInstall = DefaultMinsAfterInstall;
        public int OpenUndoXMinsAfterInstall = DefaultMinsAfterInstall;
        public bool IsUndoFeatureActive;
        public bool IsSwapFeatureActive;
        public bool IsWallpaperFeatureActive;
        public DateTime LastAPISchRunDT = start - LongAgo;
        public DateTime AppBGDT = start - LongAgo;
        public bool IsMemoryWarning;
        public bool IsFirebaseInit;
        public List<string>? FirebasePendingEvtList;
        public string? PushDeviceToken;
        public string? TargetScene;
        public string? TargetPanel;
        public InAppNotification? CurInAppNotification;
    }

    // ---- Feature configuration, scheduler, lifecycle, analytics and push (end) ----

    // ---- Ad placement and pacing (begin) ----

    private static AdPacingState AdPacing => ObjectRegistry.Current.Get(static () => new AdPacingState(Now()));

    /// <summary>When the last interstitial was dismissed; until then, the moment the ad state was first read.</summary>
    public static DateTime lastIntRestDT { get => AdPacing.LastIntRestDT; set => AdPacing.LastIntRestDT = value; }

    private sealed class AdPacingState(DateTime start)
    {
        public DateTime LastIntRestDT = start;
    }

    // ---- Ad placement and pacing (end) ----

    /// <summary>The engine clock's time, or the system's without an engine.</summary>
    private static DateTime Now() => Engine.Engine.IsRunning ? Engine.Engine.Current.Clock.Now : new SystemClock().Now;

    private sealed class CoreState
    {
        public UserProfile? UserProfile;
        public int Bnr;
        public int Ints;
        public int Rv;
        public List<FeaturesConfig> Fc = new();
        public string? AppVersion;
        public int AppVersionNumeric;
        public string? PlatformVersionOverride;
    }
}
