namespace Velmora.frame;

public enum UiScalingStyle
{
    /// <summary>Scale so a fixed content size fits both the width and the height.</summary>
    Constrained,
    /// <summary>Pixel-perfect between a minimum and maximum height, scaled outside it.</summary>
    Flexible,
}

/// <summary>
/// The UI root's scaling rule, and the layout scale it gives for a screen.
/// </summary>
public readonly record struct UiScaling(UiScalingStyle Style, int ContentWidth, int ContentHeight, int MinimumHeight, int MaximumHeight)
{
    public const int LayoutWidth = 720;
    public const int LayoutHeight = 1280;

    /// <summary>
    /// Screen pixels per layout pixel for a screen of the given size. Whatever the rule, the
    /// 720 x 1280 layout is kept whole on the screen: a screen narrower than the rule allows is
    /// letterboxed rather than cut.
    /// </summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
            return 1f;
        float scale;
        if (Style == UiScalingStyle.Constrained)
        {
            scale = Math.Min(screenWidth / (float)ContentWidth, screenHeight / (float)ContentHeight);
        }
        else
        {
            int active = Math.Clamp(screenHeight, MinimumHeight, Math.Max(MinimumHeight, MaximumHeight));
            scale = screenHeight / (float)active;
        }
        float fit = Math.Min(screenWidth / (float)LayoutWidth, screenHeight / (float)LayoutHeight);
        return Math.Min(scale, fit);
    }
}
