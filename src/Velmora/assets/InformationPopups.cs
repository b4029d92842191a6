/*
 * Shows three read-only popups, for point statistics, RIMO statistics and exchange rates, on top
 * of a set of parsing and formatting rules that use no widgets. Each constructor builds the labels
 * and serves a page link; following the link sends the request and opens the popup at once,
 * without waiting for the answer. The reply handlers later pass the fields to Apply, or single
 * rate records to ApplyRecord. Both Apply methods read the whole reply through InformationRules
 * before writing a label, so a rejected reply leaves the earlier numbers standing. The RIMO popup
 * also depends on the member's balance held in cGlobalInfos.
 */
using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.transport;
using Velmora.frame.look;

namespace Velmora.assets;

/// <summary>
/// Reading the point and RIMO statistics and the exchange-rate records, without widgets. The point
/// total is summed in decimal (seven 64-bit values cannot overflow it); the share ratio is exact to
/// 12 fraction digits, and a supply of 0 shows "0%" instead of failing.
/// </summary>
public static class InformationRules
{
    /// <summary>
    /// Accepts blanks around the number and a leading sign, but no group separators, decimal point
    /// or exponent: " -12 " reads, "1,000" and "1.5" do not.
    /// </summary>
    private const NumberStyles Whole = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;
    /// <summary>
    /// Adds only the decimal point, so "1.5" reads while "1,000.5" and "1e3" still fail.
    /// </summary>
    private const NumberStyles Dec = Whole | NumberStyles.AllowDecimalPoint;

    /// <summary>Seven whole numbers; false when one does not read.</summary>
    public static bool TryParsePoints(IReadOnlyList<string> f, out long[] values)
    {
        // The array is created before any check, so the caller never gets null. After a false
        // result it may be partly filled ("5", "x", ... leaves 5 followed by zeros) and must not
        // be used.
        values = new long[7];
        // Fewer than seven fields are refused; further fields are ignored.
        if (f.Count < 7) return false;
        for (int i = 0; i < 7; i++)
            if (!long.TryParse(f[i], Whole, CultureInfo.InvariantCulture, out values[i])) return false;
        return true;
    }

    /// <summary>The total of fields [0] to [5] ("N0").</summary>
    public static string PointTotal(IReadOnlyList<long> v)
    {
        // Six values near the top of the long range add up to about 5.5e19, which a long cannot
        // hold but a decimal can.
        decimal sum = 0;
        // Stops before index 6, which the popup shows on a line of its own: 1, 2, 3, 4, 5, 6, 100
        // gives 21. The list must hold at least six values.
        for (int i = 0; i < 6; i++) sum += v[i];
        return AmountFormat.Whole(sum);
    }

    /// <summary>Ten exact decimals; false when one does not read.</summary>
    public static bool TryParseRimo(IReadOnlyList<string> f, out decimal[] values)
    {
        // Same contract as TryParsePoints: never null, possibly half filled when the result is
        // false, and usable only when it is true.
        values = new decimal[10];
        if (f.Count < 10) return false;
        for (int i = 0; i < 10; i++)
            if (!decimal.TryParse(f[i], Dec, CultureInfo.InvariantCulture, out values[i])) return false;
        return true;
    }

    /// <summary>The member's share of the supplied RIMO in percent, "#,0.############" and "%".</summary>
    public static string ShareRatio(decimal held, decimal supplied)
    {
        // Decimal division by zero throws, so this test has to come before the division.
        if (supplied == 0) return "0%";
        // For example, 25 held of 200 supplied is 0.125, times 100 is 12.5, shown as "12.5%".
        decimal ratio = held / supplied * 100m;
        // Twelve digits match the twelve optional places of the format, so 1 of 3 shows
        // "33.333333333333%". Midpoints go away from zero: 0.0000000000005 becomes 0.000000000001,
        // where the default rounding to even would give 0.
        return AmountFormat.Coin(decimal.Round(ratio, 12, MidpointRounding.AwayFromZero)) + "%";
    }

    /// <summary>The trend sprite of a record's state, or null for a state that leaves the mark alone.</summary>
    public static string? TrendSprite(int state) => state switch
    {
        0 => "stop",
        1 => "up",
        2 => "down",
        _ => null,
    };

