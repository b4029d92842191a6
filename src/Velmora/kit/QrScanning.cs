using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using StbImageSharp;
using Velmora.Engine;
using Velmora.frame;
using ZXing;
using ZXing.Common;

namespace Velmora.kit;

/// <summary>
/// What a page asks of a QR scanner, a camera or not: start and stop, the torch, and one decoded
/// text per scan, raised on the frame thread while the scanner runs.
/// </summary>
public interface IQrScanner
{
    /// <summary>True where there is a camera (the torch only does something then).</summary>
    bool CameraAvailable { get; }

    bool Running { get; }

    void Start();

    void Stop();

    void SetTorch(bool on);

    /// <summary>Forgets the last result so the same code can be read again.</summary>
    void ResetResult();

    event Action<string>? Scanned;
}

/// <summary>
/// The desktop's scanner: no camera; it reads a QR code from a picture file dropped onto the window
/// or whose path is typed. A file offered while the scanner is stopped is ignored.
/// </summary>
public sealed class ImageFileQrScanner : IQrScanner
{
    public bool CameraAvailable => false;
    public bool Running { get; private set; }
    public string? LastResult { get; private set; }

    public event Action<string>? Scanned;

    public void Start() => Running = true;

    public void Stop() => Running = false;

    public void SetTorch(bool on) { }

    public void ResetResult() => LastResult = null;

    /// <summary>Reads the code in a picture file; null when it was read (and raised), else why not.</summary>
    public string? Offer(string path)
    {
        if (!Running) return LayoutCaptions.Get(LayoutCaption.QrScannerStopped);
        string? text = QrDecode.FromFile(path, out string? error);
        if (text == null) return error;
        LastResult = text;
        Scanned?.Invoke(text);
        return null;
    }
}

/// <summary>Reading QR codes from pictures (ZXing), and the picture files they come in.</summary>
public static class QrDecode
{
    /// <summary>The largest picture file read (a bigger one is refused before it is decoded).</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>The text of the QR code in a straight RGBA picture, or null when none is found.</summary>
    public static string? FromRgba(byte[] rgba, int width, int height)
    {
        var reader = new BarcodeReaderGeneric
        {
            AutoRotate = true,
            Options = new DecodingOptions { PossibleFormats = new[] { BarcodeFormat.QR_CODE }, TryHarder = true },
        };
        var source = new RGBLuminanceSource(rgba, width, height, RGBLuminanceSource.BitmapFormat.RGBA32);
        return reader.Decode(source)?.Text;
    }

    /// <summary>The text of the QR code in a picture file (PNG, JPEG, BMP, GIF …); null with the reason, in the chosen language, when there is none.</summary>
    public static string? FromFile(string path, out string? error)
    {
        error = null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = LayoutCaptions.Get(LayoutCaption.QrNoSuchFile);
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                error = LayoutCaptions.Get(LayoutCaption.QrPictureTooLarge);
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // the system's own message is English whatever the chosen language: it goes to the log only
            Log.Info("QR picture " + path + ": " + e.Message);
            error = LayoutCaptions.Get(LayoutCaption.QrFileUnreadable);
            return null;
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            // the picture decoder refuses a file that is not a picture in its own (English) words
            Log.Info("QR picture " + path + ": " + e.Message);
            error = LayoutCaptions.Get(LayoutCaption.QrNotAPicture);
            return null;
        }
        string? text = FromRgba(image.Data, image.Width, image.Height);
        if (text == null) error = LayoutCaptions.Get(LayoutCaption.QrNoCodeInPicture);
        return text;
    }
}

/// <summary>Writes straight RGBA pixels as a PNG file (8-bit RGBA, no interlace).</summary>
public static class PngWriter
{
    private static readonly uint[] s_crc = MakeCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) throw new ArgumentException("the pixels do not fill the picture");
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
                for (int y = 0; y < height; y++)
                {
                    z.WriteByte(0); // no filter
                    z.Write(rgba, y * width * 4, width * 4);
                }
            Chunk(png, "IDAT", raw.ToArray());
        }
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = 0xFFFFFFFF;
        foreach (byte b in typeBytes) crc = s_crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (byte b in data) crc = s_crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(n, crc ^ 0xFFFFFFFF);
        s.Write(n);
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }
}

/// <summary>
/// The desktop's picture gallery: the user's pictures folder (<c>XDG_PICTURES_DIR</c>, else what
/// <c>xdg-user-dir PICTURES</c> answers, else ~/Pictures), one folder per album. A save says where
/// the file went or why it failed.
/// </summary>
public static class Gallery
{
    /// <summary>The pictures folder; tests put their own in place.</summary>
    public static Func<string> PicturesFolder { get; set; } = DefaultPicturesFolder;

    public static string DefaultPicturesFolder()
    {
        string? env = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(env) && Path.IsPathRooted(env)) return env;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        try
        {
            var start = new ProcessStartInfo("xdg-user-dir") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("PICTURES");
            using var p = Process.Start(start);
            if (p != null)
            {
                string answer = p.StandardOutput.ReadToEnd().Trim();
                if (p.WaitForExit(2000) && p.ExitCode == 0 && Path.IsPathRooted(answer) && answer.TrimEnd('/') != home.TrimEnd('/'))
                    return answer;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // no xdg-user-dir on this machine: the usual folder
        }
        return Path.Combine(home, "Pictures");
    }

    /// <summary>Saves a PNG under the album; true with the file's path, or false with the reason.</summary>
    public static bool SavePng(string album, string fileName, byte[] png, out string pathOrError)
    {
        if (album.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || album is "" or "." or ".." || fileName is "" or "." or "..")
        {
            pathOrError = "invalid album or file name";
            return false;
        }
        try
        {
            string folder = Path.Combine(PicturesFolder(), album);
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, fileName);
            AtomicFile.WriteAllBytes(path, png);
            pathOrError = path;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            pathOrError = e.Message;
            return false;
        }
    }
}
