/*
 * Checks each rule of LookCheck on small screens built in code. A test places widgets on a Screen,
 * calls Check, which steps the runtime and runs the look check, then uses Of to keep the faults of
 * one rule and compares their widget paths. The theories pick a layout by its description and pair
 * it with whether a fault is expected, so each rule is tried on both sides of its limit. Positions
 * are measured from the centre of a 720 x 1280 window (x -360 to 360, y -640 to 640), and many of
 * the numbers are chosen against those edges or a card's. The sprites are built once and shared by
 * all the screens.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;
using Velmora.frame.look;
using SpriteTable = Velmora.frame.look.SpriteTable;

namespace Velmora.Tests.Engine;

/// <summary>
/// The look check on small screens built for each rule: each fault it must find, and the look next to
/// it that is no fault (a wrapped text, a scrolling list, a large text, a control on a row, a bar on the edge).
/// </summary>
public sealed class LookCheckTests
{
    // The base look's sprites in an atlas of the tests' own: the app's shared one is built once, after every feature added its sprites.
    private static readonly Lazy<AppSprites> s_sprites = new(() => new AppSprites(SpriteAtlas.Build(
        new[] { "white 1", "shade", "card", "btn_primary", "btn_secondary", "icon_info" }.Select(n => SpriteTable.TryGet(n, out var d) ? d : throw new InvalidOperationException(n)).ToList())));

    /// <summary>A runtime drawing with the app's sprites and fonts, one page on the page ground.</summary>
    private sealed class Screen
    {
        /// <summary>
        /// The ground fills the window below everything else, so a text with no plate of its own
        /// still has a known colour under it.
        /// </summary>
        public Screen()
        {
            Runtime = new Runtime(new RecordingRenderer(), EngineTestKit.Fonts, s_sprites.Value);
            Runtime.Root.SetWindowSize(720, 1280);
            Page = Runtime.SceneRoot.Add(new Panel("P_FIX") { Depth = 10 });
            Page.Add(new Sprite("ground", "white 1") { Width = 720, Height = 1280, Color = Color.FromHex("F4F3FA"), Mode = SpriteDrawMode.Sliced });
        }

        /// <summary>
        /// Open to the tests because popups, menus and scroll views are added to its SceneRoot as
        /// panels beside the page, with a higher depth.
        /// </summary>
        public Runtime Runtime { get; }
        public Panel Page { get; }

        /// <summary>
        /// The position is local, so (0, 30) under a plate means 30 above the plate's centre.
        /// Returns the node in its own type, which lets a test go on setting its properties.
        /// </summary>
        public T Add<T>(Node parent, T node, float x, float y) where T : Node
        {
            parent.Add(node);
            node.LocalPosition = new Vector3(x, y, 0);
            return node;
        }

        /// <summary>A card (face 572 x 372 inside its shadow) centred at (x, y).</summary>
        public Sprite Card(float x = 0, float y = 0, int w = 600, int h = 400) =>
            Add(Page, new Sprite("card", "card") { Width = w, Height = h, Mode = SpriteDrawMode.Sliced, Depth = 1 }, x, y);

        /// <summary>
        /// The default depth of 2 puts a text above a card, which has 1. Labels made here share the
        /// name lb_fix, so a test that looks one up by path renames it first.
        /// </summary>
        public Label Text(Node parent, string text, float x, float y, int w = 300, int h = 40, int size = 22, int depth = 2) =>
            Add(parent, new Label("lb_fix", text) { Width = w, Height = h, FontSize = size, Depth = depth }, x, y);

        /// <summary>
        /// The setUp function gets the new check and returns the one to run, so calls can be
        /// chained; without it the check runs as built. The captions are paths of labels that must
        /// show a text.
        /// </summary>
        public IReadOnlyList<LookFault> Check(Func<LookCheck, LookCheck>? setUp = null, params string[] captions)
        {
            // Steps the runtime before reading, so that layouts follow what the test just changed.
            // A test may change the screen and check again, as each call steps anew and builds a
            // fresh LookCheck.
            Runtime.Run(2, EngineTestKit.Dt);
            var check = new LookCheck(Runtime, new AtlasLookSprites(s_sprites.Value.Atlas));
            return (setUp?.Invoke(check) ?? check).Run(captions);
        }
    }

    /// <summary>
    /// Leaves out the other rules' faults, so a fixture built for one rule need not be faultless
    /// under the rest.
    /// </summary>
    private static List<LookFault> Of(IReadOnlyList<LookFault> faults, LookRule rule) => faults.Where(f => f.Rule == rule).ToList();

    /// <summary>
    /// Too long for one line of a 300 wide label at size 22, so how it is shown depends on the
    /// label's overflow mode and line limit.
    /// </summary>
    private const string Long = "받는 사람의 지갑 주소 RM0a1b2c3d4e5f60718293a4b5c6d7e8f9a0b1c2d3";

    // ---- cut ----

    public static TheoryData<string, bool> CutCases => new()
    {
        { "one line kept of a longer text", true },
        { "the same text ending in an ellipsis", false },
        { "the same text wrapping", false },
        { "a card's clip that does not scroll", true },
        { "a list that scrolls", false },
        // content that fits its view is at rest: what the clip cuts never scrolls into sight
        { "a scroll view whose content fits", true },
        { "past the screen's edge", true },
        // a field being typed in scrolls its text to the caret
        { "an address in the field typed in", false },
    };

    [Theory]
    [MemberData(nameof(CutCases))]
    public void A_text_cut_without_wrap_scroll_or_ellipsis_is_found(string form, bool cut)
    {
        var s = new Screen();
        s.Card(0, 0, 660, 900);
        // The widget a fault must name. It is set in each case that expects one, which is why the
        // assert may use it without a null check.
        Widget? named = null;
        switch (form)
        {
            case "one line kept of a longer text":
                // The text wraps but just one line may be kept, so the rest disappears with no
                // sign of it: the fault. The next case has the same limit, but its overflow mode
                // ends the line in an ellipsis.
                named = s.Text(s.Page, Long, 0, 0, 300, 40).With(l => { l.Overflow = Overflow.ResizeHeight; l.MaxLineCount = 1; });
                break;
            case "the same text ending in an ellipsis":
                named = s.Text(s.Page, Long, 0, 0, 300, 40).With(l => { l.Overflow = Overflow.ClampContent; l.MaxLineCount = 1; });
                break;
            case "the same text wrapping":
                named = s.Text(s.Page, Long, 0, 0, 300, 40).With(l => l.Overflow = Overflow.ResizeHeight);
                break;
            case "a card's clip that does not scroll":
            {
                var clip = s.Add(s.Runtime.SceneRoot, new Panel("p_clip") { Depth = 11 }, 0, 0);
                // The clip covers y -50 to 50 and the label, 40 high at y 50, covers 30 to 70, so
                // its upper half is cut off for good.
                clip.SetClipRegion(0, 0, 400, 100);
                named = s.Text(clip, "제안서 제목이 잘립니다", 0, 50, 300, 40);
                break;
            }
            case "a list that scrolls":
            case "a scroll view whose content fits":
            {
                var view = s.Add(s.Runtime.SceneRoot, new ScrollView("sv_fix") { Depth = 11 }, 0, 0);
                // The view shows y -100 to 100 and the first line covers 80 to 120, so its top is
                // cut in both cases. Whether that is a fault depends on the rows added next.
                view.SetClipRegion(0, 0, 400, 200);
                named = s.Text(view, "목록의 첫 줄이 위로 밀렸습니다", 0, 100, 360, 40);
                // Seven more rows, 60 apart, reach down to y -320, well below the view's -100. The
                // content can then scroll, and the cut line can be brought into sight.
                if (form == "a list that scrolls")
                    for (int i = 1; i < 8; i++) s.Text(view, "줄 " + i, 0, 100 - 60 * i, 360, 40);
                break;
            }
            case "past the screen's edge":
                // With ResizeFreely the label takes its width from the text, around x 300. The
                // screen ends at 360, so more than 120 of width runs over the edge.
                named = s.Text(s.Page, "화면 밖으로 나가는 긴 안내 문장입니다", 300, 400, 0, 40).With(l => l.Overflow = Overflow.ResizeFreely);
                break;
            case "an address in the field typed in":
            {
                var field = s.Add(s.Page, new TextInput("IP_address", "white 1") { Width = 400, Height = 64, Depth = 3, Color = Color.White }, 0, -200);
                field.Label.FontSize = 22;
                field.Value = Long;
                // Focus is what makes this the field being typed in; the same long value is
                // otherwise wider than its 400.
                field.Focus();
                named = field.Label;
                break;
            }
        }
        var faults = Of(s.Check(), LookRule.Cut);
        // A faulty form must name the expected widget but may report others too; a good form must
        // give no cut fault anywhere on the screen.
        if (cut) Assert.Contains(faults, f => f.Widget == LookCheck.PathOf(named!));
        else Assert.Empty(faults);
    }

    // ---- contrast ----

    [Theory]
    // the app's secondary grey and its brand violet, on white, against the two thresholds
    [InlineData("8A8A99", "FFFFFF", 22, false, true)]
    [InlineData("8A8A99", "FFFFFF", 24, false, false)]
    [InlineData("8A8A99", "FFFFFF", 20, true, false)]
    [InlineData("FFFFFF", "776AEE", 22, false, true)]
    [InlineData("FFFFFF", "776AEE", 26, false, false)]
    // white on the coupons' orange fails even as large text
    [InlineData("FFFFFF", "F2A93B", 30, true, true)]
    // just above 4.5:1 passes
    [InlineData("767676", "FFFFFF", 20, false, false)]
    [InlineData("333333", "F4F3FA", 20, false, false)]
    public void A_text_is_measured_against_the_colour_drawn_under_it(string text, string ground, int size, bool bold, bool faint)
    {
        var s = new Screen();
        // The plate lies between the ground and the label, so the ratio must come from the plate's
        // colour and not from the page's. 8A8A99 on white gives 3.40: too little for normal text
        // at 22, enough for large text, which starts at 24 here, or at 20 when bold. White on
        // F2A93B gives about 2.0 and fails at either.
        var plate = s.Add(s.Page, new Sprite("plate", "white 1") { Width = 500, Height = 160, Color = Color.FromHex(ground), Mode = SpriteDrawMode.Sliced, Depth = 1 }, 0, 0);
        var label = s.Text(plate, "대비를 재는 글자", 0, 0, 400, 60, size);
        label.Color = Color.FromHex(text);
        label.Bold = bold;
        var faults = Of(s.Check(), LookRule.Contrast);
        // Single also demands that nothing else on the screen is faint.
        if (faint) Assert.Equal(LookCheck.PathOf(label), Assert.Single(faults).Widget);
        else Assert.Empty(faults);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(6, false)]
    public void A_caption_drawn_under_its_own_field_is_hidden(int captionDepth, bool hidden)
    {
        var s = new Screen();
        // Field and caption are siblings at the same place, so depth alone decides: 1 puts the
        // caption under the field's 5, and 6 puts it on top.
        var field = s.Add(s.Page, new Sprite("PL_CoinType", "white 1") { Width = 300, Height = 64, Mode = SpriteDrawMode.Sliced, Depth = 5 }, 0, 0);
        var caption = s.Text(s.Page, "RIMO", 0, 0, 260, 40, 22, captionDepth);
        var faults = Of(s.Check(), LookRule.Contrast);
        if (!hidden)
        {
            Assert.Empty(faults);
            return;
        }
        var fault = Assert.Single(faults);
        Assert.Equal(LookCheck.PathOf(caption), fault.Widget);
        // A hidden text comes under the contrast rule, and its detail names the widget on top,
        // which tells the reader what to move.
        Assert.Contains("hidden under " + LookCheck.PathOf(field), fault.Detail);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_greyed_caption_is_faint_unless_its_button_is_disabled(bool enabled, bool faint)
    {
        var s = new Screen();
        var join = s.Add(s.Page, new Button("btn_Join", "white 1") { Width = 400, Height = 90, Depth = 3, NormalColor = Color.FromHex("C9C6D6") }, 0, 0);
        join.Caption.FontSize = 30;
        // On the button's normal colour this gives about 1.3:1, too faint even at size 30, so only
        // the disabled state can excuse it.
        join.Caption.Color = Color.FromHex("ABB0D1");
        join.Caption.Text = "가입하기";
        join.IsEnabled = enabled;
        var faults = Of(s.Check(), LookRule.Contrast);
        if (faint) Assert.Equal(LookCheck.PathOf(join.Caption), Assert.Single(faults).Widget);
        else Assert.Empty(faults);
    }

    [Fact]
    public void A_faded_text_is_faint_and_what_lies_behind_a_popup_s_shade_is_not_read()
    {
        var s = new Screen();
        var faded = s.Text(s.Page, "흐린 글자", 0, 300);
        // The label's colour is left as it was; the check has to count the alpha to find the text
        // faint.
        faded.Alpha = 0.35f;
        Assert.Equal(LookCheck.PathOf(faded), Assert.Single(Of(s.Check(), LookRule.Contrast)).Widget);

        var popup = s.Add(s.Runtime.SceneRoot, new Panel("P_POPUP") { Depth = 20 }, 0, 0);
        // The shade covers the whole window at 70 percent, while the box covers just y -150 to
        // 150. The faded text at y 300 lies under the shade alone, so it is the shade that takes
        // it out of the check.
        popup.Add(new Sprite("shade", "shade") { Width = 720, Height = 1280, Color = new Color(1, 1, 1, 0.7f), Mode = SpriteDrawMode.Sliced });
        s.Add(popup, new Sprite("box", "card") { Width = 600, Height = 300, Mode = SpriteDrawMode.Sliced, Depth = 1 }, 0, 0);
        s.Text(popup, "상자의 글자", 0, 0);
        // The same screen is checked a second time: the fault found above must be gone, and the
        // popup's own text must pass.
        Assert.Empty(Of(s.Check(), LookRule.Contrast));
    }

    [Theory]
    [InlineData("FFFFFF", "000000", 21.0)]
    [InlineData("767676", "FFFFFF", 4.54)]
    [InlineData("8A8A99", "FFFFFF", 3.40)]
    [InlineData("FFFFFF", "776AEE", 4.13)]
    public void The_contrast_ratio_is_the_usual_one_of_relative_luminance(string a, string b, double ratio)
    {
        static Vector3 V(string hex) { var c = Color.FromHex(hex); return new Vector3(c.R, c.G, c.B); }
        // The ratio is (lighter + 0.05) / (darker + 0.05) on relative luminance: white on black
        // gives 1.05 / 0.05 = 21. It is compared to two decimals.
        Assert.Equal(ratio, LookCheck.ContrastRatio(V(a), V(b)), 2);
    }

    // ---- covered ----

    public static TheoryData<string, bool> CoverCases => new()
    {
        { "a band over the send button", true },
        { "a band that lets presses through", false },
        { "a small button on a row", false },
        { "a blocker over the whole window", false },
        { "a modal box", false },
    };

    [Theory]
    [MemberData(nameof(CoverCases))]
    public void A_control_whose_presses_another_takes_is_found(string form, bool covered)
    {
        var s = new Screen();
        // The button covers x 100 to 300 and y -600 to -520; the forms below lay something over it
        // or over the whole window.
        var send = s.Add(s.Page, new Button("btn_Send", "btn_primary") { Width = 200, Height = 80, Depth = 3 }, 200, -560);
        send.Caption.FontSize = 24;
        send.Caption.Color = Color.White;
        send.Caption.Text = "전송";
        // Depth 30 lies above the page's 10, so what is added here gets the presses before the
        // button does.
        var top = s.Add(s.Runtime.SceneRoot, new Panel("P_TOP") { Depth = 30 }, 0, 0);
        Widget? by = null;
        switch (form)
        {
            // Both forms draw the same band, y -588 to -532, across 56 of the button's 80 units of
            // height. They differ in CatchesPointer alone, so it is taking the press that counts,
            // not being drawn on top.
            case "a band over the send button":
            case "a band that lets presses through":
                by = s.Add(top, new Sprite("spr_Band", "white 1") { Width = 720, Height = 56, Color = Color.FromHex("E5484D"), CatchesPointer = form == "a band over the send button" }, 0, -560);
                break;
            case "a small button on a row":
                // The row is made 600 x 120 so that the small button takes 3600 of its 72000
                // square units, 5 percent. It sits on the row's very centre, so testing that one
                // point would wrongly report the row.
                send.Width = 600;
                send.Height = 120;
                s.Add(s.Page, new Button("btn_small", "btn_secondary") { Width = 60, Height = 60, Depth = 4 }, 200, -560);
                break;
            case "a blocker over the whole window":
                // Takes presses everywhere, as a popup's backdrop does, so the page below is meant
                // to be out of reach and no single control is at fault.
                s.Add(top, new ColorRect("blocker") { Width = 720, Height = 1280, Color = new Color(0, 0, 0, 0.01f), CatchesPointer = true }, 0, 0);
                break;
            case "a modal box":
                // The box covers y 150 to 450, far from the button; it is the Modal flag that
                // shuts the page off, again on purpose.
                top.Modal = true;
                s.Add(top, new Sprite("box", "card") { Width = 600, Height = 300, Mode = SpriteDrawMode.Sliced }, 0, 300);
                break;
        }
        var faults = Of(s.Check(), LookRule.Covered);
        if (covered)
        {
            var fault = Assert.Single(faults);
            // The fault belongs to the control that loses its presses, and the detail names the
            // one that takes them.
            Assert.Equal(LookCheck.PathOf(send), fault.Widget);
            Assert.Contains(LookCheck.PathOf(by!), fault.Detail);
        }
        else Assert.Empty(faults);
    }

    [Fact]
    public void A_menu_opened_over_the_page_is_read_alone_when_the_check_is_told_so()
    {
        var s = new Screen();
        var name = s.Add(s.Page, new Button("lb_ID", "white 1") { Width = 200, Height = 50, Depth = 3 }, 0, 0);
        name.Caption.FontSize = 22;
        name.Caption.Text = "nova";
        // The menu's 300 x 200 button has the same centre as the 200 x 50 one on the page, so it
        // hides both that button and its caption.
        var menu = s.Add(s.Runtime.SceneRoot, new Panel("ChatMenu") { Depth = 30 }, 0, 0);
        s.Add(menu, new Button("btn_Message", "white 1") { Width = 300, Height = 200, Color = Color.FromHex("2A2446") }, 0, 0)
            .Caption.With(c => { c.Text = "쪽지"; c.Color = Color.White; c.FontSize = 24; c.Depth = 1; });
        // Without being told about the menu, the check reports the button as covered and its
        // caption as hidden, which proves the fixture has something to leave out.
        var faults = s.Check();
        Assert.Contains(faults, f => f.Rule == LookRule.Covered && f.Widget == LookCheck.PathOf(name));
        Assert.Contains(faults, f => f.Rule == LookRule.Contrast && f.Widget == LookCheck.PathOf(name.Caption));
        // Over limits these two rules to the menu. No fault of either may remain, so the menu's
        // own button has to pass as well.
        Assert.DoesNotContain(s.Check(c => c.Over(menu)), f => f.Rule is LookRule.Covered or LookRule.Contrast);
    }

    // ---- captions ----

    [Fact]
    public void A_button_with_an_empty_caption_and_nothing_else_to_show_is_found()
    {
        var s = new Screen();
        var blank = s.Add(s.Page, new Button("btn_blank", "btn_primary") { Width = 200, Height = 80, Depth = 3 }, 0, 300);
        // Nothing is drawn on this button besides its background, so a user cannot tell what it
        // does.
        blank.Caption.Text = "";
        var named = s.Add(s.Page, new Button("btn_ok", "btn_primary") { Width = 200, Height = 80, Depth = 3 }, 0, 100);
        named.Caption.Color = Color.White;
        named.Caption.FontSize = 24;
        named.Caption.Text = "확인";
        var icon = s.Add(s.Page, new Button("btn_icon", "btn_secondary") { Width = 80, Height = 80, Depth = 3 }, 0, -100);
        // This caption is just as empty, but the sprite added under the button shows what it is
        // for; the two together keep the rule from reporting icon buttons.
        icon.Caption.Text = "";
        icon.Add(new Sprite("ico", "icon_info") { Width = 40, Height = 40, Depth = 4 });
        var fault = Assert.Single(Of(s.Check(), LookRule.EmptyCaption));
        Assert.Equal(LookCheck.PathOf(blank.Caption), fault.Widget);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("문의 유형 선택", false)]
    public void A_listed_caption_must_show_its_text(string text, bool empty)
    {
        var s = new Screen();
        // A plain node, not a button, holds the label, so the path passed to Check is what asks
        // for its text.
        var row = s.Add(s.Page, new Node("obj_kind"), 0, 0);
        // Renamed to match the listed path, since Text names its labels lb_fix.
        s.Text(row, text, 0, 0).Name = "lb_kind";
        // The path is given from the parent down, while the fault carries the full path from the
        // root.
        var faults = Of(s.Check(null, "obj_kind/lb_kind"), LookRule.EmptyCaption);
        if (empty) Assert.Equal(LookCheck.PathOf(s.Page) + "/obj_kind/lb_kind", Assert.Single(faults).Widget);
        else Assert.Empty(faults);
    }

    // ---- margins ----

    public static TheoryData<string, bool> MarginCases => new()
    {
        { "a title 8 px below its card's top", true },
        { "a title 24 px below its card's top", false },
        { "a footer past its card's bottom", true },
        { "a button 6 px from the screen's left", true },
        { "a bar along the screen's bottom", false },
        // a list scrolls its rows under the card's top and bottom: only the sides are measured
        { "a scrolling row near the card's top", false },
        // a card that scrolls with its title holds it on every side
        { "a title near the top of a card in a scrolling list", true },
        // a card sprite the size of a badge is no card: the number on it is measured on the card below
        { "a number on a badge", false },
    };

    [Theory]
    [MemberData(nameof(MarginCases))]
    public void A_label_or_control_near_its_card_s_or_the_screen_s_edge_is_found(string form, bool near)
    {
        var s = new Screen();
        s.Card(0, 0, 600, 400); // face: x -286..286, y -186..186 (world)
        Widget named;
        switch (form)
        {
            case "a title 8 px below its card's top":
            case "a title 24 px below its card's top":
            {
                float gap = form.Contains(" 8 px") ? 8 : 24;
                var title = s.Text(s.Page, "보유 자산", 0, 0, 300, 40);
                title.Overflow = Overflow.ResizeFreely;
                // Read after the overflow mode is set, because the printed height is needed to
                // place the title by its top edge. A height of 30 and a gap of 8 give a centre of
                // 186 - 8 - 15 = 163 and a top of 178.
                float height = title.PrintedSize.Y;
                title.LocalPosition = new Vector3(0, 186 - gap - height / 2f, 0);
                named = title;
                break;
            }
            case "a footer past its card's bottom":
                // The label covers y -196 to -156, so its box ends 10 below the card face's bottom
                // at -186.
                named = s.Text(s.Page, "2027-01-04", 0, -176, 300, 40);
                break;
            case "a button 6 px from the screen's left":
                // The centre is the screen's left edge, plus the gap of 6, plus half the button's
                // width: -314, so the button starts at -354.
                named = s.Add(s.Page, new Button("btn_back", "btn_secondary") { Width = 80, Height = 80, Depth = 3 }, -360 + 6 + 40, 500);
                break;
            case "a bar along the screen's bottom":
                // Covers x -360 to 0 and y -640 to -540. It lies flush on the screen's edges,
                // which reads as a bar and not as a margin that is too small.
                named = s.Add(s.Page, new Button("btn_bar", "btn_primary") { Width = 360, Height = 100, Depth = 3 }, -180, -590);
                break;
            case "a title near the top of a card in a scrolling list":
            {
                var view = s.Add(s.Runtime.SceneRoot, new ScrollView("SV_Main") { Depth = 11 }, 0, 0);
                view.SetClipRegion(0, 0, 720, 1000);
                // The sprite's top is 300 + 150 = 450, and the face lies 14 inside it, as with the
                // 600 wide card's 572 wide face.
                var card = s.Add(view, new Sprite("spr_Holding", "card") { Width = 640, Height = 300, Mode = SpriteDrawMode.Sliced }, 0, 300);
                // Five more cards, 320 apart, reach far below the view's bottom at -500, so the
                // list really scrolls. The title moves together with its card, so the gap above it
                // stays wrong at every scroll position.
                for (int i = 1; i < 6; i++) s.Add(view, new Sprite("spr_More", "card") { Width = 640, Height = 300, Mode = SpriteDrawMode.Sliced }, 0, 300 - 320 * i);
                // the face's top is 436; the title's line box starts 4 under it
                var title = s.Text(view, "보유 자산", -100, 0, 300, 40);
                title.Overflow = Overflow.ResizeFreely;
                title.LocalPosition = new Vector3(-100, 436 - 4 - title.PrintedSize.Y / 2f, 0);
                named = title;
                break;
            }
            case "a number on a badge":
            {
                // Taken for a card, this sprite would have a face just 36 wide, and the number's
                // 60 wide label would stick out of it. Measured on the big card, the label starts
                // 56 from the left side.
                var badge = s.Add(s.Page, new Sprite("spr_LogoLevel", "card") { Width = 64, Height = 64, Mode = SpriteDrawMode.Sliced, Depth = 2 }, -200, 0);
                named = s.Text(badge, "16", 0, 0, 60, 30, 22, 3);
                break;
            }
            // Takes the one form not named above. It also assigns named on the last path, without
            // which the compiler would not accept its use below.
            default:
            {
                var view = s.Add(s.Runtime.SceneRoot, new ScrollView("sv_rows") { Depth = 11 }, 0, 0);
                // The view lies within the card's face. Its first row covers y 150 to 190, over
                // the face's top at 186, and the nine rows below it make the view scroll.
                view.SetClipRegion(0, 0, 560, 360);
                named = s.Text(view, "맨 위 줄", 0, 170, 400, 40);
                for (int i = 1; i < 10; i++) s.Text(view, "줄 " + i, 0, 170 - 60 * i, 400, 40);
                break;
            }
        }
        var faults = Of(s.Check(), LookRule.Margin);
        if (near) Assert.Equal(LookCheck.PathOf(named), Assert.Single(faults).Widget);
        else Assert.Empty(faults);
    }

    // ---- exceptions ----

    [Fact]
    public void A_skip_leaves_one_rule_alone_for_the_named_widget_only()
    {
        // Both lines have the same grey on the same white plate, about 1.9:1, so without a skip
        // both would be reported.
        var s = new Screen();
        var plate = s.Add(s.Page, new Sprite("bubble", "white 1") { Width = 500, Height = 160, Color = Color.FromHex("FFFFFF"), Mode = SpriteDrawMode.Sliced, Depth = 1 }, 0, 0);
        var name = s.Text(plate, "whisper", 0, 30);
        name.Name = "lb_name";
        name.Color = Color.FromHex("BBBBBB");
        var line = s.Text(plate, "안녕하세요", 0, -30);
        line.Name = "lb_line";
        line.Color = Color.FromHex("BBBBBB");
        // The first skip names the rule that is broken and must silence lb_name. The second names
        // lb_line under another rule, so it must not hide that line's contrast fault.
        var faults = s.Check(c => c.Skip(LookRule.Contrast, "bubble/lb_name").Skip(LookRule.Cut, "lb_line"));
        Assert.Equal(LookCheck.PathOf(line), Assert.Single(Of(faults, LookRule.Contrast)).Widget);
    }
}

internal static class LookFixtureExtensions
{
    /// <summary>
    /// Changes the node in place and returns the same one, so a widget can be built, adjusted and
    /// assigned in a single expression.
    /// </summary>
    public static T With<T>(this T node, Action<T> change) where T : Node
    {
        change(node);
        return node;
    }
}
