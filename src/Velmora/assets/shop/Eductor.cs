using Velmora.transport;
using System.Globalization;
using System.Numerics;
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.assets.shop;

/// <summary>
/// The coin extractor: fixed and random draws, the lever and the 51 coins on frame time, then the
/// prize. The machine idles all the time, shown or not; the two mode buttons are usable only while
/// it is idle and no draw is out.
/// </summary>
public sealed class Eductor : Page<Eductor>, IEductorView
{
    /// <summary>
    /// The chute's mouth. The machine picks landing places with x from 155 to 274 and y from -400
    /// to -391, so coins mostly slide sideways into the tray.
    /// </summary>
    public static readonly Vector3 CoinStart = new(165, -389, 0);

    /// <summary>The random source of the coins' landing places (tests seed it).</summary>
    public static Func<Random> RandomSource { get; set; } = () => new Random();

    public readonly Label lb_Title, l_fix, L_Random, lb_GameMoney, lb_exit;
    public readonly Sprite spr_Effect, spr_Eductor;
    public readonly Button btn_Start, btn_Fix, btn_Random, btn_Exit, btn_Draw;
    public readonly Node coins;
    public readonly List<Sprite> lCoin = new();
    public readonly EductorMachine Machine;
    public readonly FormRunner Form;
    /// <summary>
    /// The mode of the latest draw, 0 for fixed and 1 for random; OnStartEductor reads it when the
    /// form sends.
    /// </summary>
    public int nFixRandomType;
    /// <summary>
    /// Days last reported for the extractor pass, -1 until a report arrives. The title does not use
    /// it; it reads P_SHOP.Owned.ExtractorDays.
    /// </summary>
    public int nDay = -1;
    public int ClipsPlayed;


    public Eductor() : base("Eductor", "p_Pop", new PageOptions { Depth = -200, Shade = true, Modal = true })
    {
        Look.Block(p_Pop, "spr_Back", "box_bg", 640, 960, 0, -60, Color.White, 1);
        lb_Title = Look.Text(p_Pop, "lb_Title", "", 30, Look.TextColor, 0, 360, 580, 44, true, TextAlignment.Center, 2);
        spr_Effect = Look.Block(p_Pop, "spr_Effect", ShopPictures.Disc, 400, 400, 0, 130, Color.White, 2);
        spr_Effect.Mode = Engine.Rendering.SpriteDrawMode.Simple; // a round halo, not a sliced box
        spr_Eductor = Look.Block(p_Pop, "spr_Eductor", ShopPictures.Framed, 260, 300, 0, 120, Color.White, 3);
        // the machine reads as one: its pictogram on the body, a knob on the lever, a coin mark on each coin
        Look.Pictogram(spr_Eductor, "ic_Machine", Pictograms.Machine, 170, Color.White, 0, 0, 4);
        btn_Start = Look.Place(p_Pop.Add(new Button("btn_Start", ShopPictures.Tile) { Width = 36, Height = 150, Depth = 4 }), 180, 150);
        Look.Block(btn_Start, "spr_Knob", "hub_circle", 56, 56, 0, 75, Look.BarColor, 5);
        lb_GameMoney = Look.Text(p_Pop, "lb_GameMoney", "", 40, Look.BrandColor, 0, -110, 560, 56, true, TextAlignment.Center, 6);
        // The tray the coins fall into, under the chute on the right.
        Look.Block(p_Pop, "spr_Tray", "btn_secondary", 200, 44, 215, -400, Look.SoftColor, 2);
        coins = p_Pop.Add(new Node("coins"));
        btn_Fix = Look.Button(p_Pop, "btn_Fix", "btn_primary", 270, 84, -145, -210, 3, disabled: "btn_disabled");
        l_fix = Look.Text(btn_Fix, "l_fix", "", 26, Color.White, 0, 0, 250, 40, true, TextAlignment.Center, 4);
        btn_Random = Look.Button(p_Pop, "btn_Random", "btn_primary", 270, 84, 145, -210, 3, disabled: "btn_disabled");
        L_Random = Look.Text(btn_Random, "L_Random", "", 26, Color.White, 0, 0, 250, 40, true, TextAlignment.Center, 4);
        btn_Exit = Look.Button(p_Pop, "btn_Exit", "btn_secondary", 300, 76, 0, -480, 3);
        lb_exit = Look.Text(btn_Exit, "lb", "", 26, Look.TextColor, 0, 0, 280, 40, true, TextAlignment.Center, 4);
        // The form's own button stays hidden: the two mode buttons press it.
        btn_Draw = p_Pop.Add(new Button("btn_Draw", ""));
        btn_Draw.SetActive(false);

        var random = RandomSource();
        Machine = new EductorMachine(this, (min, max) => random.Next(min, max + 1));
        Form = AddForm(btn_Draw, OnStartEductor, "600400").Check(FormCheck.Silent(() => Machine.Idle));
        Form.Ready = () => Machine.Idle;
        Form.ShowEnabled = enabled => btn_Fix.IsEnabled = btn_Random.IsEnabled = enabled;

        btn_Fix.Click += OnFix;
        btn_Random.Click += OnRandom;
        btn_Exit.Click += OnExit;
        ShopPictures.Show(spr_Effect, "mix_off_bg");
        ShopPictures.Show(spr_Eductor, "mix01");
        ShopPictures.Show(btn_Start, "lever01");
        Serve(PageLinks.Extractor, () => EnablePOP(true));
        P_SHOP.Owned.PassDays += OnPassDays;
        WhenGone(() => P_SHOP.Owned.PassDays -= OnPassDays);

        Caption(lb_exit, LTEXTUIIDX.SHOP_LABEL_CAN);
    }

