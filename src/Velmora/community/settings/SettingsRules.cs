using System.Security.Cryptography;
using System.Text;

namespace Velmora.community.settings;

/// <summary>The settings page's rules without widgets.</summary>
public static class SettingsRules
{
    /// <summary>
    /// Compares a typed password with the stored one without letting the time taken tell how much
    /// of it matched (both are hashed first, so their lengths do not show either).
    /// </summary>
    public static bool SamePassword(string typed, string stored)
    {
        Span<byte> a = stackalloc byte[32];
        Span<byte> b = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(typed ?? ""), a);
        SHA256.HashData(Encoding.UTF8.GetBytes(stored ?? ""), b);
        return CryptographicOperations.FixedTimeEquals(a, b) && (stored ?? "").Length > 0;
    }

    /// <summary>The caption of the lock switch: "해제" while protected, "잠금" otherwise, in every language.</summary>
    public static string LockCaption(bool protectedNow) => protectedNow ? Unlock : Lock;

    public const string Unlock = "해제", Lock = "잠금";

    public const string NoApiPassword = "API비밀번호 설정이 되어 있지 않습니다.";
    public const string ApiPasswordChanged = "API 비밀번호 변경이 완료되었습니다.";
    public const string OwnPhoneOnly = "본인휴대폰에서만 출금신청이 가능합니다.";
}