    /// <summary>The country codes with a rate label, in the popup's order.</summary>
    public static readonly IReadOnlyList<string> Countries = new[] { "_KRW", "_HKD", "_PHP", "_CNY", "_JPY" };
}

/// <summary>The point statistics: how the service's points are spread.</summary>
public sealed class P_INFORMATION : Page<P_INFORMATION>
{
    public readonly Label lb_information, lb_text;
    public readonly Label lb_point_total, lb_point_total_number, lb_user_possesion, lb_user_possesion_number,
        lb_gift_total, lb_gift_total_number, lb_refunds_point, lb_refunds_point_number, lb_coupon_total, lb_coupon_total_number,
        lb_velmora_deal_total, lb_velmora_deal_total_number, lb_velmora_exchange_total, lb_velmora_exchange_total_number,
        lb_point_use_number, lb_point_use_number_value;
    public readonly Button btn_Exit;

    public P_INFORMATION() : base("P_INFORMATION", "p_Pop", new PageOptions { Modal = true, Shade = true })
    {
        Look.BoxCard(p_Pop, 640, 820);
        lb_information = Look.Title(p_Pop, "lb_information", 350, 560, 46, 3);
        // Height of the first row. Each later call lowers y by 66 before using it, so the eight
        // rows run 270, 204, 138 and so on down to -192, just above the note at -250. Another row
        // would need a smaller step or a moved note.
        float y = 270;
        (lb_point_total, lb_point_total_number) = Look.ValueLine(p_Pop, "lb_point_total", "lb_point_total_number", y);
        (lb_user_possesion, lb_user_possesion_number) = Look.ValueLine(p_Pop, "lb_user_possesion", "lb_user_possesion_number", y -= 66);
        (lb_gift_total, lb_gift_total_number) = Look.ValueLine(p_Pop, "lb_gift_total", "lb_gift_total_number", y -= 66);
        (lb_refunds_point, lb_refunds_point_number) = Look.ValueLine(p_Pop, "lb_refunds_point", "lb_refunds_point_number", y -= 66);
        (lb_coupon_total, lb_coupon_total_number) = Look.ValueLine(p_Pop, "lb_coupon_total", "lb_coupon_total_number", y -= 66);
        (lb_velmora_deal_total, lb_velmora_deal_total_number) = Look.ValueLine(p_Pop, "lb_velmora_deal_total", "lb_velmora_deal_total_number", y -= 66);
        (lb_velmora_exchange_total, lb_velmora_exchange_total_number) = Look.ValueLine(p_Pop, "lb_velmora_exchange_total", "lb_velmora_exchange_total_number", y -= 66);
        (lb_point_use_number, lb_point_use_number_value) = Look.ValueLine(p_Pop, "lb_point_use_number", "lb_point_use_number_value", y -= 66);
        lb_text = Look.Note(p_Pop, "lb_text", -250, 560);
        (btn_Exit, _lbOk) = Look.Primary(p_Pop, "btn_Exit", 0, -330, 300, 84, depth: 4);
        btn_Exit.Click += OnExit;
        Caption(lb_information, LTEXTUIIDX.PF_COIN_LIST_INFORMATION);
        Caption(lb_text, LTEXTUIIDX.P_INFORMATION_TEXT);
        Caption(lb_point_total, LTEXTUIIDX.MYRIMO_LABEL_TOTALPOINT);
        Caption(lb_user_possesion, LTEXTUIIDX.P_INFORMATION_USER_POSSESSION);
        Caption(lb_gift_total, LTEXTUIIDX.P_INFORMATION_GIFT);
        Caption(lb_refunds_point, LTEXTUIIDX.P_INFROMATION_RETUND_POINT);
        Caption(lb_coupon_total, LTEXTUIIDX.P_INFORMATION_COUPON);
        Caption(lb_velmora_deal_total, LTEXTUIIDX.P_INFORMATION_WORLD_DEAL);
        Caption(lb_velmora_exchange_total, LTEXTUIIDX.P_INFORMATION_WORLD_EXCHANGE);
        Caption(lb_point_use_number, LTEXTUIIDX.P_INFORMATION_POINT_USE_NUMBER);
        Serve(PageLinks.PointInformation, () =>
        {
            // The request goes out first and the popup opens straight away, so it shows its
            // previous values until the reply is applied. Without a protocol component it still
            // opens, but nothing is requested.
            protocol.cSocketProcess.GetInstance()?.req_PointInformation();
            EnablePOP(true);
        });

        Caption(_lbOk, LTEXTUIIDX.MSG_BTN_OK);
    }

