namespace Velmora.Engine.Rendering;

/// <summary>
/// What the engine needs to know about a named sprite: its natural size, the nine-slice insets
/// (0 when it is not sliceable) and an id the host may use to find its atlas rectangle fast.
/// </summary>
public readonly record struct SpriteInfo(int Id, int Width, int Height, int SliceLeft = 0, int SliceTop = 0, int SliceRight = 0, int SliceBottom = 0)
{
    public bool HasSlices => SliceLeft > 0 || SliceTop > 0 || SliceRight > 0 || SliceBottom > 0;
}

/// <summary>The table of named sprites, owned by the app (its atlas); set once on <see cref="Runtime.Sprites"/>.</summary>
public interface ISpriteSource
{
    bool TryGet(string name, out SpriteInfo info);

    /// <summary>Every name of the table, for sprite animations by name prefix.</summary>
    IEnumerable<string> Names { get; }
}

/// <summary>A sprite table in memory: tests, and a start for the app's table.</summary>
public sealed class SpriteTable : ISpriteSource
{
    private readonly Dictionary<string, SpriteInfo> _sprites = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];

    public SpriteTable Add(string name, int width, int height, int sliceLeft = 0, int sliceTop = 0, int sliceRight = 0, int sliceBottom = 0)
    {
        if (!_sprites.ContainsKey(name)) _names.Add(name);
        _sprites[name] = new SpriteInfo(_sprites.Count, width, height, sliceLeft, sliceTop, sliceRight, sliceBottom);
        return this;
    }

    public bool TryGet(string name, out SpriteInfo info) => _sprites.TryGetValue(name, out info);

    public IEnumerable<string> Names => _names;
}
