using System.Security.Cryptography;
using System.Text;

namespace Velmora.frame;

/// <summary>
/// The device key: 32 random bytes made on first use and kept in "device.key" in the data folder,
/// readable by the user only. Secrets at rest (the login password, the refund bank details, the
/// password field of the wallet key file) are sealed with AES-GCM under it. The purpose text is
/// bound into each sealed value, so a value cannot be moved to another place and still open.
/// </summary>
public static class DeviceKey
{
    public const string FileName = "device.key";
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;

    private static readonly object s_lock = new();
    private static byte[]? s_key;
    private static string? s_keyFolder;

    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    /// <summary>Seals a text: base64 of nonce, cipher text and tag (never holds "|").</summary>
    public static string Protect(string plain, string purpose)
    {
        byte[] key = Key();
        byte[] data = Encoding.UTF8.GetBytes(plain ?? "");
        byte[] sealedBytes = new byte[NonceSize + data.Length + TagSize];
        Span<byte> nonce = sealedBytes.AsSpan(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var gcm = new AesGcm(key, TagSize);
        gcm.Encrypt(nonce, data, sealedBytes.AsSpan(NonceSize, data.Length), sealedBytes.AsSpan(NonceSize + data.Length, TagSize),
            Encoding.UTF8.GetBytes(purpose));
        return Convert.ToBase64String(sealedBytes);
    }

    /// <summary>Opens a sealed text; null when it is damaged, sealed for another purpose or under another key.</summary>
    public static string? Unprotect(string sealedText, string purpose)
    {
        byte[] sealedBytes;
        try
        {
            sealedBytes = Convert.FromBase64String(sealedText ?? "");
        }
        catch (FormatException)
        {
            return null;
        }
        if (sealedBytes.Length < NonceSize + TagSize)
            return null;
        int length = sealedBytes.Length - NonceSize - TagSize;
        byte[] plain = new byte[length];
        try
        {
            using var gcm = new AesGcm(Key(), TagSize);
            gcm.Decrypt(sealedBytes.AsSpan(0, NonceSize), sealedBytes.AsSpan(NonceSize, length),
                sealedBytes.AsSpan(NonceSize + length, TagSize), plain, Encoding.UTF8.GetBytes(purpose));
            return Encoding.UTF8.GetString(plain);
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    /// <summary>Forgets the key read into memory (tests, a changed data folder).</summary>
    public static void Reset()
    {
        lock (s_lock)
        {
            if (s_key is not null)
                CryptographicOperations.ZeroMemory(s_key);
            s_key = null;
            s_keyFolder = null;
        }
    }

    private static byte[] Key()
    {
        lock (s_lock)
        {
            string folder = DataFolder.Path;
            if (s_key is not null && s_keyFolder == folder)
                return s_key;
            s_key = ReadOrCreate(Path.Combine(folder, FileName));
            s_keyFolder = folder;
            return s_key;
        }
    }

    private static byte[] ReadOrCreate(string path)
    {
        bool keepFile = false;
        try
        {
            if (File.Exists(path))
            {
                byte[] existing = File.ReadAllBytes(path);
                if (existing.Length == KeySize)
                    return existing;
                AppLog.Info("Device key damaged; a new one is made and values sealed under the old one read as empty");
                File.Move(path, path + ".damaged", overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never replace a key that may only be unreadable for now: this run seals under a key of its own.
            AppLog.Info("Device key unreadable: " + e.GetType().Name);
            keepFile = true;
        }
        byte[] key = RandomNumberGenerator.GetBytes(KeySize);
        if (keepFile)
            return key;
        try
        {
            DataFolder.Ensure();
            AtomicFile.WriteAllBytes(path, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Sealed values of this run open until the program ends; they will not open in the next run.
            AppLog.Info("Device key not stored: " + e.GetType().Name);
        }
        return key;
    }
}