    private readonly Label _lbOk;

    protected override string OpenAnimation => "정보포인트ON";
    protected override string CloseAnimation => "정보포인트OFF";
    protected override int? OpenedDepth => 480;

    public void OnExit() => EnablePOP(false);

    /// <summary>Result 0: the eight value labels; false (nothing written) when a field does not read.</summary>
    public bool Apply(IReadOnlyList<string> fields)
    {
        if (!InformationRules.TryParsePoints(fields, out var v)) return false;
        // The total is worked out here from the first six values rather than sent by the server;
        // the labels below show those same values one by one, in field order.
        lb_point_total_number.Text = InformationRules.PointTotal(v);
        lb_user_possesion_number.Text = AmountFormat.Whole(v[0]);
        lb_gift_total_number.Text = AmountFormat.Whole(v[1]);
        lb_refunds_point_number.Text = AmountFormat.Whole(v[2]);
        lb_coupon_total_number.Text = AmountFormat.Whole(v[3]);
        lb_velmora_deal_total_number.Text = AmountFormat.Whole(v[4]);
        lb_velmora_exchange_total_number.Text = AmountFormat.Whole(v[5]);
        // The seventh value is not part of the total above.
        lb_point_use_number_value.Text = AmountFormat.Whole(v[6]);
        return true;
    }
}

/// <summary>The RIMO statistics with the member's share of the supply and the outside exchange's page.</summary>
public sealed class P_INFORMATION_RIMO : Page<P_INFORMATION_RIMO>
{
    /// <summary>The outside exchange's mobile page (a deployment value; <see cref="AppSettings"/> may replace it).</summary>
    public static string ExchangeUrl => AppSettings.Current.OutsideExchangeUrl;

    public readonly Panel p_SpinUP;
    public readonly ScrollView SV_INFORMATION;
    public readonly Label lb_information, lb_text;
    public readonly Label lb_rimosorship_total_lssued, lb_rimosorship_total_lssued_number, lb_Rimosor_Supply_Amount, lb_Rimosor_Supply_Amount_number,
        lb_gift_unused_rimo, lb_gift_unused_rimo_number, lb_coupon_unused_rimo, lb_coupon_unused_rimo_number,
        lb_velmora_deal, lb_velmora_deal_number, lb_velmora_exchange, lb_velmora_exchange_number, lb_larnex_deal, lb_larnex_deal_number,
        lb_velmora_can_mine, lb_velmora_can_mine_nubmer, lb_use_rimo, lb_use_rimo_number, lb_shareholding_ratio, lb_shareholding_ratio_number;
    public readonly Button btn_Exit, btn_Larnex;

