namespace Tallymere.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine($"usage: Tallymere.Bench engine (got: {string.Join(' ', args)})");
        return 2;
    }
}