    protected override int? OpenedDepth => 400;

    /// <summary>The mode captions by display language; another language keeps the layout's.</summary>
    public static (string Fix, string Random)? ModeCaptions(int country) => country switch
    {
        0 => ("고정", "랜덤"),
        1 => ("Fixed", "Random"),
        2 => ("固定", "ランダム"),
        3 => ("定影", "随机"),
        _ => null,
    };

    protected override void OnStart()
    {
        lb_Title.Text = TitleText();
        if (ModeCaptions(Config.getInt(CONFIGIDX.COUNTRY)) is var (fix, rnd))
        {
            l_fix.Text = fix;
            L_Random.Text = rnd;
        }
    }

    /// <summary>
    /// Without a day count the plain title is returned, with no bracketed codes. With 12 days the
    /// title is followed by "(12", the unit caption and ")".
    /// </summary>
    private string TitleText() => P_SHOP.Owned.ExtractorDays is int days
        ? "[333333]" + LTEXTUI.get(LTEXTUIIDX.EDUCTOR_TITLE) + " [777777](" + days.ToString(CultureInfo.InvariantCulture) + LTEXTUI.get(LTEXTUIIDX.EDUCTOR_TITLE1) + ")"
        : LTEXTUI.get(LTEXTUIIDX.EDUCTOR_TITLE);

    private void OnPassDays(short pass, int days)
    {
        if (pass != ShopCatalogue.ExtractorPass) return;
        nDay = days;
        // The text is rebuilt from P_SHOP.Owned, not from the days argument, so the owned data
        // must be updated before the event is raised.
        lb_Title.Text = TitleText();
    }

    protected override void OnOpening() => lb_GameMoney.Text = "";

    protected override void OnClosed() => p_Pop.Depth = -200;

    /// <summary>
    /// Idleness as last seen by OnFrame; comparing against it limits the refresh to the frames
    /// where the state flips.
    /// </summary>
    private bool _wasIdle = true;

    protected override void OnFrame()
    {
        // Stepping comes before the comparison, so the frame that clears the coins also refreshes
        // the form. A draw holds the machine for at least about 10.5 s: 1 s of lever, 3 s of
        // mixing, 50 gaps of over 0.1 s between coins and 1.5 s before clearing.
        Machine.Step(Time.deltaTime);
        if (Machine.Idle != _wasIdle)
        {
            _wasIdle = Machine.Idle;
            Form.Refresh();
        }
    }

    public void OnFix() => Draw(0);

    public void OnRandom() => Draw(1);

    private void Draw(int mode)
    {
        // Idle covers a running animation and coins still lying there; Pending covers a request
        // whose animation has not started yet.
        if (!Machine.Idle || Form.Pending) return;
        SOUND01.Instance?.play(SOUNDIDX01.EDUCTOR_FIXRANDOM, 0, false);
        // The mode must be stored before Submit, because the send callback takes no argument and
        // reads this field.
        nFixRandomType = mode;
        Form.Submit();
    }

    /// <summary>Sends the draw with the current mode.</summary>
    public void OnStartEductor() => cSocketProcess.GetInstance()?.req_Eductor(nFixRandomType);

    /// <summary>An accepted draw: the lever phase starts with the prize kept for the end.</summary>
    public void Accepted(string prize)
    {
        SOUND01.Instance?.play(SOUNDIDX01.EDUCTOR_IN, 0, false);
        Machine.Start(prize);
        // Start has just ended idleness. Recording that here keeps the next OnFrame from
        // refreshing again, and lets it notice the later return to idle.
        _wasIdle = false;
        Form.Refresh();
    }

    public void OnExit() => EnablePOP(false);

    // ---- what the machine shows ----

    public void SetEffect(string sprite) => ShopPictures.Show(spr_Effect, sprite);

    public void SetMachine(string sprite) => ShopPictures.Show(spr_Eductor, sprite);

    public void SetLever(string sprite) => ShopPictures.Show(btn_Start, sprite);

    public void PlayCoinClip() => ClipsPlayed++;

    private static readonly Color CoinMark = new(0.55f, 0.36f, 0f);

    public void DropCoin(int x, int y)
    {
        var coin = coins.Add(new Sprite("coin" + lCoin.Count, ShopPictures.Disc) { Width = 40, Height = 40, Depth = 5 });
        ShopPictures.Show(coin, "eductor_coin");
        Look.Pictogram(coin, "ic_Coin", Pictograms.Coin, 30, CoinMark, 0, 0, 6);
        coin.LocalPosition = CoinStart;
        coin.LocalScale = Vector3.One;
        TweenPosition.Begin(coin, 0.3f, new Vector3(x, y, 0));
        lCoin.Add(coin);
        SOUND01.Instance?.play(SOUNDIDX01.EDUCTOR_RESULT, 0, false);
    }

    /// <summary>
    /// Runs when the last coin has dropped, with the prize already formatted: "12500" arrives as
    /// "12,500 G". The new balances are requested only now, after the animation, and the coins
    /// remain until ClearCoins.
    /// </summary>
    public void Finished(string prizeText)
    {
        lb_GameMoney.Text = prizeText;
        cSocketProcess.GetInstance()?.req_NewMoney();
    }

    public void ClearCoins()
    {
        foreach (var coin in lCoin) coin.Destroy();
        // Emptying the list restarts the coin names at coin0 and drops the references to destroyed
        // sprites. The machine zeroes its own count right after this call, which makes it idle
        // again.
        lCoin.Clear();
    }
}
