using Velmora.transport;
using System.Globalization;
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.assets.shop;

/// <summary>
/// The purchase popup: one catalogue row with its picture, texts and price, and the points button.
/// The button is held from the press until the purchase reply (or the overlay's time-out, or a
/// lost link), so one purchase is out at a time; the group-chat row asks for member level 5
/// before anything is sent.
/// </summary>
public sealed class SHOPPOPUP : Page<SHOPPOPUP>
{
    public readonly Sprite img;
    public readonly Label lbtitle, lbname, lbtext, lbnote, lbpoint, lbcnacel, lbbuy;
    public readonly Button btn_Point, btn_Cancel;
    public readonly FormRunner Form;
    public int nstate = -1;

    /// <summary>The catalogue's name of the picture shown.</summary>
    public string Picture { get; private set; } = "";
    public int nprice;

    public SHOPPOPUP() : base("SHOPPOPUP", "p_Pop", new PageOptions { Depth = -200, Shade = true, Modal = true })
    {
        Look.Block(p_Pop, "spr_Back", "box_bg", 620, 640, 0, 0, Color.White, 1);
        lbtitle = Look.Text(p_Pop, "lbtitle", "", 30, Look.TextColor, 0, 270, 560, 44, true, TextAlignment.Center, 2);
        img = Look.Block(p_Pop, "img", "white 1", 128, 128, 0, 150, Color.White, 2);
        lbname = Look.Text(p_Pop, "lbname", "", 28, Look.TextColor, 0, 50, 560, 40, true, TextAlignment.Center, 2);
        lbtext = Look.Text(p_Pop, "lbtext", "", 22, Look.SecondaryColor, 0, -10, 560, 60, false, TextAlignment.Center, 2);
        lbnote = Look.Text(p_Pop, "lbnote", "", 20, Look.SecondaryColor, 0, -70, 560, 40, false, TextAlignment.Center, 2);
        lbpoint = Look.Text(p_Pop, "lbpoint", "", 26, Look.BrandColor, 0, -125, 560, 40, true, TextAlignment.Center, 2);
        btn_Point = Look.Button(p_Pop, "btn_Point", "btn_primary", 260, 80, 140, -235, 3, disabled: "btn_disabled");
        lbbuy = Look.Text(btn_Point, "lbbuy", "", 26, Color.White, 0, 0, 240, 40, true, TextAlignment.Center, 4);
        btn_Cancel = Look.Button(p_Pop, "btn_Cancel", "btn_secondary", 260, 80, -140, -235, 3);
        lbcnacel = Look.Text(btn_Cancel, "lbcnacel", "", 26, Look.TextColor, 0, 0, 240, 40, true, TextAlignment.Center, 4);
        btn_Cancel.Click += Oncancel;

        Form = AddForm(btn_Point, Send, "600200", "600300")
            .Check(() => Row is not { MinLevel: > 0 } row || cGlobalInfos.nUserLevel >= row.MinLevel, LTEXTUIIDX.SHOP_NOTLEVEL);

        Caption(lbtitle, LTEXTUIIDX.SHOP_LABEL_CONTITLE);
        Caption(lbcnacel, LTEXTUIIDX.SHOP_LABEL_CAN);
        Caption(lbbuy, LTEXTUIIDX.SHOP_LABEL_BUY);
    }

    protected override int? OpenedDepth => 500;

    /// <summary>The catalogue row shown, or null before the first opening.</summary>
    public ShopRow? Row => nstate is >= 0 and < ShopOwned.SlotCount ? ShopCatalogue.Rows[nstate] : null;

    /// <summary>The price caption: "(1,100P)" after the points text.</summary>
    public static string PriceText(int price) =>
        LTEXTUI.get(LTEXTUIIDX.SHOP_LABEL_POIN) + "(" + price.ToString("#,0.############", CultureInfo.InvariantCulture) + "P)";

    /// <summary>Opens the popup for a catalogue row (another number opens it with what it showed).</summary>
    public void SetPOPup(int shop)
    {
        if (shop is >= 0 and < ShopOwned.SlotCount)
        {
            var row = ShopCatalogue.Rows[shop];
            nstate = shop;
            nprice = row.Price;
            Picture = row.Picture;
            ShopPictures.Show(img, row.Picture);
            lbname.Text = LTEXTUI.get(row.Name);
            lbtext.Text = LTEXTUI.get(row.Description);
            lbnote.Text = LTEXTUI.get(row.Note);
            lbpoint.Text = PriceText(nprice);
        }
        btn_Point.SetActive(true);
        EnablePOP(true);
    }

    /// <summary>The points button (through the form: level gate, then the purchase).</summary>
    public void OnPoint() => Form.Submit();

    private void Send()
    {
        if (Row is not { } row)
        {
            Form.Release();
            return;
        }
        var socket = cSocketProcess.GetInstance();
        if (row.Buy == ShopBuy.Betting) socket?.req_ZombieCountBuy(row.BetType);
        else socket?.req_BuyPointItem(nprice, row.Group, row.Code);
    }

    public void Oncancel() => EnablePOP(false);

    protected override void OnClosed() => p_Pop.Depth = -200;
}

/// <summary>The preview of an emoticon set: its eight pictures.</summary>
public sealed class SHOPPOPUPemoticon : Page<SHOPPOPUPemoticon>
{
    public readonly Sprite[] sps = new Sprite[8];

    /// <summary>The preview names shown ("Nuvik8" …), in the order of <see cref="sps"/>.</summary>
    public readonly string[] Pictures = new string[8];
    public readonly Button btn_Cancel;

    public SHOPPOPUPemoticon() : base("SHOPPOPUPemoticon", "p_Pop", new PageOptions { Depth = -200, Shade = true, Modal = true })
    {
        Look.Block(p_Pop, "spr_Back", "box_bg", 620, 480, 0, 0, Color.White, 1);
        for (int i = 0; i < 8; i++)
            sps[i] = Look.Block(p_Pop, "sps" + i, ShopPictures.Framed, 120, 120, -210 + (i % 4) * 140, 110 - (i / 4) * 150, Color.White, 2);
        btn_Cancel = Look.Button(p_Pop, "btn_Cancel", "btn_secondary", 260, 72, 0, -180, 3);
        var cancelCaption = Look.Text(btn_Cancel, "lb", "", 26, Look.TextColor, 0, 0, 240, 40, true, TextAlignment.Center, 4);
        btn_Cancel.Click += Oncancel;

        Caption(cancelCaption, LTEXTUIIDX.SHOP_LABEL_CAN);
    }

    /// <summary>Fills the pictures with set 1..3 (another number leaves them) and opens.</summary>
    public void Show(int set)
    {
        OnAEmoti(set);
        EnablePOP(true);
    }

    public void OnAEmoti(int co)
    {
        if (ShopCatalogue.EmoticonPreview(co) is not { } names) return;
        for (int i = 0; i < sps.Length; i++)
        {
            Pictures[i] = names[i];
            ShopPictures.Show(sps[i], names[i]);
        }
    }

    public void Oncancel() => EnablePOP(false);
}
