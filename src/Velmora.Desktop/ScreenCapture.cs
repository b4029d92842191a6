using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Velmora.Desktop;

/// <summary>A copy of the drawn window: straight RGBA pixels, top row first.</summary>
public sealed class ScreenCapture
{
    public ScreenCapture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }

    public Color At(int x, int y) => Pixels[y * Width + x];

    /// <summary>Writes the capture as a PNG file, creating its folder.</summary>
    public void SavePng(GraphicsDevice device, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var texture = new Texture2D(device, Width, Height, false, SurfaceFormat.Color);
        texture.SetData(Pixels);
        using var file = File.Create(path);
        texture.SaveAsPng(file, Width, Height);
    }
}
