namespace Tallymere;

/// <summary>
/// What the splash has made on worker threads while it shows, so that the frame that loads the game scene does
/// only the scene's own work: the sound clips of the game (synthesised), and the compiled code of the game's and
/// the engine's methods (once per process). Nothing it does changes what is made, only when and on which thread:
/// a clip not made yet when it is needed is made then, as without the warm-up.
/// </summary>
public static class SplashWarmUp
{
    /// <summary>The folder of the sound table's clips.</summary>
    public const string AudioFolder = "Audio";

    // Compiled code belongs to the process, not to an engine: it is compiled once however many engines start.
    private static int s_codeStarted;

    /// <summary>The compiling of the methods, once started (the number compiled).</summary>
    public static Task<int>? Code { get; private set; }

    /// <summary>
    /// Starts making the clips and, the first time in this process, compiling the methods; the making of the clips,
    /// which ends when every clip is made (or was taken by its first use).
    /// </summary>
    public static Task Start(Engine.Engine engine)
    {
        var clips = engine.Resources.PrepareAudioClips(engine.Resources.AudioClipPaths(AudioFolder));
        if (Interlocked.Exchange(ref s_codeStarted, 1) != 0) return clips;
        var assemblies = new[] { typeof(SplashWarmUp).Assembly, typeof(Engine.Engine).Assembly };
        Code = Task.Factory.StartNew(() => MethodWarmUp.Compile(assemblies), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return clips;
    }
}
