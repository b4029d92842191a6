/*
 * Checks the static member state in cGlobalInfos: its text and flag conversions, start values,
 * what ClearMember wipes or keeps, and the clipboard, quit and platform helpers. The helpers reach
 * the outside through replaceable hooks (Clipboard, OnQuitDisconnect, OnQuitApplication and
 * AppMessageBox.Handler), which the tests swap for recorders or for ones that throw. Hooks and
 * values are static, so a new sandbox resets them around each test, and the shared collection
 * keeps these tests from running beside others that use the same state.
 */
using Velmora.frame;
using Velmora.Tests.Support;

namespace Velmora.Tests.State;

[Collection("StaticState")]
public sealed class MemberStateTests : IDisposable
{
    private readonly StateSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    /// <summary>
    /// Stopping at the first NUL, as a C string does, would give "A" for the first row and nothing
    /// for the third.
    /// </summary>
    [Theory]
    [InlineData(new[] { 'A', '\0', 'B', '\0', '\0' }, "AB")] // NULs in the middle are dropped, the scan goes on
    [InlineData(new[] { '\0', '\0', '\0' }, "")]
    [InlineData(new[] { '\0', '홍', '\0', '길', '동' }, "홍길동")]
    [InlineData(new char[0], "")]
    public void ConvertString_keeps_every_character_but_NUL(char[] field, string expected) =>
        Assert.Equal(expected, cGlobalInfos.ConvertString(field));

    /// <summary>
    /// The text is compared as it stands, not parsed as a number: "00" and " 0" are true, and so is
    /// an empty flag.
    /// </summary>
    [Theory]
    [InlineData("0", false)]
    [InlineData("1", true)]
    [InlineData("", true)]
    [InlineData("00", true)]
    [InlineData("true", true)]
    [InlineData(" 0", true)]
    public void ConvertBool_is_false_only_for_exactly_zero(string flag, bool expected) =>
        Assert.Equal(expected, cGlobalInfos.ConvertBool(flag));

    [Fact]
    public void Starts_with_the_build_constants_and_no_learned_addresses()
    {
        AppSettings.Current = new AppSettings(); // no settings file: the built-in deployment defaults
        Assert.Equal("112", cGlobalInfos.m_strMainVersion);
        Assert.Equal("100", cGlobalInfos.m_strChatVersion);
        Assert.Equal("20220207", cGlobalInfos.m_ClinetVersion);
        Assert.Equal("6", cGlobalInfos.m_ConnetCode);
        Assert.Equal(16008, cGlobalInfos.m_GateWayPort);
        Assert.Equal("127.0.0.1", cGlobalInfos.m_GateWay);
        Assert.Equal(1, cGlobalInfos.m_MainGateWay);
        Assert.Equal(10, cGlobalInfos.m_ChatGateWay);
        Assert.Equal("", cGlobalInfos.m_MainIP);
        Assert.Equal(0, cGlobalInfos.m_MainPort);
        Assert.True(cGlobalInfos.bFistLoadAd);
    }

    [Fact]
    public void Member_number_holds_64_bit_values()
    {
        // The number is far above the int limit of 2,147,483,647, so narrowing the field would
        // break this test.
        cGlobalInfos.nUniqueID = long.Parse("9000000000123");
        Assert.Equal(9_000_000_000_123L, cGlobalInfos.nUniqueID);
    }

