/*
 * Covers the key file that OutKeyFile keeps for each login id. SaveHash takes the id and password
 * from Config and the holdings from cGlobalInfos, joins 13 fields with a "|" after each, scrambles
 * the record and writes it as one UTF-16 line. AppString reads a file back as the plain record, or
 * as "Not File" or "error"; LoginFields then splits a record and opens its password, giving null
 * when it cannot. Tests therefore set the login and holdings first, save, and then read, inside a
 * sandbox with its own data folder and device key.
 */
using System.Text;
using Velmora.frame;
using Velmora.Tests.Support;

namespace Velmora.Tests.State;

[Collection("StaticState")]
public sealed class OutKeyFileTests : IDisposable
{
    private readonly StateSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    /// <summary>
    /// SaveHash and DeletHash take no id; they act on the login saved here, so a second call
    /// redirects both to another file.
    /// </summary>
    private static void LogIn(string loginId, string password)
    {
        Config.setString(CONFIGIDX.LOGIN_ID, loginId);
        Config.setString(CONFIGIDX.LOGIN_PWD, password);
    }

    /// <summary>
    /// Fills record fields 3 to 8, in this order. Field 2, nBlockPos, is not covered, so tests that
    /// need it set it themselves.
    /// </summary>
    private static void SetHoldings(long point, long lockPoint, decimal coin, decimal lockCoin, long gameMoney, long silver)
    {
        cGlobalInfos.nPoint = point;
        cGlobalInfos.nLockPoint = lockPoint;
        cGlobalInfos.fCoin = coin;
        cGlobalInfos.fLockCoin = lockCoin;
        cGlobalInfos.nGameMoney = gameMoney;
        cGlobalInfos.nSliver = silver;
    }

    /// <summary>Writes a key file as an older release did: plain password, scrambled record, BOM, LF.</summary>
    private static void WriteRawKeyFile(string loginId, string record, string lineEnd = "\n")
    {
        // The line end is added after scrambling and so stays plain, as in the files SaveHash
        // writes.
        byte[] body = Encoding.Unicode.GetBytes(Config.codedingAppString(record) + lineEnd);
        File.WriteAllBytes(OutKeyFile.FilePathFor(loginId), [.. Encoding.Unicode.GetPreamble(), .. body]);
    }

    [Fact]
    public void No_file_is_written_for_an_empty_login_id()
    {
        LogIn("", "pw");
        // Holdings are set so that the empty id is the only reason for not writing a file.
        SetHoldings(5, 0, 1m, 0m, 0, 0);

        OutKeyFile.SaveHash();

        Assert.Equal(OutKeyFile.NotFile, OutKeyFile.AppString(""));
        Assert.False(File.Exists(OutKeyFile.FilePathFor("")));
    }

    [Fact]
    public void Written_record_reads_back_field_by_field()
    {
        // The two bars test the sealing: left plain, this password would split the record into 16
        // pieces instead of 14.
        LogIn("member01", "pw|with|bars");
        cGlobalInfos.nBlockPos = 9_000_000_001;
        // Decimal keeps its scale, so 12.3400 must come back with both zeros, and the tiny amount
        // must be written out in full, not as 1E-12.
        SetHoldings(1500, 20, 12.3400m, 0.000000000001m, 300, 45);
        cGlobalInfos.strPhoneNumber = "010-1234-5678";
        cGlobalInfos.strEmail = "member01@example.com";

        OutKeyFile.SaveHash();
        string record = OutKeyFile.AppString("member01");

        string[] pieces = record.Split('|');
        Assert.Equal(14, pieces.Length); // 13 fields, each followed by "|"
        Assert.Equal("", pieces[13]);
        Assert.Equal("member01", pieces[0]);
        Assert.Equal(["9000000001", "1500", "20", "12.3400", "0.000000000001", "300", "45", "010-1234-5678", "", "member01@example.com"],
            pieces[2..12]);
        Assert.Equal(OutKeyFile.KeyFileMark, pieces[12]);

        // The password field is sealed in the file and opened only for the key-file login.
        Assert.DoesNotContain("pw|with|bars", record);
        // The result has 12 fields because the mark and the empty piece after the last bar are
        // dropped. Only index 1 differs from the record, since it now holds the opened password.
        string[] login = OutKeyFile.LoginFields(record)!;
        Assert.Equal(12, login.Length);
        Assert.Equal("pw|with|bars", login[1]);
        Assert.Equal(pieces[2..12], login[2..12]);
    }

