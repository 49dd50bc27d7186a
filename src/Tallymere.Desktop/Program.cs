namespace Tallymere.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        Console.WriteLine("Tallymere desktop host");
        return 0;
    }
}
