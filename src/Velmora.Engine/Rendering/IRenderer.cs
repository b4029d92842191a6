namespace Velmora.Engine.Rendering;

/// <summary>How a sprite quad is filled from its atlas image.</summary>
public enum SpriteDrawMode
{
    /// <summary>The image stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch (insets from the sprite table).</summary>
    Sliced,
    /// <summary>Only a part of the image is drawn, see <see cref="FillDirection"/> and the fill amount.</summary>
    Filled,
}

public enum FillDirection
{
    Horizontal,
    Vertical,
    /// <summary>A pie from the top, clockwise.</summary>
    Radial360,
}

public enum FontStyle { Regular, Bold }

/// <summary>One sprite quad, in draw space (layout units, origin top-left of the layout, y down).</summary>
public readonly struct SpriteQuad
{
    public string Name { get; init; }
    public SpriteInfo Info { get; init; }
    public RectF Rect { get; init; }
    public Color Color { get; init; }
    public SpriteDrawMode Mode { get; init; }
    public FillDirection FillDirection { get; init; }
    public float FillAmount { get; init; }
    /// <summary>True: the fill grows from the other end (right, top, counter-clockwise).</summary>
    public bool InvertFill { get; init; }
    /// <summary>Degrees about the rectangle's centre, positive counter-clockwise on screen.</summary>
    public float Rotation { get; init; }
    public bool FlipX { get; init; }
    public bool FlipY { get; init; }
}

/// <summary>
/// The one drawing seam. The desktop host implements it with SpriteBatch and FontStashSharp; tests and
/// benchmarks use <see cref="RecordingRenderer"/>. All coordinates are draw space: layout units, origin at
/// the top-left of the layout area, y growing downwards. The host maps draw space to the window with
/// <see cref="Widgets.UIRoot.Scale"/> and <see cref="Widgets.UIRoot.ScreenOffsetX"/>/<see cref="Widgets.UIRoot.ScreenOffsetY"/>.
/// </summary>
public interface IRenderer
{
    void BeginFrame();

    void DrawSprite(in SpriteQuad quad);

    /// <summary>A plain filled rectangle (carets, the fader, dimming backdrops).</summary>
    void FillRect(RectF rect, Color color);

    /// <summary>
    /// One run of text that the engine laid out: draw it with FontStashSharp's DrawText at (<paramref name="x"/>,
    /// <paramref name="y"/>) as given (FontStashSharp puts the baseline at y + the ascent of the font that holds the
    /// run's first glyph; the engine already accounted for that). The string is cached by the label, never built per frame.
    /// </summary>
    void DrawText(string text, FontStyle style, int pixelSize, float x, float y, Color color);

    /// <summary>A texture loaded by path or key (pictures, QR codes); the host owns the pixels.</summary>
    void DrawTexture(string key, RectF rect, Color color);

    /// <summary>Clips what follows to <paramref name="rect"/> (already intersected with any outer clip).</summary>
    void PushClip(RectF rect);

    void PopClip();

    void EndFrame();
}

/// <summary>
/// A renderer that also wants to know which widget makes the calls that follow: the runtime names
/// each widget just before it draws (a look check uses it to tie what was drawn to the widget tree).
/// </summary>
public interface IDrawTrace
{
    void Drawing(Widgets.Widget widget);
}
