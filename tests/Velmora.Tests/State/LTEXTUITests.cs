/*
 * Pins the numbering of the LTEXTUIIDX enum and the way the static table LTEXTUI parses, loads and
 * looks up UI texts. The enum tests need no files; the table tests write small resources into a
 * sandbox and read them back through get, which loads Korean by itself when nothing is loaded.
 * Reset switches language, and bInit and ltext show whether a load succeeded. Since this state is
 * shared by the whole process, the sandbox resets it before and after each test, and a test writes
 * its resources before the first lookup.
 */
using Velmora.frame;
using Velmora.Tests.Support;

namespace Velmora.Tests.State;

public sealed class LTEXTUIIDXTests
{
    [Fact]
    public void Ids_run_from_0_to_891_with_unique_names_and_T_MAX_is_the_count()
    {
        // T_MAX is filtered out because its own value, 892, lies just past the range. GetValues
        // repeats a number that two names share, so a gap and a shared number both break the
        // comparison.
        var values = Enum.GetValues<LTEXTUIIDX>().Where(v => v != LTEXTUIIDX.T_MAX).Select(v => (int)v).ToList();
        Assert.Equal(Enumerable.Range(0, 892), values.Order());
        Assert.Equal(892, (int)LTEXTUIIDX.T_MAX);
        var names = Enum.GetNames<LTEXTUIIDX>();
        Assert.Equal(names.Length, names.Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// The range test would still pass if two members swapped places, which would show wrong texts.
    /// These anchors catch that: 648 and 649, for example, pin the border between two neighbouring
    /// groups.
    /// </summary>
    [Theory]
    [InlineData(LTEXTUIIDX.LOGIN_INPUT_ID, 0)]
    [InlineData(LTEXTUIIDX.LOGIN_ERROR2, 6)]
    [InlineData(LTEXTUIIDX.MSG_BTN_OK, 26)]
    [InlineData(LTEXTUIIDX.MSG_BTN_CANCEL, 27)]
    [InlineData(LTEXTUIIDX.EXCHANGE_LABEL_ERROR5, 255)]
    [InlineData(LTEXTUIIDX.QRCODE_MINUS_ERROR, 536)]
    [InlineData(LTEXTUIIDX.P_SEVERMSG250, 648)]
    [InlineData(LTEXTUIIDX.P_SERVERMSG1, 649)]
    [InlineData(LTEXTUIIDX.COPY_MSG, 717)]
    [InlineData(LTEXTUIIDX.SOKETPROCESS_SUC, 726)]
    [InlineData(LTEXTUIIDX.SOKETPROCESS_SUC42, 768)]
    [InlineData(LTEXTUIIDX.P_NOTICE_POPUP_TEXT, 891)]
    [InlineData(LTEXTUIIDX.EVENT_LABEL_REWARDt1, 162)] // odd spellings are kept as they are
    [InlineData(LTEXTUIIDX.MYRIMO_LABEL_REfUNDTITLE, 171)]
    [InlineData(LTEXTUIIDX.P_GIFTgigc, 590)]
    [InlineData(LTEXTUIIDX.P_ASEETS_HELD_ROCKPOINT, 650)]
    public void Anchor_ids_sit_where_the_texts_expect_them(LTEXTUIIDX id, int expected) =>
        Assert.Equal(expected, (int)id);
}

[Collection("StaticState")]
public sealed class LTEXTUITests : IDisposable
{
    private readonly StateSandbox _sandbox = new();

    /// <summary>
    /// Runs after the sandbox field is created, and has to: the sandbox constructor resets the
    /// resource root, which would undo this assignment.
    /// </summary>
    public LTEXTUITests() => ResourcePaths.Root = Path.Combine(_sandbox.DataDir, "resources");

    public void Dispose() => _sandbox.Dispose();

    private void WriteResource(string name, string content) => TextFixture.Write(_sandbox, "Text/" + name, content);

    /// <summary>
    /// The cut is made at whichever of comma or TAB comes first. With nothing on one side of it the
    /// result is the word "null", while a lone blank after it counts as text and trims to an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData("5,Hello, world", "Hello, world")]        // only the first comma separates
    [InlineData("5\tTrailing blanks   ", "Trailing blanks")]
    [InlineData("5\t  both sides \t", "both sides")]
    [InlineData("5,a\tb", "a\tb")]                       // a TAB after the comma belongs to the text
    [InlineData("5\ta,b", "a,b")]                        // and a comma after the TAB
    [InlineData("5", "null")]                            // only an id
    [InlineData("5,", "null")]                           // nothing after the separator
    [InlineData(",text", "null")]                        // nothing before it
    [InlineData("5,,x", ",x")]
    [InlineData("5,first\\nsecond", "first\nsecond")]    // backslash n is a line break
    [InlineData("5,\\nlead", "lead")]                    // replaced before trimming, so an outer break is trimmed away
    [InlineData("5, ", "")]
    [InlineData("5,잔액이 부족합니다.", "잔액이 부족합니다.")]
    public void A_line_gives_its_entry(string line, string expected) =>
        Assert.Equal(expected, LTEXTUI.ParseLine(line));

    [Fact]
    public void Entries_are_counted_by_non_empty_lines_whatever_the_line_breaks()
    {
        var lines = Enumerable.Range(0, 12).Select(i => i + ",t" + i).ToList();
        // A blank line between lines 9 and 10, CRLF and CR breaks, and a line with no text.
        string content = string.Join("\r\n", lines.Take(10)) + "\n\n\r\n" + lines[10] + "\r" + "11" + "\n";
        // Empty pieces between breaks must not take a position, or t10 would slide from 10 to 11.
        // The bare "11" has no separator, so it reads "null" but still counts as the twelfth
        // entry.
        WriteResource("L_TEXT_UI_KOREA", content);

        Assert.Equal("t9", LTEXTUI.get((LTEXTUIIDX)9));
        Assert.Equal("t10", LTEXTUI.get((LTEXTUIIDX)10));
        Assert.Equal("null", LTEXTUI.get((LTEXTUIIDX)11));
        Assert.Equal(12, LTEXTUI.ltext!.Count);
    }

    [Fact]
    public void The_first_lookup_loads_Korean_and_Reset_switches_language()
    {
        WriteResource("L_TEXT_UI_KOREA", "0,확인\n");
        WriteResource("L_TEXT_UI_ENGLISH", "0,OK\n");
        WriteResource("L_TEXT_UI_JAPAN", "0,確認\n");
        WriteResource("L_TEXT_UI_CHINA", "0,确认\n");

        Assert.Equal("확인", LTEXTUI.get(LTEXTUIIDX.LOGIN_INPUT_ID));
        Assert.True(LTEXTUI.bInit);
        LTEXTUI.Reset(1);
        Assert.Equal("OK", LTEXTUI.get(LTEXTUIIDX.LOGIN_INPUT_ID));
        LTEXTUI.Reset(2);
        Assert.Equal("確認", LTEXTUI.get(LTEXTUIIDX.LOGIN_INPUT_ID));
        LTEXTUI.Reset(3);
        Assert.Equal("确认", LTEXTUI.get(LTEXTUIIDX.LOGIN_INPUT_ID));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    [InlineData(99)]
    public void Reset_with_an_unknown_language_keeps_the_current_table(int language)
    {
        WriteResource("L_TEXT_UI_KOREA", "0,확인\n");
        WriteResource("L_TEXT_UI_ENGLISH", "0,OK\n");
        LTEXTUI.Reset(1);

        // English is loaded first on purpose: had the call emptied the table or fallen back to
        // Korean, the lookup below would give the Korean text.
        LTEXTUI.Reset(language);

        Assert.True(LTEXTUI.bInit);
        Assert.Equal("OK", LTEXTUI.get(LTEXTUIIDX.LOGIN_INPUT_ID));
    }

    [Fact]
    public void A_missing_language_empties_the_table_and_the_next_lookup_falls_back_to_Korean()
    {
        WriteResource("L_TEXT_UI_KOREA", "0,확인\n");
        WriteResource("L_TEXT_UI_ENGLISH", "0,OK\n");
        LTEXTUI.Reset(1);

        LTEXTUI.Reset(3); // no Chinese resource

        // Both checks must come before get, because that lookup reloads the table and hides the
        // emptied state.
        Assert.False(LTEXTUI.bInit);
        Assert.Empty(LTEXTUI.ltext!);
        Assert.Equal("확인", LTEXTUI.get(LTEXTUIIDX.LOGIN_INPUT_ID));
    }

    [Fact]
    public void Without_any_resource_every_lookup_gives_empty_text_and_tries_again()
    {
        // A failed load leaves bInit false, so the failure is not remembered and the resource
        // written afterwards is picked up without a Reset.
        Assert.Equal("", LTEXTUI.get(LTEXTUIIDX.MSG_BTN_OK));
        Assert.False(LTEXTUI.bInit);

        WriteResource("L_TEXT_UI_KOREA", "0,a\n1,b\n");
        Assert.Equal("b", LTEXTUI.get((LTEXTUIIDX)1));
    }

    [Fact]
    public void An_id_past_the_loaded_entries_gives_empty_text_and_is_logged_once()
    {
        WriteResource("L_TEXT_UI_KOREA", "0,a\n1,b\n");
        using var log = new LogCapture();

        Assert.Equal("", LTEXTUI.get(LTEXTUIIDX.COPY_MSG));
        Assert.Equal("", LTEXTUI.get(LTEXTUIIDX.COPY_MSG));
        Assert.Equal("", LTEXTUI.get(LTEXTUIIDX.P_NOTICE_POPUP_TEXT));

        // Logging is once per id, not once overall: 717 is looked up twice and gives one line, and
        // 891 still gets its own.
        Assert.Single(log.Lines, l => l.Contains("717") && l.Contains("COPY_MSG"));
        Assert.Single(log.Lines, l => l.Contains("891"));
    }

    [Fact]
    public void A_utf8_bom_does_not_become_part_of_the_first_entry()
    {
        WriteResource("L_TEXT_UI_KOREA", "0,첫째\n"); // the fixture writes a BOM
        Assert.Equal("첫째", LTEXTUI.get(LTEXTUIIDX.LOGIN_INPUT_ID));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Text/../../x")]
    [InlineData("")]
    public void A_resource_name_never_leaves_the_resources_folder(string name)
    {
        // The second name starts inside the folder and only then climbs out, so looking at how a
        // name begins is not enough. Resolve answers null, and Init turns that into false instead
        // of throwing.
        Assert.Null(ResourcePaths.Resolve(name, ".txt"));
        Assert.False(LTEXTUI.Init(name));
    }
}
