using Tallymere.Engine;

namespace Tallymere.PrefsKillProbe;

/// <summary>
/// Loads the preferences in the folder given as the only argument and saves them in a tight loop, one complete
/// state per save with k rising from the stored one, printing "saved k" after each save until it is killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Tallymere.PrefsKillProbe <data folder>");
            return 2;
        }
        var log = new EngineLog();
        log.AddSink(new TextWriterLogSink(Console.Error));
        var store = new PreferencesStore(Path.Combine(args[0], PreferencesStore.FileName), log);
        var start = store.HasKey(ProbeState.IntKey) ? ProbeState.ReadConsistent(store) : 0;
        if (start == null)
        {
            Console.Error.WriteLine("the stored preferences are not one complete state");
            return 1;
        }
        for (var k = start.Value + 1; ; k++)
        {
            ProbeState.Apply(store, k);
            store.Save();
            Console.Out.WriteLine($"saved {k}");
            Console.Out.Flush();
        }
    }
}