    [Fact]
    public void File_is_utf16le_with_a_bom_and_one_line_readable_by_the_user_only()
    {
        LogIn("member01", "pw");
        OutKeyFile.SaveHash();

        string path = Path.Combine(_sandbox.DataDir, "VelmoraWalletKey_member01.txt");
        byte[] bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0xFF, 0xFE }, bytes[..2]);
        string text = Encoding.Unicode.GetString(bytes, 2, bytes.Length - 2);
        Assert.EndsWith("\n", text);
        // The line end is compared outside the scrambled part: scrambling it too would leave no
        // plain line end in the file.
        Assert.Equal(Config.codedingAppString(OutKeyFile.AppString("member01")) + "\n", text);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void An_empty_email_takes_the_device_account_email_and_keeps_it()
    {
        LogIn("member01", "pw");
        cGlobalInfos.strGmail = "device@example.com";

        // The sandbox starts with an empty strEmail, so SaveHash takes strGmail. It also stores it
        // in cGlobalInfos, a side effect that later readers of the member email see.
        OutKeyFile.SaveHash();

        Assert.Equal("device@example.com", OutKeyFile.AppString("member01").Split('|')[11]);
        Assert.Equal("device@example.com", cGlobalInfos.strEmail);
    }

    [Fact]
    public void A_missing_file_reads_Not_File()
    {
        // The literal is used instead of OutKeyFile.NotFile so that a change to the constant's
        // text shows up here.
        Assert.Equal("Not File", OutKeyFile.AppString("nobody"));
        Assert.Null(OutKeyFile.LoginFields("Not File"));
    }

    /// <summary>
    /// A record counts only if the mark stands at index 12. The first row has the right number of
    /// fields but another mark; the second has an empty piece at that place, and the third ends at
    /// index 11.
    /// </summary>
    [Theory]
    [InlineData("a|b|1|2|3|4.5|6|7|8|010||e@x|OtherBuildMark|")]  // written by another build
    [InlineData("a|b|1|2|3|4.5|6|7|8|010||e@x|")]                 // 12 fields only
    [InlineData("a|b|1|2|3|4.5|6|7|8|010||e@x")]                  // the mark field missing
    [InlineData("")]                                              // empty
    public void A_record_that_is_not_ours_reads_error(string record)
    {
        WriteRawKeyFile("member01", record);
        Assert.Equal("error", OutKeyFile.AppString("member01"));
        Assert.Null(OutKeyFile.LoginFields(OutKeyFile.AppString("member01")));
    }

    [Fact]
    public void An_empty_file_reads_error()
    {
        // A file that exists but holds nothing must be told apart from a missing one, which reads
        // "Not File".
        File.WriteAllBytes(OutKeyFile.FilePathFor("member01"), []);
        Assert.Equal("error", OutKeyFile.AppString("member01"));
    }

    [Fact]
    public void A_legacy_file_with_a_plain_password_still_reads()
    {
        string record = "member01|oldpass|7|100|0|1.5|0|0|0|010||m@x|" + OutKeyFile.KeyFileMark + "|";
        WriteRawKeyFile("member01", record);

        Assert.Equal(record, OutKeyFile.AppString("member01"));
        // A password that was never sealed is passed through unchanged, which keeps older files
        // usable for login.
        Assert.Equal("oldpass", OutKeyFile.LoginFields(record)![1]);
    }

    [Fact]
    public void A_legacy_password_holding_a_bar_shifts_the_fields_and_reads_error()
    {
        // The extra bar makes 14 fields, pushing the mark from index 12 to 13 and leaving "m@x"
        // where the mark is expected. Reading "error" is better than logging in with "pa" and
        // shifted balances.
        WriteRawKeyFile("member01", "member01|pa|ss|7|100|0|1.5|0|0|0|010||m@x|" + OutKeyFile.KeyFileMark + "|");
        Assert.Equal("error", OutKeyFile.AppString("member01"));
    }

    [Fact]
    public void Scrambled_line_breaks_and_NUL_inside_the_record_do_not_lose_it()
    {
        // These characters scramble to LF, CR and NUL; a line reader would cut the record there.
        char lf = (char)('\n' ^ Config.ScrambleMask), cr = (char)('\r' ^ Config.ScrambleMask), nul = (char)(0 ^ Config.ScrambleMask);
        LogIn("member01", "pw");
        // XOR undoes itself: '\n' ^ mask ^ mask is '\n' again, so the file really contains a line
        // feed, a carriage return and a NUL in mid-record. The reader has to take the whole
        // content and strip only the final line end.
        cGlobalInfos.strPhoneNumber = "010" + lf + cr + nul + "99";

        OutKeyFile.SaveHash();

        Assert.Equal("010" + lf + cr + nul + "99", OutKeyFile.AppString("member01").Split('|')[9]);
    }

    [Fact]
    public void A_file_ending_in_CRLF_still_reads()
    {
        string record = "member01|p|0|0|0|0|0|0|0|||m@x|" + OutKeyFile.KeyFileMark + "|";
        // Both characters must go before unscrambling. A leftover CR would turn into a stray
        // character after the last bar, and the record would no longer match.
        WriteRawKeyFile("member01", record, "\r\n");
        Assert.Equal(record, OutKeyFile.AppString("member01"));
    }

    [Fact]
    public void Another_login_ids_file_is_readable_and_deleting_uses_the_saved_id()
    {
        LogIn("first", "pw1");
        OutKeyFile.SaveHash();
        LogIn("second", "pw2");
        OutKeyFile.SaveHash();

        Assert.StartsWith("first|", OutKeyFile.AppString("first"));

        // The saved login is now "second", so only that file goes, although "first" was saved in
        // the same session.
        OutKeyFile.DeletHash();

        Assert.Equal("Not File", OutKeyFile.AppString("second"));
        Assert.StartsWith("first|", OutKeyFile.AppString("first"));
        OutKeyFile.DeletHash(); // already gone: not an error
    }

    /// <summary>
    /// The rows cover parent steps, both kinds of separator, a NUL that no file name may hold, a
    /// rooted path that would make Path.Combine drop the data folder, and a drive-like prefix.
    /// </summary>
    [Theory]
    [InlineData("../../escape")]
    [InlineData("..")]
    [InlineData("a/b\\c")]
    [InlineData("nul\0id")]
    [InlineData("/etc/passwd")]
    [InlineData("C:evil")]
    public void A_login_id_names_a_file_only_inside_the_data_folder(string loginId)
    {
        LogIn(loginId, "pw");
        cGlobalInfos.nPoint = 5;

        OutKeyFile.SaveHash();

        string path = OutKeyFile.FilePathFor(loginId);
        // GetFullPath resolves any ".." first, so a path that climbed out would show a different
        // parent folder here.
        Assert.Equal(Path.GetFullPath(_sandbox.DataDir), Path.GetDirectoryName(Path.GetFullPath(path)));
        Assert.Single(Directory.GetFiles(_sandbox.DataDir, "VelmoraWalletKey_*"));
        // Only the file name is adapted; the record keeps the login id exactly as typed.
        Assert.Equal(loginId, OutKeyFile.AppString(loginId).Split('|')[0]);
        OutKeyFile.DeletHash();
        Assert.Empty(Directory.GetFiles(_sandbox.DataDir, "VelmoraWalletKey_*"));
    }

    [Fact]
    public void Distinct_login_ids_get_distinct_files()
    {
        // Replacing odd characters with "_" would merge "a.b" and "a b" into "a_b". "a%2Eb" is
        // what percent-escaping the dot of "a.b" gives, so an escape character must itself be
        // escaped.
        string[] ids = ["a.b", "a%2Eb", "a_b", "A.B", "홍길동", "a b"];
        var names = ids.Select(OutKeyFile.FilePathFor).ToHashSet();
        Assert.Equal(ids.Length, names.Count);
        Assert.Equal("VelmoraWalletKey_member01.txt", Path.GetFileName(OutKeyFile.FilePathFor("member01")));
    }

    [Fact]
    public void No_copy_of_the_record_goes_into_the_preferences()
    {
        // A login ID equal to a setting's name must not overwrite that setting.
        Config.setInt(CONFIGIDX.COUNTRY, 2);
        LogIn("COUNTRY", "pw");

        OutKeyFile.SaveHash();
        // Drops the preferences held in memory, so the value checked next comes from the file.
        StateSandbox.Restart();

        Assert.Equal(2, Config.getInt(CONFIGIDX.COUNTRY));
        Assert.DoesNotContain("VelmoraKeyFile", File.ReadAllText(Prefs.FilePath));
        // The scrambled mark is searched for as well, because a copied record would be stored
        // scrambled and a search for plain text would miss it.
        Assert.DoesNotContain(Config.codedingAppString(OutKeyFile.KeyFileMark), File.ReadAllText(Prefs.FilePath));
    }

    [Fact]
    public void A_second_member_never_carries_the_first_members_holdings()
    {
        LogIn("first", "pw1");
        SetHoldings(1500, 20, 12.34m, 1m, 300, 45);
        cGlobalInfos.strEmail = "first@example.com";
        cGlobalInfos.nBlockPos = 77;
        OutKeyFile.SaveHash();

        // Logout, then the second member's login writes the key file before any balance arrives.
        cGlobalInfos.ClearMember();
        LogIn("second", "pw2");
        OutKeyFile.SaveHash();

        Assert.Equal(["0", "0", "0", "0", "0", "0", "0"], OutKeyFile.AppString("second").Split('|')[2..9]);
        // The email stays empty only because strGmail is empty here too; otherwise the device
        // email would fill the field.
        Assert.Equal("", OutKeyFile.AppString("second").Split('|')[11]);
        Assert.Equal("1500", OutKeyFile.AppString("first").Split('|')[3]);
    }

    [Fact]
    public void A_password_sealed_under_another_device_key_does_not_open()
    {
        LogIn("member01", "pw");
        OutKeyFile.SaveHash();
        // Deleting the file is not enough, since the key may still be in memory; the restart
        // clears that copy.
        File.Delete(DeviceKey.FilePath);
        StateSandbox.Restart();

        // Scrambling does not depend on the device key, so the record still reads. Only the sealed
        // password fails to open, and LoginFields then gives null instead of a partial result.
        string record = OutKeyFile.AppString("member01");
        Assert.StartsWith("member01|", record);
        Assert.Null(OutKeyFile.LoginFields(record));
    }
}
