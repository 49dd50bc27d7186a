using Tallymere.Engine;

namespace Tallymere;

/// <summary>What the facade's start-up, profile, session and reward operations read from the running engine.</summary>
internal static class AppManagerEnv
{
    /// <summary>The engine's log; a log that writes nowhere without an engine.</summary>
    public static EngineLog Log => Engine.Engine.IsRunning ? Engine.Engine.Current.Log : ObjectRegistry.Current.Get<DetachedLog>().Log;

    /// <summary>Local time from the engine's clock.</summary>
    public static DateTime Now => Engine.Engine.Current.Clock.Now;

    /// <summary>The engine's clock, read at each use.</summary>
    public static IClock Clock { get; } = new CurrentEngineClock();

    public static PreferencesStore Prefs => Engine.Engine.Current.Prefs;

    /// <summary>Runs a public operation: a failure is logged with the operation's name and goes no further.</summary>
    public static void Guarded(string operation, Action body)
    {
        try
        {
            body();
        }
        catch (Exception e)
        {
            Log.Error($"Exception in {operation} = {e.Message}\n{e.StackTrace}");
        }
    }

    /// <summary>Runs a public operation: a failure is logged with the operation's name, then <paramref name="onFailure"/> runs.</summary>
    public static void Guarded(string operation, Action body, Action onFailure)
    {
        try
        {
            body();
        }
        catch (Exception e)
        {
            Log.Error($"Exception in {operation} = {e.Message}\n{e.StackTrace}");
            onFailure();
        }
    }

    /// <summary>
    /// <see cref="Guarded{T}(string, T, Func{T})"/> for a body given its <paramref name="state"/>: a static body makes
    /// no new delegate per call, for checks that run on a timer.
    /// </summary>
    public static T Guarded<TState, T>(string operation, T fallback, TState state, Func<TState, T> body)
    {
        try
        {
            return body(state);
        }
        catch (Exception e)
        {
            Log.Error($"Exception in {operation} = {e.Message}\n{e.StackTrace}");
            return fallback;
        }
    }

    /// <summary>Runs a public operation that answers; a failure is logged and answers <paramref name="fallback"/>.</summary>
    public static T Guarded<T>(string operation, T fallback, Func<T> body)
    {
        try
        {
            return body();
        }
        catch (Exception e)
        {
            Log.Error($"Exception in {operation} = {e.Message}\n{e.StackTrace}");
            return fallback;
        }
    }

    /// <summary>The log of the code that runs without an engine.</summary>
    private sealed class DetachedLog
    {
        public readonly EngineLog Log = new();
    }
}