    public P_INFORMATION_RIMO() : base("P_INFORMATION_RIMO", "p_Pop", new PageOptions { Modal = true, Shade = true })
    {
        Look.BoxCard(p_Pop, 640, 980);
        lb_information = Look.Title(p_Pop, "lb_information", 430, 560, 46, 3);
        // The value rows hang under panel, scroll view and body, so they scroll together, while
        // the title, the note and the buttons sit directly on p_Pop and stay in place.
        p_SpinUP = p_Pop.Add(new Panel("p_SpinUP"));
        SV_INFORMATION = p_SpinUP.Add(new ScrollView("SV_INFORMATION"));
        SV_INFORMATION.SetClipRegion(0, 20, 600, 720);
        var body = SV_INFORMATION.Add(new Node("Body"));
        // The ten rows start at 340 and step down by 68, so the last one lies at -272.
        float y = 340;
        // Builds one row and moves y on, so the order of the calls below is the order on screen.
        // The caption is returned and the value label handed out because a local function may not
        // assign readonly fields itself; only the constructor's own body may.
        Label C(out Label value, string caption, string valueName)
        {
            var (c, v) = Look.ValueLine(body, caption, valueName, y);
            y -= 68;
            value = v;
            return c;
        }
        lb_rimosorship_total_lssued = C(out lb_rimosorship_total_lssued_number, "lb_rimosorship_total_lssued", "lb_rimosorship_total_lssued_number");
        lb_Rimosor_Supply_Amount = C(out lb_Rimosor_Supply_Amount_number, "lb_Rimosor_Supply_Amount", "lb_Rimosor_Supply_Amount_number");
        lb_gift_unused_rimo = C(out lb_gift_unused_rimo_number, "lb_gift_unused_rimo", "lb_gift_unused_rimo_number");
        lb_coupon_unused_rimo = C(out lb_coupon_unused_rimo_number, "lb_coupon_unused_rimo", "lb_coupon_unused_rimo_number");
        lb_velmora_deal = C(out lb_velmora_deal_number, "lb_velmora_deal", "lb_velmora_deal_number");
        lb_velmora_exchange = C(out lb_velmora_exchange_number, "lb_velmora_exchange", "lb_velmora_exchange_number");
        lb_larnex_deal = C(out lb_larnex_deal_number, "lb_larnex_deal", "lb_larnex_deal_number");
        lb_velmora_can_mine = C(out lb_velmora_can_mine_nubmer, "lb_velmora_can_mine", "lb_velmora_can_mine_nubmer");
        lb_use_rimo = C(out lb_use_rimo_number, "lb_use_rimo", "lb_use_rimo_number");
        lb_shareholding_ratio = C(out lb_shareholding_ratio_number, "lb_shareholding_ratio", "lb_shareholding_ratio_number");
        lb_shareholding_ratio_number.Color = Look.PositiveTextColor;
        lb_text = Look.Note(p_Pop, "lb_text", -330, 560);
        (btn_Larnex, _lbLarnex) = Look.Secondary(p_Pop, "btn_Larnex", -145, -400, 270, 84, depth: 4);
        (btn_Exit, _lbOk) = Look.Primary(p_Pop, "btn_Exit", 145, -400, 270, 84, depth: 4);
        btn_Exit.Click += OnExit;
        btn_Larnex.Click += OnLarnex;
        Caption(lb_information, LTEXTUIIDX.PF_COIN_LIST_INFORMATION);
        Caption(lb_text, LTEXTUIIDX.P_INFORMATION_TEXT);
        Caption(lb_rimosorship_total_lssued, LTEXTUIIDX.LB_RIMOSORSHIP_TOTAL_LSSUED);
        Caption(lb_Rimosor_Supply_Amount, LTEXTUIIDX.LB_RIMOOR_SUPPLY_AMOUNT);
        Caption(lb_gift_unused_rimo, LTEXTUIIDX.P_INFROMATIONRIMO_UNUSED_RIMO);
        Caption(lb_coupon_unused_rimo, LTEXTUIIDX.P_INFORMATIONRIMO_COUPON_UNSEED_RIMO);
        Caption(lb_velmora_deal, LTEXTUIIDX.P_INFORMATION_WORLD_DEAL);
        Caption(lb_velmora_exchange, LTEXTUIIDX.P_INFORMATION_WORLD_EXCHANGE);
        Caption(lb_larnex_deal, LTEXTUIIDX.P_INFORMATIONRIMO_LARNEX_DEAL);
        Caption(lb_velmora_can_mine, LTEXTUIIDX.P_INFORMATION_WORLD_CAN_MINE);
        Caption(lb_use_rimo, LTEXTUIIDX.P_INFORMATION_USE_RIMO);
        Caption(lb_shareholding_ratio, LTEXTUIIDX.LB_SHAREHOLDING_RATIO);
        Serve(PageLinks.RimoInformation, () =>
        {
            protocol.cSocketProcess.GetInstance()?.req_RimoInformation();
            EnablePOP(true);
        });

        Caption(_lbLarnex, LayoutCaption.OutsideExchange);
        Caption(_lbOk, LTEXTUIIDX.MSG_BTN_OK);
    }

