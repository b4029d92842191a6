using System.Globalization;

namespace Velmora.assets.shop;

/// <summary>What the extractor's machine shows and does; the popup draws it.</summary>
public interface IEductorView
{
    void SetEffect(string sprite);
    void SetMachine(string sprite);
    void SetLever(string sprite);
    /// <summary>The lever phase ended: the coin clip plays.</summary>
    void PlayCoinClip();
    /// <summary>A coin drops from (165, -389) to (x, y) over 0.3 s.</summary>
    void DropCoin(int x, int y);
    /// <summary>The 51st coin fell: the prize shows and the balances are asked again.</summary>
    void Finished(string prizeText);
    /// <summary>The coins of the draw go (1.5 s after the end).</summary>
    void ClearCoins();
}

/// <summary>
/// The coin extractor's timeline on frame time: idle mixing, the lever after an accepted draw, the
/// coin phase that drops 51 coins, then idle again with the coins cleared 1.5 s later. A draw can
/// start only while the machine is idle with no coins left, so a second paid draw never garbles
/// the first one's animation or hides its prize.
/// </summary>
public sealed class EductorMachine
{
    public const float StepSeconds = 0.5f, CoinSeconds = 0.1f, ClearDelay = 1.5f;
    public const int CoinsPerDraw = 51;

    private readonly IEductorView _view;
    private readonly Func<int, int, int> _random;
    private float _clearIn = -1f;

    /// <param name="random">A whole number from the first to the second argument, both included.</param>
    public EductorMachine(IEductorView view, Func<int, int, int> random)
    {
        _view = view;
        _random = random;
    }

    public int nType { get; private set; }
    public float fEffectAni { get; private set; }
    public int nEffectAniFrame { get; private set; } = 1;
    public int nEffectAniCount { get; private set; }
    public float CoinTick { get; private set; }
    public bool bCoinAni { get; private set; }
    public int Coins { get; private set; }
    public string str_GameMoney { get; private set; } = "";

    /// <summary>Idle with the last draw's coins gone: a new draw may start.</summary>
    public bool Idle => nType == 0 && Coins == 0 && _clearIn < 0;

    /// <summary>An accepted draw: the prize is kept and the lever phase starts.</summary>
    public void Start(string prize)
    {
        str_GameMoney = prize;
        nType = 1;
        fEffectAni = 0;
        nEffectAniFrame = 2;
    }

    /// <summary>The prize as it shows: a whole number with group separators and " G" (0 when it does not read).</summary>
    public static string PrizeText(string prize)
    {
        int.TryParse(prize, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out int value);
        return value.ToString("N0", CultureInfo.InvariantCulture) + " G";
    }

    // The frame names, made once: the steps set them without allocating.
    private static readonly string[] Mix = { "", "mix01", "mix02", "mix03" };
    private static readonly string[] Levers = { "", "lever01", "lever02", "lever03" };
    private static readonly string[] MixOn = { "", "mix_on01", "mix_on02" };
    private static readonly string[] MixOnBg = { "", "mix_on_bg01", "mix_on_bg02" };

    public void Step(float dt)
    {
        if (_clearIn >= 0)
        {
            _clearIn -= dt;
            if (_clearIn < 0) ClearCoin();
        }
        switch (nType)
        {
            case 0: Idle0(dt); break;
            case 1: Lever(dt); break;
            case 2: CoinPhase(dt); break;
        }
    }

    private void Idle0(float dt)
    {
        fEffectAni += dt;
        if (fEffectAni < StepSeconds) return;
        fEffectAni = 0;
        _view.SetEffect("mix_off_bg");
        _view.SetMachine(Mix[nEffectAniFrame]);
        nEffectAniFrame = nEffectAniFrame >= 2 ? 1 : nEffectAniFrame + 1;
    }

    private void Lever(float dt)
    {
        fEffectAni += dt;
        if (fEffectAni < StepSeconds) return;
        fEffectAni = 0;
        _view.SetEffect("mix_off_bg");
        _view.SetMachine(Mix[nEffectAniFrame]);
        _view.SetLever(Levers[nEffectAniFrame]);
        nEffectAniFrame++;
        if (nEffectAniFrame < 4) return;
        nEffectAniFrame = 1;
        _view.SetEffect("mix_off_bg");
        _view.SetMachine("mix01");
        _view.SetLever("lever01");
        nType = 2;
        _view.PlayCoinClip();
    }

    private void CoinPhase(float dt)
    {
        CoinTick += dt;
        if (CoinTick > CoinSeconds && bCoinAni)
        {
            CoinTick = 0;
            Coins++;
            _view.DropCoin(_random(155, 274), _random(-400, -391));
        }
        fEffectAni += dt;
        if (fEffectAni >= StepSeconds)
        {
            fEffectAni = 0;
            _view.SetEffect(MixOnBg[nEffectAniFrame]);
            _view.SetMachine(MixOn[nEffectAniFrame]);
            nEffectAniFrame++;
            if (nEffectAniFrame >= 3)
            {
                nEffectAniFrame = 1;
                nEffectAniCount++;
                if (nEffectAniCount >= 3) bCoinAni = true;
            }
        }
        if (Coins >= CoinsPerDraw)
        {
            nType = 0;
            _view.Finished(PrizeText(str_GameMoney));
            _clearIn = ClearDelay;
        }
    }

    private void ClearCoin()
    {
        _clearIn = -1f;
        _view.ClearCoins();
        Coins = 0;
        bCoinAni = false;
        nEffectAniCount = 0;
    }
}
