namespace Velmora.Engine.Text;

/// <summary>
/// The app's font files (in resources/fonts) and the order in which a character is looked for:
/// the first font of a chain that has the glyph draws it. The text metrics and the renderer both
/// build their chains from these lists, so what is measured is what is drawn.
/// </summary>
public static class FontFiles
{
    public const string Regular = "NanumGothic.ttf";
    public const string Bold = "NanumGothicBold.ttf";

    /// <summary>Japanese and Chinese, and what NanumGothic lacks.</summary>
    public const string Fallback = "DroidSansFallbackFull.ttf";

    /// <summary>
    /// The pictograms (Material Icons), drawn by their code points in the private use area. Last in
    /// both chains: the font also maps the Latin letters and digits (for its ligatures), which must
    /// keep coming from the text fonts.
    /// </summary>
    public const string Icons = "MaterialIcons-Regular.ttf";

    /// <summary>
    /// Symbols the text fonts lack (the chat's "✨", the scan view's "↺", arrows and dingbats), from
    /// GNU FreeFont. Last in both chains, after the pictograms: it also has letters and some private
    /// use code points, which must keep coming from the fonts before it.
    /// </summary>
    public const string Symbols = "FreeSerif.ttf";

    public static readonly IReadOnlyList<string> RegularChain = [Regular, Fallback, Icons, Symbols];

    public static readonly IReadOnlyList<string> BoldChain = [Bold, Fallback, Icons, Symbols];
}
