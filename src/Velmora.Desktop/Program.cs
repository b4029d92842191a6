namespace Velmora.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Velmora desktop host: the window is not built yet.");
        return 0;
    }
}
