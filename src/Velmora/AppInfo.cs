namespace Velmora;

/// <summary>Marker for the app assembly (resources and reflection look-ups start here).</summary>
public static class AppInfo
{
    public const string Name = "Velmora";
}
