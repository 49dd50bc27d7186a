using System.Reflection;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>Shared state of the app services.</summary>
public static class Globals
{
    /// <summary>Platform name the backend knows this app by.</summary>
    public const string os = "android";

    private static string? s_appVersion;
    private static int s_appVersionNumeric;
    private static string? s_platformVersionOverride;

    private static UserProfile? s_userProfile;
    private static int s_bnr;
    private static int s_ints;
    private static int s_rv;
    private static List<FeaturesConfig> s_fc = new();

    /// <summary>The current profile: always the row last read from the UserProfile table.</summary>
    public static UserProfile? userProfile
    {
        get => s_userProfile;
        set { Track(); s_userProfile = value; }
    }

    /// <summary>Banners shown since the profile was last stored.</summary>
    public static int bnr
    {
        get => s_bnr;
        set { Track(); s_bnr = value; }
    }

    /// <summary>Interstitials shown since the profile was last stored.</summary>
    public static int ints
    {
        get => s_ints;
        set { Track(); s_ints = value; }
    }

    /// <summary>Rewarded videos shown since the profile was last stored.</summary>
    public static int rv
    {
        get => s_rv;
        set { Track(); s_rv = value; }
    }

    /// <summary>Feature configuration rows visible to this app version; filled on first lookup.</summary>
    public static List<FeaturesConfig> fc
    {
        get => s_fc;
        set { Track(); s_fc = value; }
    }

    /// <summary>The app version with a dot after every digit but the last ("1.43" becomes "1.4.3").</summary>
    public static string AppVersion
    {
        get
        {
            EnsureAppVersion();
            return s_appVersion!;
        }
    }

    /// <summary>The digits of <see cref="AppVersion"/> read as one number (143 for "1.4.3").</summary>
    public static int AppVersionNumeric
    {
        get
        {
            EnsureAppVersion();
            return s_appVersionNumeric;
        }
    }

    /// <summary>Makes the app version come from <paramref name="platformVersion"/> instead of the engine.</summary>
    internal static void UsePlatformVersion(string platformVersion)
    {
        Track();
        s_platformVersionOverride = platformVersion;
        s_appVersion = null;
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
        if (s_appVersion != null) return;
        Track();
        var dotted = DotVersion(s_platformVersionOverride ?? PlatformVersion());
        s_appVersionNumeric = NumericVersion(dotted);
        s_appVersion = dotted;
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

    private static void Track() => StaticReset.Register(Reset);

    private static void Reset()
    {
        s_userProfile = null;
        s_bnr = 0;
        s_ints = 0;
        s_rv = 0;
        s_fc = new List<FeaturesConfig>();
        s_appVersion = null;
        s_appVersionNumeric = 0;
        s_platformVersionOverride = null;
    }
}
