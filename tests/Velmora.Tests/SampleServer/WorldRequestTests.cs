using System.Globalization;
using Velmora.SampleServer;

namespace Velmora.Tests.SampleServer;

/// <summary>Request fields read the same on every machine, and replies write numbers the same way.</summary>
public sealed class WorldRequestTests
{
    private static WorldRequest Request(string body, long? session = null)
    {
        var fields = body.Split('|').ToList();
        if (fields[^1].Length == 0) fields.RemoveAt(fields.Count - 1);
        return new WorldRequest(new RequestRecord("9990001", body, fields, 1, DateTime.UnixEpoch), new SampleWorld(), session);
    }

    [Theory]
    [InlineData("1234.5", true, "1234.5")]
    [InlineData("-3", true, "-3")]
    [InlineData("0.000000000001", true, "0.000000000001")]
    // Grouping is removed by the client before sending; a grouped or local-format amount is not read.
    [InlineData("1,234.5", false, "0")]
    [InlineData("1234,5", false, "0")]
    [InlineData("abc", false, "0")]
    [InlineData("", false, "0")]
    public void Amounts_are_read_with_the_invariant_culture_whatever_the_machines(string text, bool ok, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // A culture whose decimal separator is "," and one whose minus sign carries a direction mark.
            foreach (var culture in new[] { "de-DE", "ar-SA" })
            {
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
                var r = Request($"100001|{text}|", session: 100001);
                Assert.Equal(ok, r.TryDecimal(1, out decimal v));
                Assert.Equal(expected, v.ToString(CultureInfo.InvariantCulture));
                Assert.Equal("100001|" + expected + "|-7|", Reply.Join(r.MemberNumber!.Value, v, -7L));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Missing_fields_read_empty_and_the_session_decides_who_asks()
    {
        var r = Request("100001|", session: 100001);
        Assert.Equal(("", -1, 100001L), (r.Text(5), r.Int(5, -1), r.MemberNumber));
        // The number the body claims is never who asks: only the link's login is.
        Assert.Null(Request("100001|").MemberNumber);
        Assert.Equal(100002L, Request("100001|", session: 100002).MemberNumber);
    }
}
