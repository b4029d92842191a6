namespace Velmora.community;

/// <summary>Cutting member and server texts for rows: never throws on a text shorter than the cut.</summary>
public static class TextCut
{
    /// <summary>The first <paramref name="n"/> characters, or the whole text when it is shorter.</summary>
    public static string Left(string? text, int n)
    {
        text ??= "";
        return text.Length <= n ? text : text[..n];
    }

    /// <summary>A text of <paramref name="n"/> characters or more: its first <paramref name="n"/> and "..."; a shorter one whole.</summary>
    public static string Ellipsis(string? text, int n)
    {
        text ??= "";
        return text.Length >= n ? text[..n] + "..." : text;
    }
}
