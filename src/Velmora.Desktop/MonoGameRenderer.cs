using Velmora.Engine;
using Color = Microsoft.Xna.Framework.Color;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using EColor = Velmora.Engine.Color;
using RectF = Velmora.Engine.RectF;

namespace Velmora.Desktop;

/// <summary>
/// Draws the layout with one SpriteBatch: every sprite comes from the one atlas texture, and the
/// regular text glyphs are packed onto that same texture, so sprites and texts do not break the
/// batch. Coordinates are layout pixels (720 x 1280).
/// </summary>
public sealed class MonoGameRenderer : IRenderer, IDisposable
{
    public const int AtlasSize = 1024;
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly SpriteAtlas _atlas;
    private readonly AppSprites _sprites;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly FontSystem _regular;
    private readonly FontSystem _bold;
    private readonly RasterizerState _scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly Stack<Rectangle> _clips = new();
    private Matrix _transform = Matrix.Identity;
    private bool _begun;

    public MonoGameRenderer(GraphicsDevice device, AppSprites sprites)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _sprites = sprites;
        var atlas = _atlas = sprites.Atlas;
        // Sprites at the top, the regular glyphs packed into the rest of the same texture.
        int height = AtlasSize;
        while (height < atlas.Height + 512)
            height *= 2;
        TextureHeight = height;
        Texture = new Texture2D(device, AtlasSize, height, false, SurfaceFormat.Color);
        var pixels = new byte[AtlasSize * height * 4];
        for (int y = 0; y < atlas.Height; y++)
            Buffer.BlockCopy(atlas.Pixels, y * atlas.Width * 4, pixels, y * AtlasSize * 4, Math.Min(atlas.Width, AtlasSize) * 4);
        Texture.SetData(pixels);
        White = atlas.TryGetRegion("white 1", out var w) ? new Rectangle(w.X + 2, w.Y + 2, 2, 2) : Rectangle.Empty;

