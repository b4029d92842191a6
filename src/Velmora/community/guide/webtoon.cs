using System.Net;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;

namespace Velmora.community.guide;

/// <summary>Where the comic pages come from and what the pager takes from there.</summary>
public static class ComicPages
{
    /// <summary>A page larger than this is refused.</summary>
    public const long MaxBytes = 20L * 1024 * 1024;

    /// <summary>
    /// The address of one page on the service's web host: "/웹툰" + folder + "/" + page + ".jpg"
    /// (the path percent-encoded as UTF-8). Only http or https, only the configured host.
    /// </summary>
    public static bool TryPageUri(AppSettings settings, int folder, int page, out Uri uri)
    {
        uri = null!;
        if (settings.WebScheme is not ("http" or "https") || string.IsNullOrWhiteSpace(settings.WebHost) || folder < 0 || page < 0) return false;
        var b = new UriBuilder(settings.WebScheme, settings.WebHost, settings.WebPort, "/웹툰" + folder + "/" + page + ".jpg");
        if (!string.Equals(b.Uri.Host, settings.WebHost, StringComparison.OrdinalIgnoreCase)) return false;
        uri = b.Uri;
        return true;
    }

    /// <summary>A decoded picture, or null for anything that is not one.</summary>
    public static (int Width, int Height, byte[] Rgba)? Decode(byte[] data)
    {
        try
        {
            var image = StbImageSharp.ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (image.Width <= 0 || image.Height <= 0) return null;
            return (image.Width, image.Height, image.Data);
        }
        catch (Exception)
        {
            return null;
        }
    }
}

/// <summary>
/// The comic pager: pages 0 .. <see cref="ncount"/> of folder <see cref="nfloder"/>, fetched one
/// after another into the slots <see cref="UIT"/>. A page that fails (missing, not a picture, too
/// large, too slow) shows a placeholder in its slot and the pager goes on with the next one.
/// </summary>
public sealed class webtoon : Node
{
    public const string PlaceholderKey = "webtoon_missing";

    /// <summary>The HTTP client of the pager (tests give one of their own).</summary>
    public static HttpClient Http { get; set; } = new(new SocketsHttpHandler { AllowAutoRedirect = false });

    /// <summary>How long one page may take.</summary>
    public static TimeSpan PageTimeout { get; set; } = TimeSpan.FromSeconds(15);

    public readonly TextureView[] UIT;
    public readonly Sprite spr_Loading;
    public int ncount, nfloder, num;

    /// <summary>Per slot: true once its page arrived, false when it failed, null while not fetched yet.</summary>
    public readonly bool?[] Loaded;

    /// <summary>True while a page is being fetched.</summary>
    public bool IsLoading { get; private set; }

    private CancellationTokenSource? _run;
    private int _generation;

    public webtoon(string name, int slots, int folder, int lastPage, int slotWidth, int slotHeight) : base(name)
    {
        nfloder = folder;
        ncount = lastPage;
        UIT = new TextureView[slots];
        Loaded = new bool?[slots];
        for (int i = 0; i < slots; i++)
        {
            UIT[i] = Add(new TextureView("UIT_" + i) { Width = slotWidth, Height = slotHeight, Depth = 5 });
            UIT[i].LocalPosition = new System.Numerics.Vector3(0, -i * (slotHeight + 12), 0);
        }
        spr_Loading = Add(new Sprite("spr_Loading", "spinner") { Width = 72, Height = 72, Depth = 8, Color = Look.BrandColor });
        spr_Loading.SetActive(false);
        EnsurePlaceholder();
    }

    private static void EnsurePlaceholder()
    {
        if (RuntimeTextures.TryGet(PlaceholderKey, out _)) return;
        const int w = 36, h = 48;
        var px = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            int x = i % w, y = i / w;
            byte v = (byte)(((x / 6 + y / 6) & 1) == 0 ? 0xDD : 0xCC);
            px[i * 4] = px[i * 4 + 1] = px[i * 4 + 2] = v;
            px[i * 4 + 3] = 255;
        }
        RuntimeTextures.Set(PlaceholderKey, w, h, px);
    }

    public string KeyOf(int page) => "webtoon_" + nfloder + "_" + page;

    /// <summary>Stops the running pass and fetches again from page 0; pages already shown stay until replaced.</summary>
    public void web()
    {
        Stop();
        num = 0;
        var run = new CancellationTokenSource();
        _run = run;
        int generation = ++_generation;
        int last = Math.Min(ncount, UIT.Length - 1);
        var settings = AppSettings.Current;
        int folder = nfloder;
        IsLoading = last >= 0;
        Place(0);
        _ = Task.Run(() => LoopAsync(generation, folder, last, settings, run.Token));
    }

    /// <summary>Cancels the running download (leaving the pager).</summary>
    public void Stop()
    {
        _generation++;
        _run?.Cancel();
        _run?.Dispose();
        _run = null;
        IsLoading = false;
        spr_Loading.SetActive(false);
    }

    private async Task LoopAsync(int generation, int folder, int last, AppSettings settings, CancellationToken token)
    {
        for (int page = 0; page <= last && !token.IsCancellationRequested; page++)
        {
            var picture = await FetchAsync(settings, folder, page, token);
            if (token.IsCancellationRequested) return;
            int p = page;
            FrameThreadQueue.Post(() => Arrived(generation, p, picture));
        }
    }

    private static async Task<(int, int, byte[])?> FetchAsync(AppSettings settings, int folder, int page, CancellationToken token)
    {
        if (!ComicPages.TryPageUri(settings, folder, page, out var uri)) return null;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(PageTimeout);
        try
        {
            using var response = await Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            if (response.StatusCode != HttpStatusCode.OK) return null;
            if (response.Content.Headers.ContentLength is long length && length > ComicPages.MaxBytes) return null;
            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = await stream.ReadAsync(chunk, timeout.Token)) > 0)
            {
                if (buffer.Length + n > ComicPages.MaxBytes) return null;
                buffer.Write(chunk, 0, n);
            }
            return ComicPages.Decode(buffer.ToArray());
        }
        catch (Exception e) when (e is OperationCanceledException or HttpRequestException or IOException)
        {
            return null;
        }
    }

    private void Arrived(int generation, int page, (int W, int H, byte[] Rgba)? picture)
    {
        if (generation != _generation || IsDestroyed) return;
        if (picture is { } p)
        {
            RuntimeTextures.Set(KeyOf(page), p.W, p.H, p.Rgba);
            UIT[page].TextureKey = KeyOf(page);
            Loaded[page] = true;
        }
        else
        {
            UIT[page].TextureKey = PlaceholderKey;
            Loaded[page] = false;
            AppLog.Info("Comic page " + page + " could not be shown");
        }
        num = page + 1;
        if (num > Math.Min(ncount, UIT.Length - 1)) Stop();
        else Place(num);
    }

    // The spinner sits on the slot being fetched.
    private void Place(int page)
    {
        spr_Loading.SetActive(IsLoading);
        if (page < UIT.Length) spr_Loading.LocalPosition = UIT[page].LocalPosition;
    }

    protected override void OnDestroy()
    {
        Stop();
        base.OnDestroy();
    }
}