    private readonly Label _lbLarnex, _lbOk;

    protected override string OpenAnimation => "정보RIMOON";
    protected override string CloseAnimation => "정보RIMOOFF";
    protected override int? OpenedDepth => 480;

    protected override void OnOpened()
    {
        // The panel takes the same depth as OpenedDepth and the scroll view the one after it. The
        // three numbers belong together: changing OpenedDepth alone would break their order.
        p_SpinUP.Depth = 480;
        SV_INFORMATION.Depth = 481;
    }

    public void OnExit() => EnablePOP(false);

    /// <summary>Opens the outside exchange's page in the browser.</summary>
    public void OnLarnex() => Platform.Open(ExchangeUrl);

    /// <summary>Result 0: nine values and the share ratio; false (nothing written) when a field does not read.</summary>
    public bool Apply(IReadOnlyList<string> fields)
    {
        // All ten fields must read, including index 2, which no label shows; a bad value there
        // still rejects the reply.
        if (!InformationRules.TryParseRimo(fields, out var v)) return false;
        lb_rimosorship_total_lssued_number.Text = AmountFormat.Coin(v[0]);
        lb_Rimosor_Supply_Amount_number.Text = AmountFormat.Coin(v[1]);
        // Jumps from index 1 to index 3. The labels from here on follow the field order again, so
        // keep the gap when adding or moving a line.
        lb_gift_unused_rimo_number.Text = AmountFormat.Coin(v[3]);
        lb_coupon_unused_rimo_number.Text = AmountFormat.Coin(v[4]);
        lb_velmora_deal_number.Text = AmountFormat.Coin(v[5]);
        lb_velmora_exchange_number.Text = AmountFormat.Coin(v[6]);
        lb_larnex_deal_number.Text = AmountFormat.Coin(v[7]);
        lb_velmora_can_mine_nubmer.Text = AmountFormat.Coin(v[8]);
        lb_use_rimo_number.Text = AmountFormat.Coin(v[9]);
        // Divides the member's own RIMO balance, stored by the latest balance reply, by the supply
        // in field 1, not by the issued total in field 0. The ratio is computed only here, so a
        // later balance reply shows in it once the statistics are applied again.
        lb_shareholding_ratio_number.Text = InformationRules.ShareRatio(cGlobalInfos.fCoin, v[1]);
        return true;
    }
}

/// <summary>Five currencies against the US dollar, each with its trend mark.</summary>
public sealed class P_COUNTRY_EXCHANGE_RATE : Page<P_COUNTRY_EXCHANGE_RATE>
{
    public readonly Label krw, usa, hkd, php, cny, jyp, lbgoldaltitle;
    public readonly Sprite spr_Krw, spr_hkd, spr_php, spr_cny, spr_jyp;
    public readonly Button btn_Exit;
    /// <summary>
    /// Start values in units per US dollar, shown until rate records arrive. Records write straight
    /// to the labels and never change these fields; fusa gets its value in OnStart.
    /// </summary>
    public float fkrw = 1432.5f, fusa, fhkd = 7.78f, fphp = 58.6f, fcny = 7.3f, fjpy = 157.3f;
    /// <summary>
    /// Leads from a record's country code to the label and mark it updates. USD has no entry, as it
    /// is the base of the rates and has no mark.
    /// </summary>
    private readonly Dictionary<string, (Label Rate, Sprite Mark)> _byCountry;

