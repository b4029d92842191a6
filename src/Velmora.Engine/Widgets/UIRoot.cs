using System.Numerics;

namespace Velmora.Engine.Widgets;

public enum UIScaling
{
    /// <summary>The layout height follows the window height within <see cref="UIRoot.MinimumHeight"/>..<see cref="UIRoot.MaximumHeight"/>.</summary>
    Flexible,
    /// <summary>A fixed content size (<see cref="UIRoot.ManualWidth"/> x <see cref="UIRoot.ManualHeight"/>) fitted into the window.</summary>
    Constrained,
}

/// <summary>
/// The top of the widget tree: maps the layout (designed at <see cref="LayoutWidth"/> x <see cref="LayoutHeight"/>,
/// 720 x 1280, origin at its centre, y up) onto the window. The window size comes from the host; the
/// scaling rule (<see cref="Scaling"/> and its heights) is set by the app's screen component.
/// The layout area is centred in the window; what lies outside it is the letterbox. Changing the rule
/// or the window size recomputes the scale at once.
/// </summary>
public sealed class UIRoot : Panel
{
    public UIRoot(string name = "UI Root") : base(name) { }

    public int LayoutWidth { get => _layoutWidth; set { _layoutWidth = value; Recompute(); } }
    private int _layoutWidth = 720;
    public int LayoutHeight { get => _layoutHeight; set { _layoutHeight = value; Recompute(); } }
    private int _layoutHeight = 1280;

    public UIScaling Scaling { get => _scaling; set { _scaling = value; Recompute(); } }
    private UIScaling _scaling = UIScaling.Flexible;
    public int MinimumHeight { get => _minimumHeight; set { _minimumHeight = value; Recompute(); } }
    private int _minimumHeight = 1280;
    public int MaximumHeight { get => _maximumHeight; set { _maximumHeight = value; Recompute(); } }
    private int _maximumHeight = 1280;
    public int ManualWidth { get => _manualWidth; set { _manualWidth = value; Recompute(); } }
    private int _manualWidth = 720;
    public int ManualHeight { get => _manualHeight; set { _manualHeight = value; Recompute(); } }
    private int _manualHeight = 1280;
    public bool FitWidth { get => _fitWidth; set { _fitWidth = value; Recompute(); } }
    private bool _fitWidth = true;
    public bool FitHeight { get => _fitHeight; set { _fitHeight = value; Recompute(); } }
    private bool _fitHeight = true;

    public int WindowWidth { get; private set; } = 720;
    public int WindowHeight { get; private set; } = 1280;

    /// <summary>Window pixels per layout unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Where the layout area's top-left corner lands in the window.</summary>
    public float ScreenOffsetX { get; private set; }
    public float ScreenOffsetY { get; private set; }

    private float? _manualScale;

    /// <summary>Layout units the window height shows under the current rule.</summary>
    public int ActiveHeight
    {
        get
        {
            int h = Math.Max(1, WindowHeight), w = Math.Max(1, WindowWidth);
            if (Scaling == UIScaling.Flexible)
            {
                if (h < MinimumHeight) return MinimumHeight;
                if (h > MaximumHeight) return MaximumHeight;
                return h;
            }
            float contentAspect = ManualWidth / (float)Math.Max(1, ManualHeight);
            float windowAspect = w / (float)h;
            if (FitWidth && FitHeight)
                return contentAspect < windowAspect ? ManualHeight : (int)MathF.Round(ManualWidth / windowAspect);
            if (FitWidth) return (int)MathF.Round(ManualWidth / windowAspect);
            return ManualHeight;
        }
    }

    /// <summary>Tells the root the window size and recomputes the scale and the letterbox offsets.</summary>
    public void SetWindowSize(int width, int height)
    {
        WindowWidth = Math.Max(1, width);
        WindowHeight = Math.Max(1, height);
        Recompute();
    }

    /// <summary>Forces a scale (window pixels per layout unit) instead of the rule; null returns to the rule.</summary>
    public void SetManualScale(float? scale)
    {
        _manualScale = scale;
        Recompute();
    }

    /// <summary>Recomputes the scale after the rule changed.</summary>
    public void Recompute()
    {
        Scale = _manualScale ?? WindowHeight / (float)Math.Max(1, ActiveHeight);
        ScreenOffsetX = (WindowWidth - LayoutWidth * Scale) * 0.5f;
        ScreenOffsetY = (WindowHeight - LayoutHeight * Scale) * 0.5f;
    }

    /// <summary>The layout area in window pixels (outside it is the letterbox).</summary>
    public RectF ScreenLayoutRect => new(ScreenOffsetX, ScreenOffsetY, LayoutWidth * Scale, LayoutHeight * Scale);

    public Vector2 ScreenToWorld(Vector2 screen) =>
        new((screen.X - ScreenOffsetX) / Scale - LayoutWidth * 0.5f, LayoutHeight * 0.5f - (screen.Y - ScreenOffsetY) / Scale);

    public Vector2 WorldToScreen(Vector2 world) =>
        new(ScreenOffsetX + (world.X + LayoutWidth * 0.5f) * Scale, ScreenOffsetY + (LayoutHeight * 0.5f - world.Y) * Scale);

    /// <summary>The layout area in world units (centred on the origin).</summary>
    public RectF LayoutWorldRect => new(-LayoutWidth * 0.5f, -LayoutHeight * 0.5f, LayoutWidth, LayoutHeight);

    /// <summary>
    /// The part of the layout the window shows: everything is drawn and pressed only here, never in
    /// the letterbox around it (parked pages wait just beyond the layout's edges).
    /// </summary>
    public RectF ShownWorldRect => VisibleWorldRect.Intersect(LayoutWorldRect);

    /// <summary>Whether a window point (in world units) lies in the shown layout, where presses count.</summary>
    public bool InLayout(Vector2 world) =>
        MathF.Abs(world.X) <= LayoutWidth * 0.5f + 0.5f && MathF.Abs(world.Y) <= LayoutHeight * 0.5f + 0.5f;

    /// <summary>The part of the world the window shows (wider or taller than the layout when the window is).</summary>
    public RectF VisibleWorldRect
    {
        get
        {
            var a = ScreenToWorld(Vector2.Zero);
            var b = ScreenToWorld(new Vector2(WindowWidth, WindowHeight));
            return new RectF(a.X, b.Y, b.X - a.X, a.Y - b.Y);
        }
    }
}
