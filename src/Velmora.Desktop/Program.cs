namespace Velmora.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var host = new DesktopHost(new HostOptions());
        host.Run();
        return 0;
    }
}