    [Fact]
    public void ClearMember_forgets_the_member_but_keeps_addresses_and_device_data()
    {
        // Each value differs from its start value; otherwise the checks below could not tell a
        // cleared field from one that was never set, or a kept one from a reset one.
        cGlobalInfos.m_MainIP = "127.0.0.1";
        cGlobalInfos.m_MainPort = 17001;
        cGlobalInfos.m_ChatIP = "127.0.0.1";
        cGlobalInfos.m_ChatPort = 17002;
        cGlobalInfos.nUniqueID = 42;
        cGlobalInfos.nPoint = 1000;
        cGlobalInfos.nLockPoint = 5;
        cGlobalInfos.fCoin = 12.3400m;
        cGlobalInfos.fLockCoin = 1.5m;
        cGlobalInfos.fCanRimo = 3m;
        cGlobalInfos.nGameMoney = 7;
        cGlobalInfos.nSliver = 8;
        cGlobalInfos.nBlockPos = 9;
        cGlobalInfos.nClass = cGlobalInfos.AdminClass;
        cGlobalInfos.strWalletNumber = "0xabc";
        cGlobalInfos.strEmail = "first@example.com";
        cGlobalInfos.strApiPWD = "api-secret";
        cGlobalInfos.bOtherDeviceProtect = true;
        cGlobalInfos.nUserLevel = 30;
        cGlobalInfos.bFirstChatSeverData = true;
        cGlobalInfos.strGmail = "device@example.com";
        cGlobalInfos.FCM_Token = "token";

        cGlobalInfos.ClearMember();

        // The two tuples are matched by position, so a field added to one needs its zero at the
        // same place in the other, with the m suffix for decimals.
        Assert.Equal((0L, 0L, 0L, 0m, 0m, 0m, 0L, 0L, 0L),
            (cGlobalInfos.nUniqueID, cGlobalInfos.nPoint, cGlobalInfos.nLockPoint, cGlobalInfos.fCoin, cGlobalInfos.fLockCoin,
             cGlobalInfos.fCanRimo, cGlobalInfos.nGameMoney, cGlobalInfos.nSliver, cGlobalInfos.nBlockPos));
        Assert.Equal(0, cGlobalInfos.nClass);
        Assert.Equal("", cGlobalInfos.strWalletNumber);
        Assert.Equal("", cGlobalInfos.strEmail);
        Assert.Equal("", cGlobalInfos.strApiPWD);
        Assert.False(cGlobalInfos.bOtherDeviceProtect);
        Assert.Equal(0, cGlobalInfos.nUserLevel);
        Assert.False(cGlobalInfos.bFirstChatSeverData);

        Assert.Equal(("127.0.0.1", 17001, "127.0.0.1", 17002),
            (cGlobalInfos.m_MainIP, cGlobalInfos.m_MainPort, cGlobalInfos.m_ChatIP, cGlobalInfos.m_ChatPort));
        // The device email and push token belong to the installation, not the member.
        // OutKeyFile.SaveHash later uses strGmail to fill in an empty member email.
        Assert.Equal("device@example.com", cGlobalInfos.strGmail);
        Assert.Equal("token", cGlobalInfos.FCM_Token);
    }

    [Fact]
    public void Clipboard_copies_the_text_then_shows_the_copied_message()
    {
        // The message is looked up by its id, COPY_MSG (717), so the table needs at least 718
        // entries for it to be found. Write returns the resources folder, which must become the
        // root before the call that triggers the load.
        var resources = TextFixture.Write(_sandbox, "Text/L_TEXT_UI_KOREA", TextFixture.NumberedLines(892, id => id == 717 ? "복사되었습니다." : "텍스트" + id));
        ResourcePaths.Root = resources;
        var copied = new List<string>();
        var shown = new List<(string, string)>();
        cGlobalInfos.Clipboard = new RecordingClipboard(copied);
        AppMessageBox.Handler = (text, action) => shown.Add((text, action));

        cGlobalInfos.clipboard("0x1234abcd");

        Assert.Equal(["0x1234abcd"], copied);
        Assert.Equal([("복사되었습니다.", "OnExit")], shown);
    }

    [Fact]
    public void A_refusing_clipboard_still_shows_the_message_and_does_not_throw()
    {
        var shown = new List<string>();
        cGlobalInfos.Clipboard = new ThrowingClipboard();
        AppMessageBox.Handler = (_, action) => shown.Add(action);

        // The exception from SetText has to be caught inside clipboard. Only the action is
        // recorded, because no text resource exists here and the message text is therefore empty.
        cGlobalInfos.clipboard("x");

        Assert.Equal(["OnExit"], shown);
    }

    [Fact]
    public void ApplicationQuit_disconnects_before_it_quits()
    {
        // Both hooks write to one list, which records their order as two separate flags could not.
        var calls = new List<string>();
        cGlobalInfos.OnQuitDisconnect = () => calls.Add("disconnect");
        cGlobalInfos.OnQuitApplication = () => calls.Add("quit");

        cGlobalInfos.ApplicationQuit();

        Assert.Equal(["disconnect", "quit"], calls);
    }

    [Fact]
    public void ApplicationQuit_still_quits_when_the_disconnect_fails()
    {
        bool quit = false;
        // If this exception left ApplicationQuit, the quit hook would never run and a dead link
        // would keep the app open.
        cGlobalInfos.OnQuitDisconnect = () => throw new IOException("link already gone");
        cGlobalInfos.OnQuitApplication = () => quit = true;

        cGlobalInfos.ApplicationQuit();

        Assert.True(quit);
    }

    [Fact]
    public void The_desktop_counts_as_a_PC_and_not_as_mobile()
    {
        // The sandbox has set DevicePlatform back to the desktop, so the answer does not depend on
        // what an earlier test chose.
        Assert.True(cGlobalInfos.IsPlatformPC());
        Assert.False(cGlobalInfos.IsPlatformMobile());
    }

    /// <summary>
    /// Adds to the list the test passed in, so the test can inspect the copies without holding on
    /// to this object.
    /// </summary>
    private sealed class RecordingClipboard(List<string> copied) : IClipboard
    {
        public void SetText(string text) => copied.Add(text);
    }

    private sealed class ThrowingClipboard : IClipboard
    {
        public void SetText(string text) => throw new InvalidOperationException("no clipboard owner");
    }
}