        // The same parsed fonts the layout measures with, not a second copy of them.
        var fonts = AppScenes.DefaultFonts() ?? throw new FileNotFoundException("the app's fonts were not found", AppResources.Font(FontFiles.Regular));
        _regular = FontChain(fonts.Regular, new FontSystemSettings
        {
            TextureWidth = AtlasSize,
            TextureHeight = height,
            ExistingTexture = Texture,
            ExistingTextureUsedSpace = new Rectangle(0, 0, AtlasSize, atlas.Height),
        });
        _bold = FontChain(fonts.Bold, new FontSystemSettings { TextureWidth = AtlasSize, TextureHeight = AtlasSize });
    }

    // FontStashSharp parses whatever bytes it is given through its loader; this loader hands it the
    // fonts of the chain, already parsed, one per added font.
    private static FontSystem FontChain(IReadOnlyList<IFontSource> chain, FontSystemSettings settings)
    {
        var loader = new ParsedFontLoader(chain);
        settings.FontLoader = loader;
        var system = new FontSystem(settings) { DefaultCharacter = '\u25A1' };
        for (int i = 0; i < chain.Count; i++)
            system.AddFont(ParsedFontLoader.NoBytes);
        return system;
    }

    private sealed class ParsedFontLoader(IReadOnlyList<IFontSource> chain) : IFontLoader
    {
        public static readonly byte[] NoBytes = [];
        private int _next;

        public IFontSource Load(byte[] data) => chain[_next++];
    }

    public Texture2D Texture { get; }

    public int TextureHeight { get; }

    /// <summary>A small opaque white area of the atlas, for solid fills.</summary>
    public Rectangle White { get; }

    public SpriteFontBase Font(bool bold, float size) => (bold ? _bold : _regular).GetFont(size);

    /// <summary>
    /// Window pixels that drawing is limited to (every clip is cut to it), when only part of a kept
    /// picture is drawn again; null for the whole target.
    /// </summary>
    public Rectangle? Area { get; set; }

    /// <summary>Fills <paramref name="area"/> (window pixels) with opaque black, as a cleared window starts.</summary>
    public void ClearArea(Rectangle area)
    {
        Begin(Matrix.Identity);
        _batch.Draw(Texture, new Vector2(area.X, area.Y), White, Color.Black, 0f, Vector2.Zero,
            new Vector2(area.Width / (float)White.Width, area.Height / (float)White.Height), SpriteEffects.None, 0f);
        End();
    }

    /// <summary>Puts a whole picture onto the target as it is, pixel for pixel.</summary>
    public void Copy(Texture2D picture)
    {
        _device.ScissorRectangle = _device.Viewport.Bounds;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, _scissor);
        _batch.Draw(picture, Vector2.Zero, Color.White);
        _batch.End();
    }

    public void Begin(Matrix transform)
    {
        _transform = transform;
        _clips.Clear();
        StartBatch(null);
    }

    public void End()
    {
        if (_begun)
            _batch.End();
        _begun = false;
    }

    /// <summary>Restricts drawing to a layout rectangle (intersected with the current one) until <see cref="PopClip"/>.</summary>
    public void PushClip(float x, float y, float width, float height)
    {
        var r = ToScreen(x, y, width, height);
        if (_clips.Count > 0)
            r = Rectangle.Intersect(r, _clips.Peek());
        _clips.Push(r);
        Restart(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
            return;
        _clips.Pop();
        Restart(_clips.Count > 0 ? _clips.Peek() : null);
    }

    private void Restart(Rectangle? clip)
    {
        End();
        StartBatch(clip);
    }

    // Every batch runs with the scissor test on; without a clip the scissor is the whole viewport.
    // Switching the test off for unclipped batches leaks the clip: a deferred batch only applies
    // its rasterizer state when it draws, so a frame that ends on a clipped batch leaves "test off"
    // pending, and the next frame's Clear (which remembers the last applied "test on", applies the
    // pending "off", clears, then switches the test back on) leaves the GL scissor test on while the
    // device believes it is off. Every later frame is then cut to that last clip rectangle. With the
    // test always on, the device's view and GL agree, and only the rectangle changes. The rectangle
    // is set after the previous batch has ended (and drawn), so it holds only for this batch.
    private void StartBatch(Rectangle? clip, bool sharpPixels = false)
    {
        var bounds = _device.Viewport.Bounds;
        if (Area is { } area)
            bounds = Rectangle.Intersect(bounds, area);
        _device.ScissorRectangle = clip is { } c ? Rectangle.Intersect(c, bounds) : bounds;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, sharpPixels ? SamplerState.PointClamp : SamplerState.LinearClamp, DepthStencilState.None,
            _scissor, null, _transform);
        _begun = true;
    }

    private Rectangle ToScreen(float x, float y, float w, float h)
    {
        var a = Vector2.Transform(new Vector2(x, y), _transform);
        var b = Vector2.Transform(new Vector2(x + w, y + h), _transform);
        int x0 = (int)MathF.Floor(Math.Min(a.X, b.X)), y0 = (int)MathF.Floor(Math.Min(a.Y, b.Y));
        int x1 = (int)MathF.Ceiling(Math.Max(a.X, b.X)), y1 = (int)MathF.Ceiling(Math.Max(a.Y, b.Y));
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public static Color Premultiplied(uint rgba, float alpha = 1f)
    {
        float a = Palette.A(rgba) / 255f * Math.Clamp(alpha, 0f, 1f);
        return new Color(Palette.R(rgba) / 255f * a, Palette.G(rgba) / 255f * a, Palette.B(rgba) / 255f * a, a);
    }

    public static Color Premultiplied(float r, float g, float b, float a)
    {
        a = Math.Clamp(a, 0f, 1f);
        return new Color(r * a, g * a, b * a, a);
    }

    /// <summary>A filled rectangle in one colour.</summary>
    public void Fill(float x, float y, float w, float h, Color premultiplied)
    {
        if (w <= 0 || h <= 0)
            return;
        _batch.Draw(Texture, new Vector2(x, y), White, premultiplied, 0f, Vector2.Zero, new Vector2(w / White.Width, h / White.Height), SpriteEffects.None, 0f);
    }

    /// <summary>
    /// Draws a named sprite into a layout rectangle. Sliced sprites keep their inset corners
    /// unstretched; <paramref name="fillAmount"/> below 1 cuts the sprite from the right
    /// (horizontal) or from the top (vertical); <paramref name="rotation"/> turns it about its centre (radians).
    /// </summary>
    public bool DrawSprite(string name, float x, float y, float w, float h, Color premultiplied, bool sliced = false,
        float fillAmount = 1f, bool fillVertical = false, float rotation = 0f)
    {
        if (!_atlas.TryGetRegion(name, out var r))
            return false;
        DrawRegion(r, x, y, w, h, premultiplied, sliced, fillAmount, fillVertical, rotation);
        return true;
    }

    public void DrawRegion(AtlasRegion r, float x, float y, float w, float h, Color c, bool sliced, float fillAmount, bool fillVertical, float rotation,
        bool invertFill = false, SpriteEffects effects = SpriteEffects.None)
    {
        if (w <= 0 || h <= 0 || fillAmount <= 0f)
            return;
        if (rotation != 0f)
        {
            var src = new Rectangle(r.X, r.Y, r.Width, r.Height);
            var origin = new Vector2(r.Width / 2f, r.Height / 2f);
            _batch.Draw(Texture, new Vector2(x + w / 2f, y + h / 2f), src, c, rotation, origin,
                new Vector2(w / r.Width, h / r.Height), effects, 0f);
            return;
        }
        fillAmount = Math.Min(fillAmount, 1f);
        if (!sliced || r.Slice <= 0)
        {
            float sw = r.Width, sh = r.Height, dw = w, dh = h, sx = r.X, sy = r.Y, dy = y;
            float dx = x;
            if (fillVertical)
            {
                // Grows from the bottom (from the top when inverted).
                sh *= fillAmount;
                dh *= fillAmount;
                if (!invertFill)
                {
                    sy += r.Height - sh;
                    dy += h - dh;
                }
            }
            else
            {
                // Grows from the left (from the right when inverted).
                sw *= fillAmount;
                dw *= fillAmount;
                if (invertFill)
                {
                    sx += r.Width - sw;
                    dx += w - dw;
                }
            }
            Quad(sx, sy, sw, sh, dx, dy, dw, dh, c, effects);
            return;
        }
        // Nine-slice: corners keep their size (shrunk when the target is smaller than two insets).
        float inset = r.Slice;
        float kx = Math.Min(1f, w / (2f * inset)), ky = Math.Min(1f, h / (2f * inset));
        float lx = inset * kx, ly = inset * ky;
        float clipRight = fillVertical ? x + w : x + w * fillAmount;
        float clipTop = fillVertical ? y + h * (1f - fillAmount) : y;
        Span<float> sxs = stackalloc float[] {r.X, r.X + inset, r.X + r.Width - inset, r.X + r.Width};
        Span<float> sys = stackalloc float[] {r.Y, r.Y + inset, r.Y + r.Height - inset, r.Y + r.Height};
        Span<float> dxs = stackalloc float[] {x, x + lx, x + w - lx, x + w};
        Span<float> dys = stackalloc float[] {y, y + ly, y + h - ly, y + h};
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                float dx0 = dxs[i], dx1 = Math.Min(dxs[i + 1], clipRight);
                float dy0 = Math.Max(dys[j], clipTop), dy1 = dys[j + 1];
                if (dx1 <= dx0 || dy1 <= dy0)
                    continue;
                float fullW = dxs[i + 1] - dxs[i], fullH = dys[j + 1] - dys[j];
                float srcW = sxs[i + 1] - sxs[i], srcH = sys[j + 1] - sys[j];
                float u0 = sxs[i] + srcW * ((dx0 - dxs[i]) / fullW);
                float u1 = sxs[i] + srcW * ((dx1 - dxs[i]) / fullW);
                float v0 = sys[j] + srcH * ((dy0 - dys[j]) / fullH);
                float v1 = sys[j] + srcH * ((dy1 - dys[j]) / fullH);
                Quad(u0, v0, u1 - u0, v1 - v0, dx0, dy0, dx1 - dx0, dy1 - dy0, c);
            }
        }
    }

    private void Quad(float sx, float sy, float sw, float sh, float dx, float dy, float dw, float dh, Color c, SpriteEffects effects = SpriteEffects.None)
    {
        if (sw <= 0 || sh <= 0 || dw <= 0 || dh <= 0)
            return;
        // Source rectangles are whole pixels; sub-pixel source edges only occur for fills and are rounded.
        var src = new Rectangle((int)sx, (int)sy, Math.Max(1, (int)MathF.Round(sw)), Math.Max(1, (int)MathF.Round(sh)));
        _batch.Draw(Texture, new Vector2(dx, dy), src, c, 0f, Vector2.Zero, new Vector2(dw / src.Width, dh / src.Height), effects, 0f);
    }

    /// <summary>
    /// Draws one laid-out line: the characters text[start .. start + length] with the top-left of
    /// the line box at (x, y).
    /// </summary>
    public void DrawLine(string text, int start, int length, bool bold, float size, float x, float y, Color premultiplied)
    {
        if (length <= 0)
            return;
        float k = TextScale;
        if (MathF.Abs(k - 1f) < 0.02f || k <= 0f)
        {
            Font(bold, size).DrawText(_batch, new StringSegment(text, start, length), new Vector2(x, y), premultiplied);
            return;
        }
        // A scaled window gets glyphs rasterised at the size they appear, drawn back at layout scale,
        // so text stays sharp instead of being shrunk from the layout size. The line keeps the
        // position the engine gave it.
        var font = Font(bold, MathF.Round(size * k));
        font.DrawText(_batch, new StringSegment(text, start, length), new Vector2(x, y), premultiplied,
            0f, Vector2.Zero, new Vector2(1f / k, 1f / k));
    }

    /// <summary>Window pixels per layout unit; the host sets it with the transform.</summary>
    public float TextScale { get; set; } = 1f;

    // ---- the engine's drawing seam ---------------------------------------------------------

    /// <summary>Draw space (layout units, top-left origin) to window pixels; set by the host before each frame.</summary>
    public Matrix Transform { get; set; } = Matrix.Identity;

    /// <summary>Calls made in the last frame (each sprite, rectangle or text run).</summary>
    public int DrawCalls { get; private set; }

    public void BeginFrame()
    {
        DrawCalls = 0;
        Begin(Transform);
    }

    public void EndFrame() => End();

    public static Color Premultiplied(EColor c) => Premultiplied(c.R, c.G, c.B, c.A);

    public void DrawSprite(in SpriteQuad quad)
    {
        DrawCalls++;
        var info = quad.Info;
        var regions = _sprites.Regions;
        AtlasRegion region;
        if (info.Width > 0 && (uint)info.Id < (uint)regions.Length)
            region = regions[info.Id];
        else if (!_atlas.TryGetRegion(quad.Name ?? "", out region))
            return;
        var r = quad.Rect;
        var colour = Premultiplied(quad.Color);
        float fill = quad.Mode == SpriteDrawMode.Filled ? quad.FillAmount : 1f;
        bool vertical = quad.Mode == SpriteDrawMode.Filled && quad.FillDirection == FillDirection.Vertical;
        if (quad.Mode == SpriteDrawMode.Filled && quad.FillDirection == FillDirection.Radial360 && fill < 1f)
            Report("radial fill", "radial fills are drawn as horizontal fills");
        var effects = (quad.FlipX ? SpriteEffects.FlipHorizontally : 0) | (quad.FlipY ? SpriteEffects.FlipVertically : 0);
        DrawRegion(region, r.X, r.Y, r.Width, r.Height, colour, quad.Mode == SpriteDrawMode.Sliced, fill, vertical,
            -quad.Rotation * MathF.PI / 180f, quad.InvertFill, effects);
    }

    public void FillRect(RectF rect, EColor color)
    {
        DrawCalls++;
        Fill(rect.X, rect.Y, rect.Width, rect.Height, Premultiplied(color));
    }

    public void DrawText(string text, Velmora.Engine.Rendering.FontStyle style, int pixelSize, float x, float y, EColor color)
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0)
            return;
        DrawCalls++;
        DrawLine(text, 0, text.Length, style == Velmora.Engine.Rendering.FontStyle.Bold, pixelSize, x, y, Premultiplied(color));
    }

    /// <summary>Makes a texture known under a key (pictures made at run time, such as QR codes).</summary>
    public void RegisterTexture(string key, Texture2D texture) => _textures[key] = texture;

    public void DrawTexture(string key, RectF rect, EColor color)
    {
        Texture2D? texture;
        if (RuntimeTextures.TryGet(key, out var picture))
        {
            // Pictures made at run time (QR codes) keep whole, sharp pixels when scaled.
            var runtimeTexture = Upload(key, picture);
            var clip = _clips.Count > 0 ? _clips.Peek() : (Rectangle?)null;
            End();
            StartBatch(clip, sharpPixels: true);
            DrawCalls++;
            _batch.Draw(runtimeTexture, new Vector2(rect.X, rect.Y), null, Premultiplied(color), 0f, Vector2.Zero,
                new Vector2(rect.Width / runtimeTexture.Width, rect.Height / runtimeTexture.Height), SpriteEffects.None, 0f);
            End();
            StartBatch(clip);
            return;
        }
        else if (!_textures.TryGetValue(key, out texture))
        {
            texture = LoadTexture(key);
            _textures[key] = texture;
        }
        if (texture is null)
            return;
        DrawCalls++;
        _batch.Draw(texture, new Vector2(rect.X, rect.Y), null, Premultiplied(color), 0f, Vector2.Zero,
            new Vector2(rect.Width / texture.Width, rect.Height / texture.Height), SpriteEffects.None, 0f);
    }

    private readonly Dictionary<string, (int Version, Texture2D Texture)> _uploaded = new(StringComparer.Ordinal);

    private Texture2D Upload(string key, RuntimePicture picture)
    {
        if (_uploaded.TryGetValue(key, out var up) && up.Version == picture.Version)
            return up.Texture;
        up.Texture?.Dispose();
        var texture = new Texture2D(_device, picture.Width, picture.Height, false, SurfaceFormat.Color);
        var pixels = new byte[picture.Rgba.Length];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            // SpriteBatch blends premultiplied colour.
            int a = picture.Rgba[i + 3];
            pixels[i] = (byte)(picture.Rgba[i] * a / 255);
            pixels[i + 1] = (byte)(picture.Rgba[i + 1] * a / 255);
            pixels[i + 2] = (byte)(picture.Rgba[i + 2] * a / 255);
            pixels[i + 3] = (byte)a;
        }
        texture.SetData(pixels);
        _uploaded[key] = (picture.Version, texture);
        return texture;
    }

    private Texture2D? LoadTexture(string key)
    {
        try
        {
            foreach (var ext in new[] { "", ".png", ".jpg" })
            {
                string file = AppResources.File(key, ext);
                if (File.Exists(file))
                    return Texture2D.FromFile(_device, file, DefaultColorProcessors.PremultiplyAlpha);
            }
        }
        catch (Exception e) when (e is ArgumentException or IOException or InvalidOperationException)
        {
            Report("texture " + key, "texture could not be read: " + key);
            return null;
        }
        Report("texture " + key, "texture not found: " + key);
        return null;
    }

    public void PushClip(RectF rect) => PushClip(rect.X, rect.Y, rect.Width, rect.Height);

    private void Report(string key, string line)
    {
        if (_reported.Add(key))
            Log.Info(line);
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
        Texture.Dispose();
        _batch.Dispose();
        _scissor.Dispose();
    }
}
