/*
 * Serves generated comic pages over a local HTTP listener and lets a test choose which pages fail,
 * and how. The constructor starts listening and launches ServeAsync, which hands each request to
 * its own AnswerAsync task; that logs the path, parses it, picks a fault or draws the page with
 * Page and Png. Answers run side by side, so the fault sets and the path log are touched only
 * under one lock. Dispose ends the loop and lets go of stalled requests.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velmora.SampleServer;

/// <summary>
/// The service's web host for comic pages, on loopback: "/웹툰{folder}/{page}.jpg" answers with a
/// picture of its own making (a coloured page with a band per page number). Scriptable for tests:
/// pages that are missing (404), that answer with something that is not a picture, or that stall.
/// </summary>
public sealed class ComicServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly object _gate = new();
    private readonly HashSet<int> _missing = new(), _notImage = new(), _stalled = new();
    private readonly List<string> _paths = new();

    /// <summary>The pages of each folder: 0 .. LastPage.</summary>
    public int LastPage { get; set; } = 4;

    public int Port { get; }

    public ComicServer(int port)
    {
        Port = port;
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    /// <summary>Starts on a free loopback port.</summary>
    public static ComicServer StartOnFreePort()
    {
        // Port 0 makes the system pick a free port, but the probe must let go of it before the
        // listener can bind, and another process may take it in between. A failed start is retried
        // with a new port up to five times; the sixth failure reaches the caller.
        for (int attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            try { return new ComicServer(port); }
            catch (HttpListenerException) when (attempt < 5) { }
        }
    }

    public void Missing(int page) { lock (_gate) _missing.Add(page); }
    public void NotImage(int page) { lock (_gate) _notImage.Add(page); }
    public void Stall(int page) { lock (_gate) _stalled.Add(page); }

    /// <summary>The decoded paths asked for, in order.</summary>
    public IReadOnlyList<string> Paths { get { lock (_gate) return _paths.ToArray(); } }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, which is how the loop ends on
            // Dispose.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Not awaited, so a stalled page cannot hold up the requests after it.
            _ = Task.Run(() => AnswerAsync(ctx));
        }
    }

    private async Task AnswerAsync(HttpListenerContext ctx)
    {
        try
        {
            string path = Uri.UnescapeDataString(ctx.Request.Url?.AbsolutePath ?? "");
            // Logged before parsing, so paths that end in a 404 appear in Paths too.
            lock (_gate) _paths.Add(path);
            if (!TryParse(path, out int folder, out int page) || page > LastPage) { Status(ctx, 404); return; }
            bool missing, notImage, stalled;
            // Copied in one go under the lock, which cannot be held across the awaits below. When
            // a page is in several sets, stalled wins over missing and missing over notImage; a
            // page above LastPage has already been answered with 404.
            lock (_gate) (missing, notImage, stalled) = (_missing.Contains(page), _notImage.Contains(page), _stalled.Contains(page));
            if (stalled)
            {
                // Holds the request open until Dispose cancels the token, then drops the
                // connection without an answer.
                try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { }
                ctx.Response.Abort();
                return;
            }
            if (missing) { Status(ctx, 404); return; }
            byte[] body = notImage ? Encoding.UTF8.GetBytes("<html>not a picture</html>") : Page(folder, page);
            ctx.Response.ContentType = notImage ? "text/html" : "image/png";
            ctx.Response.ContentLength64 = body.Length;
            await ctx.Response.OutputStream.WriteAsync(body);
            ctx.Response.Close();
        }
        catch (Exception)
        {
            // Reached for instance when the client hangs up in mid-answer; only this request is
            // given up.
            try { ctx.Response.Abort(); } catch (Exception) { }
        }
    }

    private static void Status(HttpListenerContext ctx, int code)
    {
        ctx.Response.StatusCode = code;
        ctx.Response.Close();
    }

    /// <summary>
    /// "/웹툰7/3.jpg" is cut to "7/3" and gives folder 7, page 3. A missing or extra slash, a part
    /// that is not a number or a negative page returns false.
    /// </summary>
    private static bool TryParse(string path, out int folder, out int page)
    {
        folder = page = 0;
        const string prefix = "/웹툰";
        if (!path.StartsWith(prefix, StringComparison.Ordinal) || !path.EndsWith(".jpg", StringComparison.Ordinal)) return false;
        var parts = path[prefix.Length..^4].Split('/');
        return parts.Length == 2 && int.TryParse(parts[0], out folder) && int.TryParse(parts[1], out page) && page >= 0;
    }

    /// <summary>A 360 x 480 page: a pale ground, a frame and a coloured band lower for each page.</summary>
    public static byte[] Page(int folder, int page, int width = 360, int height = 480)
    {
        var rgba = new byte[width * height * 4];
        uint[] tints = { 0x776AEE, 0x2DB67C, 0xF2A93B, 0x4C8DF6, 0xE5484D, 0x14A3B8 };
        uint tint = tints[(page + folder) % tints.Length];
        // Multiplication and remainder run left to right, so this is 40 + (page * 60) % 360 at the
        // default height: page 4 starts at 280, and page 6 is back at 40. The 60-pixel band thus
        // stays inside the frame.
        int bandTop = 40 + page * 60 % (height - 120);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                bool frame = x < 8 || y < 8 || x >= width - 8 || y >= height - 8;
                bool band = y >= bandTop && y < bandTop + 60 && x >= 24 && x < width - 24;
                // The frame wins over the band and the band over the ground; colours are 0xRRGGBB
                // and are split into bytes below.
                uint c = frame ? 0x3B2A6E : band ? tint : 0xF4F3FA;
                int i = (y * width + x) * 4;
                rgba[i] = (byte)(c >> 16);
                rgba[i + 1] = (byte)(c >> 8);
                rgba[i + 2] = (byte)c;
                rgba[i + 3] = 255;
            }
        return Png(width, height, rgba);
    }

    /// <summary>An RGBA picture as a PNG file.</summary>
    public static byte[] Png(int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        // The compressor has to be closed before raw is read, since closing it writes the last
        // block and the checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                // Each PNG row starts with a filter byte; 0 means the pixels follow unfiltered.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // 8 bits per channel and colour type 6, RGBA. The three bytes left at zero select the
        // standard compression and filtering and no interlacing.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, while the checksum
    /// covers type and data, hence the joined array; IEND has length 0 but still a checksum over
    /// its four letters.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(n, Crc32(typed));
        s.Write(n);
    }

    /// <summary>
    /// The CRC-32 that PNG requires, worked out bit by bit from the low end, with the register
    /// starting as all ones and inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }

    public void Dispose()
    {
        // Cancelled first, so stalled answers wake up and abort as the listener goes down.
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
    }
}
