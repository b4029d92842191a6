using Velmora.Engine.Rendering;

namespace Velmora.frame.look;

/// <summary>
/// The engine's view of the look's sprites: size and slice insets by name, and an id that is the
/// sprite's index in <see cref="Regions"/>, so the host finds the atlas rectangle without a lookup.
/// </summary>
public sealed class AppSprites : ISpriteSource
{
    private readonly Dictionary<string, SpriteInfo> _infos = new(StringComparer.Ordinal);
    private readonly AtlasRegion[] _regions;

    public AppSprites(SpriteAtlas atlas)
    {
        Atlas = atlas;
        var names = atlas.Regions.Keys.OrderBy(n => n, StringComparer.Ordinal).ToArray();
        _regions = new AtlasRegion[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var r = atlas.Regions[names[i]];
            _regions[i] = r;
            _infos[names[i]] = new SpriteInfo(i, r.Width, r.Height, r.Slice, r.Slice, r.Slice, r.Slice);
        }
        Names = names;
    }

    public SpriteAtlas Atlas { get; }

    public ReadOnlySpan<AtlasRegion> Regions => _regions;

    public IEnumerable<string> Names { get; }

    public bool TryGet(string name, out SpriteInfo info) => _infos.TryGetValue(name, out info);

    private static AppSprites? s_shared;

    /// <summary>The look's sprites, drawn once per run and shared by the host and headless runs.</summary>
    public static AppSprites Shared => s_shared ??= new AppSprites(SpriteAtlas.Build());
}