    public P_COUNTRY_EXCHANGE_RATE() : base("P_COUNTRY_EXCHANGE_RATE", "p_Pop", new PageOptions { Modal = true, Shade = true })
    {
        Look.BoxCard(p_Pop, 620, 700);
        lbgoldaltitle = Look.Title(p_Pop, "lbgoldaltitle", 290, 560, 46, 3);
        // Adds a currency row and moves y down by 80, from 200 for USD to -200 for JPY. A null
        // mark name gives a row without a sprite.
        float y = 200;
        (Label Rate, Sprite? Mark) Row(string currency, string rate, string? mark)
        {
            var (name, value) = Look.ValueLine(p_Pop, "lb_" + rate + "_code", rate, y, 520);
            name.Text = currency;
            // Sets the value at x 200 so that it leaves room for the trend mark at x 240; USD is
            // placed the same way to keep the column aligned.
            value.LocalPosition = Look.At(200, y);
            Sprite? s = mark == null ? null : Look.Block(p_Pop, mark, "stop", 28, 28, 240, y, Color.White, 4);
            y -= 80;
            return (value, s);
        }
        (usa, _) = Row("USD", "usa", null);
        (krw, var m) = Row("KRW", "krw", "spr_Krw");
        // Row returns a null sprite only for a null mark name, so the null-forgiving operator
        // holds for this call and the four like it below.
        spr_Krw = m!;
        (hkd, m) = Row("HKD", "hkd", "spr_hkd");
        spr_hkd = m!;
        (php, m) = Row("PHP", "php", "spr_php");
        spr_php = m!;
        (cny, m) = Row("CNY", "cny", "spr_cny");
        spr_cny = m!;
        (jyp, m) = Row("JPY", "jyp", "spr_jyp");
        spr_jyp = m!;
        (btn_Exit, _lbOk) = Look.Primary(p_Pop, "btn_Exit", 0, -272, 300, 84, depth: 4);
        btn_Exit.Click += OnExit;
        // Filled after all rows exist, because it copies the label and sprite references. Keys
        // compare ordinally: "_KRW" is found, "_krw" or "KRW" is not. A new currency needs both a
        // row above and an entry here.
        _byCountry = new(StringComparer.Ordinal)
        {
            ["_KRW"] = (krw, spr_Krw), ["_HKD"] = (hkd, spr_hkd), ["_PHP"] = (php, spr_php), ["_CNY"] = (cny, spr_cny), ["_JPY"] = (jyp, spr_jyp),
        };
        Serve(PageLinks.CountryExchangeRate, () =>
        {
            protocol.cSocketProcess.GetInstance()?.req_ExchangeRate();
            EnablePOP(true);
        });
    }

    private readonly Label _lbOk;

    protected override string OpenAnimation => "환율정보ON";
    protected override string CloseAnimation => "환율정보OFF";
    protected override int? OpenedDepth => 211;

    protected override void OnStart()
    {
        // Must come before Setmain, otherwise the USD label would show zero.
        fusa = 1;
        Setmain();
        lbgoldaltitle.Text = LTEXTUI.get(LTEXTUIIDX.MYRIMO_LABEL_GLOBAL);
        _lbOk.Text = LTEXTUI.get(LTEXTUIIDX.MSG_BTN_OK);
    }

    public void OnExit() => EnablePOP(false);

    /// <summary>The six start values, "N2".</summary>
    public void Setmain()
    {
        // Overwrites all six labels from the start fields. Calling this after records have arrived
        // would replace the received rates, since those are not kept in the fields.
        krw.Text = AmountFormat.RateStart(fkrw);
        usa.Text = AmountFormat.RateStart(fusa);
        hkd.Text = AmountFormat.RateStart(fhkd);
        php.Text = AmountFormat.RateStart(fphp);
        cny.Text = AmountFormat.RateStart(fcny);
        jyp.Text = AmountFormat.RateStart(fjpy);
    }

    public static void SetMonenyState(Sprite spr_State, int nType)
    {
        // State 1 gives "up", for example, while a state such as 7 gives null and the sprite keeps
        // the mark it had.
        if (InformationRules.TrendSprite(nType) is { } name) spr_State.SpriteName = name;
    }

    /// <summary>One rate record: a known country's label and mark; any other code is skipped.</summary>
    public void ApplyRecord(stEXCHANGERATEITEM item)
    {
        string code = cGlobalInfos.ConvertString(item.arrayCountry);
        if (!_byCountry.TryGetValue(code, out var slot)) return;
        // The rate is written whatever the state is, so a record with an unknown state still
        // updates the number and only its mark stays as it was.
        slot.Rate.Text = AmountFormat.Rate(item.fValue);
        SetMonenyState(slot.Mark, item.nState);
    }
}
