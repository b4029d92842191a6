namespace Velmora.Desktop;

/// <summary>
/// Where the 720 x 1280 layout sits in the window: one uniform scale and the offset of the
/// centred layout; the rest of the window is the letterbox.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int WindowWidth, int WindowHeight)
{
    public static Letterbox For(int windowWidth, int windowHeight, float scale, int layoutWidth, int layoutHeight)
    {
        float w = layoutWidth * scale, h = layoutHeight * scale;
        return new Letterbox(scale, (windowWidth - w) / 2f, (windowHeight - h) / 2f, windowWidth, windowHeight);
    }

    public (float X, float Y) ToLayout(float windowX, float windowY) =>
        ((windowX - OffsetX) / Scale, (windowY - OffsetY) / Scale);

    public (float X, float Y) ToWindow(float layoutX, float layoutY) =>
        (OffsetX + layoutX * Scale, OffsetY + layoutY * Scale);
}
