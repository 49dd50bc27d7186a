namespace Tallymere;

/// <summary>Small platform questions of the app services.</summary>
public static partial class Utillites
{
    /// <summary>Whether the device can reach the network now; false without a running engine.</summary>
    public static bool isInternetAvailable() => Engine.Engine.IsRunning && Engine.Engine.Current.Http.Reachable;
}
