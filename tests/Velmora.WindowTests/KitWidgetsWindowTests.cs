/*
 * Builds one throwaway page from the kit's widgets, lets it run for a fixed number of frames and
 * checks a single capture of it. The tab strip, countdown and paged list are fed by hand, so no
 * server takes part. The expected clock text depends on the frames run between the start of the
 * countdown and the capture. The page and its runtime texture are removed at the end, since the
 * window is shared with other tests.
 */
using System.Globalization;
using Velmora.kit;
using Velmora.frame.look;
using EColor = Velmora.Engine.Color;

namespace Velmora.WindowTests;

/// <summary>
/// The kit's shared widgets in the real window: a page with a tab strip, a paged list of 200 rows, a
/// countdown and a wallet-address QR code. The QR code is read back from the screen, as a camera would.
/// </summary>
[Collection("Window")]
public sealed class KitWidgetsWindowTests(HostFixture fx) : WindowTest(fx)
{
    /// <summary>
    /// Encoded into the QR code and compared in full with the text read back from the capture.
    /// </summary>
    private const string Address = "RMb7c1e2a9f04d4b0c8e55a3d2f19e6b7a4c0d8e2f1a3b5c7d";

    private sealed record Row(string Memo, string Amount);

    [WindowFact]
    public void Tabs_a_long_list_a_countdown_and_a_qr_code_that_scans_from_the_screen()
    {
        var page = Host.Runtime.SceneRoot.Add(new Panel("P_KIT") { Depth = 950 });
        try
        {
            page.Add(new Sprite("bg", "white 1") { Width = 720, Height = 1280, Color = EColor.FromHex("F4F3FA") });
            var tabs = new Toggle[2];
            for (int i = 0; i < 2; i++)
            {
                tabs[i] = page.Add(new Toggle("tab" + i, "btn_primary") { Width = 330, Height = 76, Depth = 2 });
                // The centres are -170 and 170; with a width of 330 that leaves a gap of 10
                // between the tabs.
                tabs[i].SetPosition(-170 + 340 * i, 560);
                tabs[i].Caption.Text = i == 0 ? "판매 목록" : "구매 목록";
                tabs[i].Caption.FontSize = 28;
            }
            var strip = new TabStrip(tabs) { SelectedCaptionColor = EColor.White, OtherCaptionColor = EColor.FromHex("333333") };
            // Assigned before the first selection, so that the look is already known when a tab is
            // selected.
            strip.ApplyLook = (t, i, on) => t.NormalSprite = on ? "btn_primary" : "btn_secondary";
            strip.SelectSilently(0);

            var countdown = page.AddComponent(new Countdown());
            var remaining = page.Add(new Label("lb_RemainTime") { Width = 660, Height = 40, FontSize = 26, Depth = 2 });
            remaining.SetPosition(0, 480);
            countdown.Ticked += s => remaining.Text = "남은 시간 : " + Countdown.FormatClock(s);
            countdown.Start(3725);
            // Filled by hand, so the label has text without waiting for the first tick.
            remaining.Text = "남은 시간 : " + Countdown.FormatClock(countdown.Remaining);

            var view = page.Add(new ScrollView("SV") { Depth = 951 });
            view.SetClipRegion(0, 0, 720, 420);
            view.SetPosition(0, 230);
            var model = new PagedList<Row>(1, _ => { }, link: () => 0); // rows come without a server
            var list = new PagedListView<Row>(view, model, 100, () =>
            {
                var row = new Sprite("historyobj", "card") { Width = 680, Height = 92, Mode = Velmora.Engine.Rendering.SpriteDrawMode.Sliced };
                row.Add(new Label("lbkind") { Width = 400, Height = 40, FontSize = 26, Depth = 1, Plain = true, Pivot = Pivot.Left }).SetPosition(-310, 0);
                row.Add(new Label("lbvalue") { Width = 240, Height = 40, FontSize = 26, Depth = 1, Pivot = Pivot.Right, Color = EColor.FromHex("776AEE") }).SetPosition(310, 0);
                return row;
            }, (w, item, _) =>
            {
                ((Label)w.Find("lbkind")!).Text = item.Memo;
                ((Label)w.Find("lbvalue")!).Text = item.Amount;
            });
            model.Refresh();
            // Page p brings rows p * 20 + 1 to p * 20 + 20, so p = 9 ends at row 200. Row 3 reads
            // "37.5 RIMO" and row 200 "2,500 RIMO". Only the last page passes 2 as the first
            // argument.
            for (int p = 0; p < 10; p++)
                model.OnFrame(p == 9 ? 2 : 0, Enumerable.Range(p * 20 + 1, 20)
                    .Select(i => new Row("포인트 교환 " + i, (i * 12.5m).ToString("#,0.##", CultureInfo.InvariantCulture) + " RIMO")).ToList());

            Assert.True(QrTexture.Make("qr:wallet", Address, 360, out int side));
            // The view takes the side length that Make returned, so the code is not laid out at a
            // size other than its texture's.
            var qr = page.Add(new TextureView("tex_QrCodeImage") { TextureKey = "qr:wallet", Width = side, Height = side, Depth = 2 });
            qr.SetPosition(0, -260);

            Host.RunFrames(10);
            // Moves to the middle of the list, so the checks below read rows from there and not
            // the first ones created.
            view.SetDragAmount(0, 0.5f);
            Host.RunFrames(35 * 2);
            strip.Select(1);
            Host.RunFrames(5);

            var cap = _fx.CaptureScreen("kit-widgets");

            // 3725 seconds are 01:02:05, so exactly two ticks must fall within the 85 frames run
            // before the capture. Changing those frame counts can change this text.
            Assert.Equal("남은 시간 : 01:02:03", remaining.Text);
            Assert.Equal(200, list.List.Count);
            // The clip is 420 high and a row 92, so between four and five rows fit. Five or six
            // widgets therefore have to serve all 200 rows.
            Assert.InRange(list.List.PoolSize, 5, 6);
            // The first visible row may be cut by the clip's edge, so the one after it is
            // measured.
            var shown = list.List.RowFor(list.List.FirstVisible() + 1)!;
            Assert.True(Pixels.InkShare(cap, Pixels.Of(Host, (Widget)shown.Find("lbkind")!)) > 0.02f, "a list row's text is not drawn");
            // Relies on the primary button picture being darker than the secondary one.
            Assert.True(Pixels.MeanLuminance(cap, Pixels.Of(Host, tabs[1])) < Pixels.MeanLuminance(cap, Pixels.Of(Host, tabs[0])),
                "the selected tab is not the filled one");
            Assert.Equal(Address, Pixels.ReadQr(cap, Pixels.Of(Host, qr)));
        }
        finally
        {
            page.Destroy();
            // The texture is registered under a global key, so destroying the page is followed by
            // removing it by name.
            RuntimeTextures.Remove("qr:wallet");
            Host.RunFrames(2);
        }
    }
}
