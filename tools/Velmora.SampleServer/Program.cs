namespace Velmora.SampleServer;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Velmora sample server: not built yet.");
        return 0;
    }
}
