/*
 * Runs the one benchmark named by the first argument and uses its result as the process exit code.
 */
namespace Tallymere.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // Null when there are no arguments, which lands in the default case like an unknown or
        // differently cased name.
        switch (args.FirstOrDefault())
        {
            case "engine":
                EngineBench.Run();
                return 0;
            case "window":
                return WindowBench.Run();
            case "autoplay":
                return AutoplayBench.Run();
            case "play":
                return PlayBench.Run();
            case "config":
                return ConfigBench.Run();
            case "frames":
                return FramesBench.Run();
            case "idle":
                // Drops the name itself: "idle 30" passes only "30", and "idle" alone an empty
                // list.
                return IdleBench.Run(args.Skip(1).ToList());
            default:
                Console.Error.WriteLine("usage: Tallymere.Bench engine|window|autoplay|play|frames|config|idle [seconds]");
                return 2;
        }
    }
}
