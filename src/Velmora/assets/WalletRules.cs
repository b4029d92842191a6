using System.Globalization;
using Velmora.frame;
using Velmora.protocol;

namespace Velmora.assets;

/// <summary>
/// The withdrawal form's rules without widgets: the checks in their order, the amount echo, the
/// maximum, and the wire fields. Amounts are exact decimals throughout; the fee too, so 0.0001
/// stays 0.0001.
/// </summary>
public static class WalletRules
{
    public const decimal MinimumWithdrawal = 2000m;
    public const int MinimumAddressLength = 20;
    public const decimal DefaultFee = 0.0001m;

    public const string EmptyAmountText = "출금수량을 올바르게 입력해주세요.";
    public const string AddressText = "출금주소를 올바르게 입력해주세요.";
    public const string MinimumText = "출금수량이 최소출금\n\n수량보다 적습니다";
    public const string EchoRefusalText = "올바른 수량을 입력해주세요.";
    public const string FeeShortText = "수수료가 부족하여\n\n출금할 수 없습니다.";
    public const string UntickedText = "주의사항 확인 체크를 해주세요.";
    public const string NotOpenYetText = "오픈예정중입니다";
    public const string ManagementText = "오픈예정입니다.";
    public const string NoWalletQuestion = "현재 RIMO지갑이 존재하지 않습니다.\n새로 생성하시겠습니까?";
    public const string UnknownWalletKind = "존재하지 않는 지갑종류 입니다.";
    public const string OwnPhoneOnly = "본인휴대폰에서만 지갑생성이 가능합니다.";
    public const string WalletExists = "이미 지갑이 존재합니다.";
    public const string CreateFailed = "지갑만들기를 실패하였습니다.\n\n";
    public const string WithdrawDone = "출금신청을 완료하였습니다.";
    public const string WithdrawFailed = "출금신청에 실패하였습니다.\n";

    /// <summary>The texts of the withdrawal reply's refusals (10 adds the server's reason).</summary>
    public static readonly IReadOnlyDictionary<int, string> WithdrawRefusals = new Dictionary<int, string>
    {
        [1] = "올바르지 않은 지갑종류입니다.",
        [2] = "올바르지 않은 수량입니다.",
        [3] = "올바르지 않은 지갑주소입니다.",
        [4] = "본인휴대폰에서만 출금신청이 가능합니다.",
        [5] = "자신의 정보를 찾을 수 없습니다.",
        [6] = "거래정지 된 RIMO입니다.",
        [7] = "보유하신 수량이 부족합니다.",
        [8] = "수수료가 부족합니다.",
        [9] = "출금가능한 수량이 부족합니다.",
        [10] = WithdrawFailed,
        [11] = "ERC지갑이 존재하지 않아 출금을 할 수 없습니다.\n입금버튼을 눌러 지갑을 생성 후에 다시 시도해주세요.",
        [12] = "시스템 지연시간이 초과되어 잠시후에 다시 시도해주세요.",
        [13] = "현재는 외부출금을 진행할 수 없습니다.",
    };

    /// <summary>
    /// The withdraw checks in their order; null when every one passes. The amount comes first
    /// (empty, unreadable, not above 0), then the address (as typed, blanks counted), then the
    /// fraction digits and the whole part, then the minimum; last, a "|" in the address, which the
    /// request could not carry.
    /// </summary>
    public static string? Check(string amountText, string addressText)
    {
        string amount = amountText ?? "";
        if (AmountEntry.IsEmpty(amount)) return EmptyAmountText;
        if (!AmountEntry.TryRead(amount, out decimal value)) return AmountEntry.UnreadableText;
        if (value <= 0) return LTEXTUI.get(LTEXTUIIDX.QRCODE_MINUS_ERROR);
        if ((addressText ?? "").Length < MinimumAddressLength) return AddressText;
        if (!AmountEntry.WholePartFits(value, WholePartLimit.Int32)) return AmountEntry.UnreadableText;
        if (!AmountEntry.IsWhole(value) && AmountEntry.FractionCharacters(amount) > AmountEntry.MaxFractionCharacters)
            return LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_ERROR5);
        if (value < MinimumWithdrawal) return MinimumText;
        if (addressText!.Contains('|')) return RequestBody.SeparatorRefusal;
        return null;
    }

    /// <summary>The amount as sent: every "," removed.</summary>
    public static string WireAmount(string amountText) => AmountEntry.WireText(amountText ?? "");

    /// <summary>The destination as sent: every blank removed.</summary>
    public static string WireAddress(string addressText)
    {
        var s = addressText ?? "";
        return string.Concat(s.Where(c => !char.IsWhiteSpace(c)));
    }

    /// <summary>What the amount echo does with the typed text.</summary>
    public enum EchoKind { Keep, Clear, Show, Refuse }

    /// <summary>
    /// The echo of the typed amount: empty stays; one character that is not a digit is cleared;
    /// otherwise the text without "," is shown formatted, or refused (cleared, total "0") when it
    /// does not read.
    /// </summary>
    public static (EchoKind Kind, string Total) Echo(string text)
    {
        if (string.IsNullOrEmpty(text)) return (EchoKind.Keep, "");
        if (text.Length == 1 && (text[0] < '0' || text[0] > '9')) return (EchoKind.Clear, "");
        string plain = text.Replace(",", "", StringComparison.Ordinal);
        if (!decimal.TryParse(plain, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out decimal v))
            return (EchoKind.Refuse, "0");
        return (EchoKind.Show, AmountFormat.Coin(v));
    }

    /// <summary>The maximum: the stored withdrawable amount minus the fee; null when the fee is larger.</summary>
    public static decimal? Maximum(decimal withdrawable, decimal fee)
    {
        decimal max = withdrawable - fee;
        return max < 0 ? null : max;
    }

    /// <summary>A fee text of the fee reply as an exact decimal; false when it does not read.</summary>
    public static bool TryReadFee(string text, out decimal fee)
    {
        fee = 0;
        if (decimal.TryParse(text, NumberStyles.Float & ~NumberStyles.AllowExponent | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out fee))
            return fee >= 0;
        // a float text in exponent form ("1E-04"): taken at the float's own digits
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) && f >= 0
            && decimal.TryParse(f.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture, out fee))
            return true;
        return false;
    }
}
