namespace Velmora.frame.look;

/// <summary>
/// Every named sprite of the app. Adding a sprite is one line in <see cref="Defaults"/> (or one
/// <see cref="Add"/> call from a feature before the atlas is built). Sprites meant to be tinted by
/// the widget's colour are drawn white.
/// </summary>
public static class SpriteTable
{
    // Features add sprites while their install runs, and a test run installs on several threads
    // while others build atlases: the table is read and written under one lock, and what an
    // atlas walks is a copy.
    private static readonly object s_gate = new();
    private static readonly Dictionary<string, SpriteDef> s_defs = new(StringComparer.Ordinal);

    static SpriteTable()
    {
        foreach (var def in Defaults())
            s_defs[def.Name] = def;
    }

    private static IEnumerable<SpriteDef> Defaults() =>
    [
        // Plain white square: backgrounds and bars take their colour from the widget.
        new("white 1", 8, 8, SpriteShape.RoundRect, Palette.White, Slice: 2),
        // Full-screen fade between scenes and the modal shade behind the loading overlay.
        new("fade", 8, 8, SpriteShape.RoundRect, 0x000000FF, Slice: 2),
        new("shade", 8, 8, SpriteShape.RoundRect, Palette.Shade, Slice: 2),
        // Cards and boxes: white, 16 px corners, soft shadow.
        new("card", 96, 96, SpriteShape.RoundRect, Palette.Card, Radius: 16, Shadow: 14, Slice: 34),
        new("box_bg", 112, 112, SpriteShape.RoundRect, Palette.Card, Radius: 24, Shadow: 20, Slice: 46),
        // Buttons: filled brand pill, its pressed shade, a light outlined one for Cancel, disabled.
        new("btn_primary", 64, 64, SpriteShape.RoundRect, Palette.Brand, Radius: 16, Slice: 20),
        new("btn_primary_pressed", 64, 64, SpriteShape.RoundRect, Palette.BrandPressed, Radius: 16, Slice: 20),
        new("btn_secondary", 64, 64, SpriteShape.RoundRect, Palette.White, Palette.Line, 2, 16, Slice: 20),
        new("btn_secondary_pressed", 64, 64, SpriteShape.RoundRect, Palette.BrandSoft, Palette.Line, 2, 16, Slice: 20),
        new("btn_disabled", 64, 64, SpriteShape.RoundRect, Palette.Disabled, Radius: 16, Slice: 20),
        new("pill", 48, 48, SpriteShape.RoundRect, Palette.White, Radius: 24, Slice: 23),
        // Loading overlay: spinner and the dark rounded plate behind its label.
        new("spinner", 72, 72, SpriteShape.SpinnerRing, Palette.White),
        new("loading_back", 64, 64, SpriteShape.RoundRect, 0x2A2140FF, Radius: 20, Slice: 22), // opaque: nothing under a plate shows through
        // Icons.
        new("icon_warning", 64, 64, SpriteShape.WarningIcon, Palette.Negative),
        new("icon_info", 64, 64, SpriteShape.InfoIcon, Palette.Brand),
        new("icon_check", 64, 64, SpriteShape.CheckIcon, Palette.Positive),
        // A tick box, one pair for the whole app: empty outlined, and filled with a white tick.
        new("tick_off", 32, 32, SpriteShape.RoundRect, Palette.White, Palette.TextSecondary, 2f, 7),
        new("tick_on", 32, 32, SpriteShape.TickBox, Palette.Brand, Radius: 7),
        new("dot", 16, 16, SpriteShape.Circle, Palette.White),
    ];

    /// <summary>Adds or replaces a sprite; call before the atlas is built.</summary>
    public static void Add(SpriteDef def)
    {
        lock (s_gate) s_defs[def.Name] = def;
    }

    public static bool Remove(string name)
    {
        lock (s_gate) return s_defs.Remove(name);
    }

    public static bool TryGet(string name, out SpriteDef def)
    {
        lock (s_gate) return s_defs.TryGetValue(name, out def!);
    }

    /// <summary>A copy of the sprites as they are now.</summary>
    public static IReadOnlyCollection<SpriteDef> All
    {
        get { lock (s_gate) return s_defs.Values.ToArray(); }
    }

    private static readonly Dictionary<string, string> s_aliases = new(StringComparer.Ordinal);

    /// <summary>
    /// A second name for a sprite already in the table: it takes no room of its own in the atlas
    /// (the widget's colour tints it). For the many names the pages use for one shape.
    /// </summary>
    public static void Alias(string name, string of)
    {
        lock (s_gate) s_aliases[name] = of;
    }

    /// <summary>A copy of the second names and the sprites they stand for, as they are now.</summary>
    public static IReadOnlyDictionary<string, string> Aliases
    {
        get { lock (s_gate) return new Dictionary<string, string>(s_aliases, StringComparer.Ordinal); }
    }
}
