using Tallymere.Engine;

namespace Tallymere.PrefsKillProbe;

/// <summary>
/// Loads the preferences in the folder given as the first argument and saves them in a tight loop, one complete
/// state per save with k rising from the stored one, printing "saved k" after each save until it is killed. With
/// "write-behind" as the second argument the store writes on its writer thread and "saved k" is printed by the
/// action that runs once state k is on disk.
/// </summary>
public static class Program
{
    public const string WriteBehind = "write-behind";

    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != WriteBehind))
        {
            Console.Error.WriteLine($"usage: Tallymere.PrefsKillProbe <data folder> [{WriteBehind}]");
            return 2;
        }
        var log = new EngineLog();
        log.AddSink(new TextWriterLogSink(Console.Error));
        var writeBehind = args.Length == 2;
        var store = new PreferencesStore(Path.Combine(args[0], PreferencesStore.FileName), log, writeBehind);
        var start = store.HasKey(ProbeState.IntKey) ? ProbeState.ReadConsistent(store) : 0;
        if (start == null)
        {
            Console.Error.WriteLine("the stored preferences are not one complete state");
            return 1;
        }
        for (var k = start.Value + 1; ; k++)
        {
            ProbeState.Apply(store, k);
            var saved = k;
            store.Save(() =>
            {
                Console.Out.WriteLine($"saved {saved}");
                Console.Out.Flush();
            });
            store.RunAfterWrites();
        }
    }
}
