using System.Globalization;
using System.Text;
using Velmora.frame;

namespace Velmora.protocol;

/// <summary>
/// Builds a request body: every field followed by "|", the last one too; integers in plain
/// invariant decimal. The format cannot escape "|", so a field the member typed that holds one
/// makes the whole body unusable: <see cref="TryBuild"/> then refuses, and the caller shows
/// <see cref="SeparatorRefusal"/> and sends nothing.
/// </summary>
public sealed class RequestBody
{
    public const string SeparatorRefusal = "'|' 문자는 사용할 수 없습니다.";

    private readonly StringBuilder _text = new();
    private bool _refused;

    /// <summary>A body that starts with the member's own number, as every member request does.</summary>
    public static RequestBody Member() => new RequestBody().Add(cGlobalInfos.nUniqueID);

    /// <summary>A field the app produced itself (numbers, codes, stored values).</summary>
    public RequestBody Add(string? value)
    {
        _text.Append(value ?? string.Empty).Append('|');
        return this;
    }

    public RequestBody Add(long value) => Add(value.ToString(CultureInfo.InvariantCulture));

    public RequestBody Add(int value) => Add(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>An amount: invariant decimal text with grouping commas removed.</summary>
    public RequestBody AddAmount(decimal value) => Add(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>A field the member typed (an ID, password, e-mail, memo, chat line …).</summary>
    public RequestBody AddTyped(string? value)
    {
        if (value != null && value.Contains('|')) _refused = true;
        return Add(value);
    }

    /// <summary>False when a typed field holds the separator; the body is then not to be sent.</summary>
    public bool TryBuild(out string body)
    {
        body = _refused ? string.Empty : _text.ToString();
        return !_refused;
    }

    /// <summary>The body of fields the app produced itself (no typed fields, never refused).</summary>
    public override string ToString() => _text.ToString();

    /// <summary>Shorthand for bodies built from app-produced fields only.</summary>
    public static string Of(params object[] fields)
    {
        var b = new RequestBody();
        foreach (var f in fields)
        {
            switch (f)
            {
                case long l: b.Add(l); break;
                case int i: b.Add(i); break;
                case short s: b.Add(s); break;
                case byte y: b.Add(y); break;
                case decimal d: b.AddAmount(d); break;
                default: b.Add(Convert.ToString(f, CultureInfo.InvariantCulture)); break;
            }
        }
        return b.ToString();
    }
}
