/*
 * Tests the settings file at two levels: Config, whose numbered settings carry a digest and are
 * partly scrambled or sealed, and Prefs, which keeps plain keys in the same JSON. The usual path
 * is to write through the API, inspect or alter the "entries" object on disk, call
 * StateSandbox.Restart so that values come from the file again, and read back. Entries that fail
 * their check must give the default instead of an exception. Both classes use process-wide state
 * and so share one test collection.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.frame;
using Velmora.Tests.Support;

namespace Velmora.Tests.State;

[Collection("StaticState")]
public sealed class ConfigTests : IDisposable
{
    private readonly StateSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    /// <summary>
    /// Parses the file anew on every call. It throws if the file or its "entries" object is
    /// missing, so a test has to store something first.
    /// </summary>
    private static JsonObject ReadEntries() =>
        JsonNode.Parse(File.ReadAllText(Prefs.FilePath))!["entries"]!.AsObject();

    /// <summary>
    /// Changes the file behind the API's back, so digests are not recomputed. The restart at the
    /// end is needed for later reads to see the edited file and not values held in memory.
    /// </summary>
    private static void EditEntries(Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(File.ReadAllText(Prefs.FilePath))!;
        edit(root["entries"]!.AsObject());
        File.WriteAllText(Prefs.FilePath, root.ToJsonString());
        StateSandbox.Restart();
    }

    /// <summary>Every text the settings file holds, decoded from JSON.</summary>
    private static List<string> StoredTexts() =>
        ReadEntries().Select(p => p.Value!["text"]?.GetValue<string>()).OfType<string>().ToList();

    /// <summary>
    /// Two of these settings default to 1, so returning 0 for a missing entry would not be enough.
    /// </summary>
    [Theory]
    [InlineData(CONFIGIDX.AUTO_LOGIN, 1)]
    [InlineData(CONFIGIDX.CHAT_GROUP_ONOFF, 1)]
    [InlineData(CONFIGIDX.COUNTRY, 0)]
    [InlineData(CONFIGIDX.EFFECT_ONOFF, 0)]
    [InlineData(CONFIGIDX.PM_PUSH_NOTICE, 0)]
    public void Fresh_installation_reads_the_integer_defaults(CONFIGIDX idx, int expected) =>
        Assert.Equal(expected, Config.getInt(idx));

    [Fact]
    public void Fresh_installation_reads_empty_texts_and_the_scrambled_event_day()
    {
        Assert.Equal("", Config.getString(CONFIGIDX.LOGIN_ID));
        Assert.Equal("", Config.getString(CONFIGIDX.LOGIN_PWD));
        Assert.Equal("", Config.getString(CONFIGIDX.REMEMBERSMARTID_50));
        // The default passes through the scramble as well: it never equals a yyyyMMdd day.
        string eventDay = Config.getString(CONFIGIDX.EVENT_TODAY);
        Assert.Equal(Config.codedingAppString("1234"), eventDay);
        Assert.Equal(4, eventDay.Length);
        Assert.False(eventDay.All(char.IsAsciiDigit));
    }

    /// <summary>
    /// Integer settings end at 12 and text settings begin at 14. The number 13 only marks the
    /// border, and 93 the end of the list, so neither can hold a value.
    /// </summary>
    [Theory]
    [InlineData(13)] // INTTYPE_MAX ends the integer range
    [InlineData(93)] // C_MAX
    [InlineData(14)] // a text setting read as an integer
    [InlineData(-1)]
    [InlineData(500)]
    public void Numbers_outside_the_integer_range_read_zero_and_write_nothing(int number)
    {
        // Writing 77 first proves that the 0 read next comes from a refused write. The missing
        // file shows that the refusal touched the disk not at all.
        Config.setInt((CONFIGIDX)number, 77);
        Assert.Equal(0, Config.getInt((CONFIGIDX)number));
        Assert.False(File.Exists(Prefs.FilePath));
    }

    /// <summary>
    /// The mirror of the integer case: 12 is a real setting, but on the wrong side of the border at
    /// 13.
    /// </summary>
    [Theory]
    [InlineData(13)]
    [InlineData(93)]
    [InlineData(12)] // an integer setting read as a text
    [InlineData(-5)]
    public void Numbers_outside_the_text_range_read_empty_and_write_nothing(int number)
    {
        Config.setString((CONFIGIDX)number, "abc");
        Assert.Equal("", Config.getString((CONFIGIDX)number));
        Assert.False(File.Exists(Prefs.FilePath));
    }

    [Fact]
    public void Values_survive_a_restart()
    {
        // The three writes cover three ways of storing: an integer, a scrambled text and a sealed
        // text.
        Config.setInt(CONFIGIDX.COUNTRY, 2);
        Config.setString(CONFIGIDX.NEWSMARTID_7, "friend07");
        Config.setString(CONFIGIDX.LOGIN_PWD, "pa55word");

        StateSandbox.Restart();

        Assert.Equal(2, Config.getInt(CONFIGIDX.COUNTRY));
        Assert.Equal("friend07", Config.getString(CONFIGIDX.NEWSMARTID_7));
        Assert.Equal("pa55word", Config.getString(CONFIGIDX.LOGIN_PWD));
    }

    [Fact]
    public void Login_id_is_stored_plain_under_its_name_and_other_texts_scrambled()
    {
        Config.setString(CONFIGIDX.LOGIN_ID, "abc");
        Config.setString(CONFIGIDX.MYPAN, "pen_red");

        var entries = ReadEntries();
        // The file is compared directly, because getString would return "abc" whether or not the
        // login id had been scrambled.
        Assert.Equal("abc", entries["LOGIN_ID"]!["text"]!.GetValue<string>());
        Assert.Equal(Config.codedingAppString("pen_red"), entries["MYPAN"]!["text"]!.GetValue<string>());
        Assert.Equal("pen_red", Config.getString(CONFIGIDX.MYPAN));
    }

    /// <summary>
    /// The scramble works on single UTF-16 units, so the emoji matters: its units D83D and DE00
    /// change only in the low byte, stay D8xx and DExx, and so remain a valid pair that JSON can
    /// store.
    /// </summary>
    [Theory]
    [InlineData("홍길동의 지갑")]
    [InlineData("日本語とEnglish")]
    [InlineData("😀 emoji pair")]
    [InlineData("")]
    public void Texts_round_trip_unchanged(string text)
    {
        Config.setString(CONFIGIDX.REMEMBERSMARTID_1, text);
        StateSandbox.Restart();
        Assert.Equal(text, Config.getString(CONFIGIDX.REMEMBERSMARTID_1));
    }

    [Fact]
    public void Scramble_flips_only_the_low_byte_and_is_its_own_inverse()
    {
        // The sample mixes ASCII with a Hangul letter, a unit with a zero high byte (00AD) and the
        // largest unit (FFFF). The mask 0xFF00 below compares high bytes only; for the Hangul
        // letter, D64D, the D6 must stay.
        const string text = "aZ09|홍\u00AD\uFFFF";
        string scrambled = Config.codedingAppString(text);
        Assert.Equal(text.Length, scrambled.Length);
        Assert.NotEqual(text, scrambled);
        for (int i = 0; i < text.Length; i++)
            Assert.Equal(text[i] & 0xFF00, scrambled[i] & 0xFF00);
        Assert.Equal(text, Config.codedingAppString(scrambled));
    }

    [Fact]
    public void A_value_edited_by_hand_reads_as_the_default()
    {
        // The stored values differ from the defaults (2 against 0, and 0 against 1), so reading a
        // default later can only mean that the entry was rejected.
        Config.setInt(CONFIGIDX.COUNTRY, 2);
        Config.setInt(CONFIGIDX.AUTO_LOGIN, 0);
        Config.setString(CONFIGIDX.MYPAN, "pen_red");

        EditEntries(entries =>
        {
            entries["COUNTRY"]!["int"] = 3;                     // digest kept, value changed
            entries["AUTO_LOGIN"]!.AsObject().Remove("md5");    // digest removed
            // The new text is scrambled correctly, which leaves the old digest as the sole reason
            // to reject it.
            entries["MYPAN"]!["text"] = Config.codedingAppString("pen_gold");
        });

        Assert.Equal(0, Config.getInt(CONFIGIDX.COUNTRY));
        Assert.Equal(1, Config.getInt(CONFIGIDX.AUTO_LOGIN));
        Assert.Equal("", Config.getString(CONFIGIDX.MYPAN));
    }

    /// <summary>
    /// The copied text and digest are a valid pair under the first key. Reading empty under the
    /// second shows that the key itself goes into the digest.
    /// </summary>
    [Fact]
    public void A_digest_does_not_carry_over_to_another_key()
    {
        Config.setString(CONFIGIDX.NEWSMARTID_1, "alice");
        // DeepClone is required: a JsonNode can have only one parent, and assigning the node that
        // already sits under NEWSMARTID_1 would throw.
        EditEntries(entries => entries["NEWSMARTID_2"] = entries["NEWSMARTID_1"]!.DeepClone());

        Assert.Equal("alice", Config.getString(CONFIGIDX.NEWSMARTID_1));
        Assert.Equal("", Config.getString(CONFIGIDX.NEWSMARTID_2));
    }

    [Fact]
    public void Password_round_trips_with_neither_the_text_nor_its_scramble_in_the_file()
    {
        // "!", "#" and "_" never occur in the file's hex digests or base64 seals, so a hit is the password itself.
        const string password = "pw!#_7";
        Config.setString(CONFIGIDX.LOGIN_PWD, password);

        Assert.Equal(password, Config.getString(CONFIGIDX.LOGIN_PWD));
        string raw = File.ReadAllText(Prefs.FilePath);
        Assert.DoesNotContain(password, raw);
        // JSON may write characters as escapes, so searching the raw file could miss a scrambled
        // password. The decoded texts are searched as well.
        var texts = StoredTexts();
        Assert.DoesNotContain(texts, t => t.Contains(password) || t.Contains(Config.codedingAppString(password)));
    }

    [Theory]
    [InlineData(CONFIGIDX.CHANGEMONEY_BANKNAME, "국민은행")]
    [InlineData(CONFIGIDX.CHANGEMONEY_BANKNUMBER, "123-456-7890")]
    [InlineData(CONFIGIDX.CHANGEMONEY_BANKUSER, "홍길동")]
    public void Bank_details_are_sealed_too(CONFIGIDX idx, string value)
    {
        // The restart makes the value come back from its sealed form on disk, not from memory.
        Config.setString(idx, value);
        StateSandbox.Restart();

        Assert.Equal(value, Config.getString(idx));
        Assert.DoesNotContain(StoredTexts(), t => t.Contains(value) || t.Contains(Config.codedingAppString(value)));
    }

    [Fact]
    public void A_password_from_before_sealing_still_reads_and_is_sealed_from_then_on()
    {
        // An older release kept the password only scrambled, with its digest.
        Config.Init();
        // Writing through SecurePrefs gives the entry a valid digest but skips the sealing that
        // Config.setString does, which recreates the older form.
        SecurePrefs.SetString("LOGIN_PWD", Config.codedingAppString("old-pass"));
        StateSandbox.Restart();

        // This read also converts the entry: nothing writes the password between here and the next
        // check, yet the scrambled form is gone from the file. The second restart then proves that
        // the sealed form opens.
        Assert.Equal("old-pass", Config.getString(CONFIGIDX.LOGIN_PWD));

        Assert.DoesNotContain(StoredTexts(), t => t.Contains(Config.codedingAppString("old-pass")));
        StateSandbox.Restart();
        Assert.Equal("old-pass", Config.getString(CONFIGIDX.LOGIN_PWD));
    }

    [Fact]
    public void A_sealed_password_under_another_device_key_reads_empty()
    {
        Config.setString(CONFIGIDX.LOGIN_PWD, "secret");
        // Without its key file the device cannot open the old seal. The digest does not help here;
        // the result has to be an empty text, not an exception or the sealed characters.
        File.Delete(DeviceKey.FilePath);
        StateSandbox.Restart();

        Assert.Equal("", Config.getString(CONFIGIDX.LOGIN_PWD));
    }

    [Fact]
    public void A_sealed_value_moved_to_another_setting_does_not_open()
    {
        Config.setString(CONFIGIDX.CHANGEMONEY_BANKNUMBER, "123-456");
        Config.setString(CONFIGIDX.LOGIN_PWD, "x");
        // Copy the sealed bank number with a fresh valid digest under LOGIN_PWD.
        string sealedBank = ReadEntries()["CHANGEMONEY_BANKNUMBER"]!["text"]!.GetValue<string>();
        // SecurePrefs computes a digest that fits LOGIN_PWD, so the digest check passes and only
        // the seal's tie to its own setting can refuse the value. It must not be taken for an old
        // scrambled password either.
        SecurePrefs.SetString("LOGIN_PWD", sealedBank);

        Assert.Equal("", Config.getString(CONFIGIDX.LOGIN_PWD));
    }

    [Fact]
    public void Device_key_and_settings_file_are_readable_by_the_user_only()
    {
        Config.setString(CONFIGIDX.LOGIN_PWD, "secret");

        // The key is stored as exactly 32 raw bytes. Sealing a password creates the file on first
        // use, so the write above has to come first.
        Assert.Equal(32, File.ReadAllBytes(DeviceKey.FilePath).Length);
        // Unix file modes do not exist on Windows, where GetUnixFileMode throws. The equality
        // checks below also fail if group or others have a single permission bit.
        if (OperatingSystem.IsWindows())
            return;
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(DeviceKey.FilePath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Prefs.FilePath));
    }

    [Theory]
    [InlineData("{ \"entries\": { \"COUNTRY\": ")] // cut off mid-write
    [InlineData("[]")]                             // valid JSON, but not an object
    [InlineData("null")]
    [InlineData("42")]
    [InlineData("{ \"entries\": [] }")]
    public void A_damaged_settings_file_reads_defaults_and_is_kept_aside(string content)
    {
        // The folder may not exist before the first write, and WriteAllText does not create it.
        // The damaged file must be in place before the first read.
        Directory.CreateDirectory(_sandbox.DataDir);
        File.WriteAllText(Prefs.FilePath, content);

        Assert.Equal(0, Config.getInt(CONFIGIDX.COUNTRY));
        // The write must replace the damaged file with a usable one. Afterwards exactly one
        // ".damaged-" copy may exist, so the read and the write together set the content aside
        // once.
        Config.setInt(CONFIGIDX.COUNTRY, 1);

        Assert.Single(Directory.GetFiles(_sandbox.DataDir, Prefs.FileName + ".damaged-*"));
        StateSandbox.Restart();
        Assert.Equal(1, Config.getInt(CONFIGIDX.COUNTRY));
    }

    [Fact]
    public void Writes_leave_no_temporary_files_behind()
    {
        // The cast walks through consecutive settings: i = 1 gives NEWSMARTID_1 and i = 20 the
        // setting 19 places later.
        for (int i = 1; i <= 20; i++)
            Config.setString((CONFIGIDX)((int)CONFIGIDX.NEWSMARTID_1 + i - 1), "id" + i);

        // The whole listing is compared, so a leftover from even one of the twenty writes fails
        // the test.
        Assert.Equal([Prefs.FileName], Directory.GetFiles(_sandbox.DataDir).Select(Path.GetFileName));
    }
}

/// <summary>
/// Covers Prefs used directly, without the digest and default table that Config adds on top. Here
/// the caller supplies the default.
/// </summary>
[Collection("StaticState")]
public sealed class PlainPreferenceTests : IDisposable
{
    private readonly StateSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public void Plain_keys_round_trip_by_kind_without_a_digest()
    {
        Prefs.SetInt("state", 1);
        Prefs.SetInt("Markting", 1);
        // This number has an exact binary form, so it can be compared for equality after the trip
        // through JSON text.
        Prefs.SetFloat("rimox", -30.25f);
        Prefs.SetString("strrimo", "cell1");
        Prefs.SetString("CurTitle", "긴급 점검 안내");
        Prefs.SetString("DaySevencheck", "27/12/2026");

        StateSandbox.Restart();

        Assert.Equal(1, Prefs.GetInt("state"));
        Assert.Equal(1, Prefs.GetInt("Markting"));
        Assert.Equal(-30.25f, Prefs.GetFloat("rimox"));
        Assert.Equal("cell1", Prefs.GetString("strrimo"));
        Assert.Equal("긴급 점검 안내", Prefs.GetString("CurTitle"));
        Assert.Equal("27/12/2026", Prefs.GetString("DaySevencheck"));
        var entries = JsonNode.Parse(File.ReadAllText(Prefs.FilePath))!["entries"]!.AsObject();
        // Assert.All would also pass on an empty list, but the reads above have already shown that
        // the entries are there.
        Assert.All(entries, p => Assert.Null(p.Value!["md5"]));
    }

    [Fact]
    public void A_missing_key_or_another_kind_gives_the_callers_default()
    {
        Prefs.SetString("bgn", "1");

        // The entry exists as the text "1", yet an integer read gives the caller's 5: kinds are
        // not converted into one another.
        Assert.Equal(5, Prefs.GetInt("bgn", 5));
        Assert.Equal(0, Prefs.GetInt("state"));
        Assert.Equal(2.5f, Prefs.GetFloat("shopx", 2.5f));
        Assert.Equal("none", Prefs.GetString("CurText", "none"));
    }

    [Fact]
    public void Deleting_a_key_removes_it_from_the_file()
    {
        Prefs.SetString("DaySevencheck", "01/01/2027");
        Prefs.DeleteKey("DaySevencheck");
        StateSandbox.Restart();

        Assert.False(Prefs.HasKey("DaySevencheck"));
    }

    [Fact]
    public void Plain_keys_and_settings_share_one_file()
    {
        // The plain key is written first, so the later Config write has to keep entries that are
        // not its own.
        Prefs.SetInt("state", 1);
        Config.setInt(CONFIGIDX.EFFECT_ONOFF, 1);

        var entries = JsonNode.Parse(File.ReadAllText(Prefs.FilePath))!["entries"]!.AsObject();
        Assert.True(entries.ContainsKey("state"));
        Assert.True(entries.ContainsKey("EFFECT_ONOFF"));
        Assert.Equal(1, Config.getInt(CONFIGIDX.EFFECT_ONOFF));
    }
}
