/*
 * Builds one modal, shaded page in its constructor: a plate, a heading, six title and text pairs
 * and a close button, with captions taken from the text table by index. The chat zone's guide
 * button opens it through g_Instance with EnablePOP(true), and the close button ends in
 * EnablePOP(false). OnStart gives the button its label, and EndTween parks the panel sideways.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;

namespace Velmora.chat;

/// <summary>The chat's command guide: six titles with their texts, sliding in over the chat view.</summary>
public sealed class OrderGuide : Page<OrderGuide>
{
    /// <summary>
    /// Above the chat view's page depth of 100, so the guide draws over it; the page options and
    /// OpenedDepth both take this value.
    /// </summary>
    public const int GuideDepth = 480;

    public Panel P_order_guide => p_Pop;
    public readonly Sprite spr_brank;
    public readonly Label lb_title;
    public readonly Label[] Titles = new Label[6];
    public readonly Label[] Texts = new Label[6];
    public readonly Button btn_Close;

    /// <summary>
    /// Display order from top to bottom: entry i captions Titles[i] and Texts[i]. The constructor
    /// loops to a fixed 6, so a missing entry would throw and a seventh would be ignored.
    /// </summary>
    private static readonly (LTEXTUIIDX Title, LTEXTUIIDX Text)[] s_pairs =
    {
        (LTEXTUIIDX.ORDERGUIDE_TOP_TITLE, LTEXTUIIDX.ORDERGUIDE_TOP_TEXT),
        (LTEXTUIIDX.ORDERGUIDE_BOTTOM_TITLE, LTEXTUIIDX.ORDERGUIDE_BOTTOM_TEXT),
        (LTEXTUIIDX.ORDERGUIDE_THREE_TITLE, LTEXTUIIDX.ORDERGUIDE_THREE_TEXT),
        (LTEXTUIIDX.ORDERGUIDE_FOUR_TITLE, LTEXTUIIDX.ORDERGUIDE_FOUR_TEXT),
        (LTEXTUIIDX.ORDERGUIDE_FIVE_TITLE, LTEXTUIIDX.ORDERGUIDE_FIVE_TEXT),
        (LTEXTUIIDX.ORDERGUIDE_SIX_TITLE, LTEXTUIIDX.ORDERGUIDE_SIX_TEXT),
    };

    public OrderGuide() : base("OrderGuide", "P_order_guide", new PageOptions { Depth = GuideDepth, Modal = true, Shade = true })
    {
        spr_brank = Look.Block(p_Pop, "spr_brank", "white 1", 640, 1120, 0, 0, Color.White, 1);
        lb_title = Look.Text(p_Pop, "lb_title", "", 32, Color.FromHex("3B2A6E"), 0, 500, 560, 50, true, TextAlignment.Center, 2);
        for (int i = 0; i < 6; i++)
        {
            // six pairs from under the title, the last one ending well above the button
            float y = 420 - i * 138;
            Titles[i] = Look.Text(p_Pop, "lb_" + i + "_title", "", 24, Color.FromHex("776AEE"), -270, y, 540, 34, true, TextAlignment.Left, 2);
            // With the left pivot, x -270 is the title's left edge, in line with the text below
            // it.
            Titles[i].Pivot = Pivot.Left;
            Texts[i] = p_Pop.Add(new Label("lb_" + i + "_text")
            {
                FontSize = 20, Color = Color.FromHex("333333"), Overflow = Overflow.ShrinkContent, Width = 540, Height = 90,
                Pivot = Pivot.TopLeft, Alignment = TextAlignment.Left, Depth = 2,
            });
            // The text box hangs from 22 under the title's y and is 90 high: pair 0 spans 398 to
            // 308, pair 5 spans -292 to -382.
            Texts[i].LocalPosition = new Vector3(-270, y - 22, 0);
        }
        btn_Close = VIEW.ToolButton(p_Pop, "btn_Close", "btn_primary", "", 0, -480, 240, 70, 2);
        btn_Close.Click += Cancel;
        // it slides in and out with the stack's own slide from its parked place (its animation key)

        Caption(lb_title, LTEXTUIIDX.ORDERGUIDE_TITLE);
        for (int i = 0; i < 6; i++)
        {
            Caption(Titles[i], s_pairs[i].Title);
            Caption(Texts[i], s_pairs[i].Text);
        }
    }

    protected override string OpenAnimation => "명령어가이드ON";
    protected override string CloseAnimation => "명령어가이드OFF";
    protected override int? OpenedDepth => GuideDepth;

    protected override void OnStart()
    {
        // ToolButton adds no label for an empty caption, so it is made here; the test prevents a
        // second one.
        if (btn_Close.FindDeep<Label>() is null)
            btn_Close.Add(new Label("btn_Close_lb", LTEXTUI.get(LTEXTUIIDX.MSG_BTN_OK))
            {
                FontSize = 24, Bold = true, Color = Color.White, Alignment = TextAlignment.Center, Width = 200, Height = 50, Depth = 3,
            });
    }

    public void Cancel() => EnablePOP(false);

    /// <summary>The slide-out ended: the guide waits off screen, at its height.</summary>
    public override void EndTween()
    {
        var p = p_Pop.LocalPosition;
        p_Pop.LocalPosition = new Vector3(PopupManager.ParkedX, p.Y, 0);
    }
}
