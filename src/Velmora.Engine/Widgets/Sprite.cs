using Velmora.Engine.Rendering;

namespace Velmora.Engine.Widgets;

/// <summary>A named image of the sprite table, tinted by its colour; simple, nine-sliced or partly filled.</summary>
public class Sprite : Widget
{
    private static readonly HashSet<string> s_loggedUnknown = [];
    private string _spriteName = "";
    private float _fillAmount = 1f;

    public Sprite(string name = "", string spriteName = "") : base(name)
    {
        _spriteName = spriteName;
    }

    /// <summary>The sprite table name; "" draws nothing.</summary>
    public string SpriteName
    {
        get => _spriteName;
        set => _spriteName = value ?? "";
    }

    public SpriteDrawMode Mode { get; set; } = SpriteDrawMode.Simple;

    public FillDirection FillDirection { get; set; } = FillDirection.Horizontal;

    /// <summary>0..1, the drawn part of a <see cref="SpriteDrawMode.Filled"/> sprite.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        // 0/0 (a bar of nothing out of nothing) draws as empty
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool InvertFill { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Sizes the widget to the sprite's natural size.</summary>
    public void MakePixelPerfect()
    {
        if (Runtime.Current?.Sprites is { } src && src.TryGet(_spriteName, out var info))
            SetSize(info.Width, info.Height);
    }

    protected internal override void Draw(DrawContext context, float alpha)
    {
        if (_spriteName.Length == 0 || alpha <= 0f) return;
        if (Mode == SpriteDrawMode.Filled && _fillAmount <= 0f) return;
        SpriteInfo info = default;
        var src = Runtime.Current?.Sprites;
        if (src != null && !src.TryGet(_spriteName, out info))
        {
            lock (s_loggedUnknown)
                if (s_loggedUnknown.Add(_spriteName)) Log.Warn($"unknown sprite \"{_spriteName}\"");
        }
        var quad = new SpriteQuad
        {
            Name = _spriteName,
            Info = info,
            Rect = context.ToDraw(WorldRect),
            Color = Color with { A = alpha },
            Mode = Mode,
            FillDirection = FillDirection,
            FillAmount = _fillAmount,
            InvertFill = InvertFill,
            Rotation = WorldRotation,
            FlipX = FlipX,
            FlipY = FlipY,
        };
        context.Renderer.DrawSprite(quad);
    }
}

/// <summary>A plain coloured rectangle (backdrops, dividers, the fader) drawn without a sprite.</summary>
public class ColorRect : Widget
{
    public ColorRect(string name = "") : base(name) { }

    protected internal override void Draw(DrawContext context, float alpha)
    {
        if (alpha <= 0f) return;
        context.Renderer.FillRect(context.ToDraw(WorldRect), Color with { A = alpha });
    }
}

/// <summary>A picture loaded by path or key (the host owns the pixels), e.g. a downloaded image or a QR code.</summary>
public class TextureView : Widget
{
    public TextureView(string name = "") : base(name) { }

    /// <summary>The host's key for the picture; "" draws nothing.</summary>
    public string TextureKey { get; set; } = "";

    protected internal override void Draw(DrawContext context, float alpha)
    {
        if (TextureKey.Length == 0 || alpha <= 0f) return;
        context.Renderer.DrawTexture(TextureKey, context.ToDraw(WorldRect), Color with { A = alpha });
    }
}
