namespace Velmora.frame;

/// <summary>The system clipboard as the app uses it.</summary>
public interface IClipboard
{
    void SetText(string text);
}

/// <summary>A clipboard that keeps the text to itself (headless runs).</summary>
public sealed class NullClipboard : IClipboard
{
    public static readonly NullClipboard Instance = new();

    public string LastText { get; private set; } = "";

    public void SetText(string text) => LastText = text;
}
