namespace Velmora.frame.look;

/// <summary>What a sprite is drawn as.</summary>
public enum SpriteShape
{
    /// <summary>A rectangle with rounded corners (radius 0 gives a plain one).</summary>
    RoundRect,
    /// <summary>A filled circle inscribed in the sprite.</summary>
    Circle,
    /// <summary>A ring whose opacity fades along its turn: the loading spinner.</summary>
    SpinnerRing,
    /// <summary>A triangle with an exclamation mark: warnings.</summary>
    WarningIcon,
    /// <summary>A circle with an "i": information.</summary>
    InfoIcon,
    /// <summary>A tick inside a circle: success.</summary>
    CheckIcon,
    /// <summary>A rounded square (<see cref="SpriteDef.Radius"/>) of the fill with a white tick: a ticked box.</summary>
    TickBox,
    /// <summary>A chosen radio disc: a ring of the fill round a dot of the fill.</summary>
    RadioOn,
    /// <summary>A switch that is on: a track of the fill with a white knob at its right end.</summary>
    SwitchOn,
    /// <summary>A switch that is off: a track of the fill with a white knob at its left end.</summary>
    SwitchOff,
    /// <summary>A filled triangle pointing up (a rising trend).</summary>
    ArrowUp,
    /// <summary>A filled triangle pointing down (a falling trend).</summary>
    ArrowDown,
    /// <summary>A short horizontal bar across the middle (no change).</summary>
    Dash,
}

/// <summary>
/// One named sprite of the look: its size, shape and colours. Textures are built from these at
/// start; nothing is loaded from image files.
/// </summary>
/// <param name="Name">The name pages use to ask for the sprite.</param>
/// <param name="Width">Width in layout pixels.</param>
/// <param name="Height">Height in layout pixels.</param>
/// <param name="Shape">What is drawn.</param>
/// <param name="Fill">Fill colour, 0xRRGGBBAA.</param>
/// <param name="Border">Outline colour, 0xRRGGBBAA (ignored when <paramref name="BorderWidth"/> is 0).</param>
/// <param name="BorderWidth">Outline width in pixels.</param>
/// <param name="Radius">Corner radius for rounded rectangles.</param>
/// <param name="Shadow">Soft shadow spread in pixels around the shape (part of the sprite's size).</param>
/// <param name="Slice">Inset kept unstretched on every side when the sprite is drawn sliced.</param>
public sealed record SpriteDef(
    string Name,
    int Width,
    int Height,
    SpriteShape Shape,
    uint Fill,
    uint Border = 0,
    float BorderWidth = 0,
    float Radius = 0,
    int Shadow = 0,
    int Slice = 0);
