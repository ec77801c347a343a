namespace Quietmere.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        Console.WriteLine("Quietmere");
        return 0;
    }
}
