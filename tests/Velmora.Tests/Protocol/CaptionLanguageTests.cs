using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.protocol;

namespace Velmora.Tests.Protocol;

/// <summary>The introduction pages and the registration popup in each of the four languages.</summary>
[Collection("StaticState")]
public sealed class CaptionLanguageTests
{
    // Back, Next, Start, the popup's title and its phone field, as a member of each language reads them.
    private static readonly string[][] s_expected =
    [
        ["이전", "다음", "시작하기", "회원가입", "휴대폰 번호"],
        ["Back", "Next", "Get Started", "Sign Up", "Phone number"],
        ["戻る", "次へ", "はじめる", "新規登録", "携帯電話番号"],
        ["上一步", "下一步", "开始", "注册会员", "手机号码"],
    ];

    private static bool HasHangul(string s) => s.Any(c => c is >= '\uAC00' and <= '\uD7A3');

    private static string[] Shown(Opening o, cPopRegister r) =>
        [o.lbback.Text, o.lbNext.Text, o.START.Text, r.lb_Title.Text, r.input_PhoneNumber.Placeholder];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_introduction_and_the_registration_popup_show_every_caption_in_the_saved_language(int country)
    {
        using var x = new LoginWorld(introduction: true, beforeStart: () => Config.setInt(CONFIGIDX.COUNTRY, country));
        x.Until(() => cGlobalInfos.m_MainIP.Length > 0 && !x.W.Loading.IsShowing);
        var intro = Opening.g_Instance!;
        Assert.True(intro.objopengpanel.ActiveSelf);
        Assert.Equal(s_expected[country], Shown(intro, x.Register));

        // All five fields of the popup carry a caption, each its own.
        var register = x.Register;
        var fields = new[] { register.input_Nickname, register.input_PWD, register.input_ConfirmPWD, register.input_Email, register.input_PhoneNumber };
        Assert.All(fields, f => Assert.False(string.IsNullOrWhiteSpace(f.Placeholder), f.Name + " has no caption"));
        Assert.Equal(5, fields.Select(f => f.Placeholder).Distinct().Count());

        // Nothing on the login scene is Korean on another language's screen, but the Korean button's own name.
        if (country != 0)
        {
            var korean = x.W.Runtime.Root.Descendants<Label>()
                .Where(l => l.Name != "lb_btn_Korea" && (HasHangul(l.Text) || (l.Parent is TextInput t && HasHangul(t.Placeholder))))
                .Select(l => l.Name + ": " + l.Text).ToList();
            Assert.True(korean.Count == 0, string.Join("; ", korean));
        }

        // Choosing the next language on the login screen re-labels both at once.
        int next = (country + 1) % 4;
        Action[] choose = [x.Login.OnKorea, x.Login.OnEnglish, x.Login.OnJapan, x.Login.OnChina];
        choose[next]();
        Assert.Equal(s_expected[next], Shown(intro, x.Register));
    }

    [Fact]
    public void The_open_registration_popup_shows_its_five_captions_while_the_fields_are_empty()
    {
        using var x = new LoginWorld();
        x.Until(() => cGlobalInfos.m_MainIP.Length > 0 && !x.W.Loading.IsShowing);
        x.W.Click(x.Login.btn_Register);
        x.W.Frames(2);
        var r = x.Register;
        Assert.True(r.IsOpen);
        var shown = new[] { r.input_Nickname, r.input_PWD, r.input_ConfirmPWD, r.input_Email, r.input_PhoneNumber }
            .Select(f => f.Label.Text).ToArray();
        Assert.Equal(new[]
        {
            LTEXTUI.get(LTEXTUIIDX.JOIN_INPUT_ID), LTEXTUI.get(LTEXTUIIDX.JOIN_INPUT_PWD), LTEXTUI.get(LTEXTUIIDX.JOIN_INPUT_CONFIRMPWD),
            LTEXTUI.get(LTEXTUIIDX.JOIN_INPUT_EMAIL), "휴대폰 번호",
        }, shown);
    }
}
