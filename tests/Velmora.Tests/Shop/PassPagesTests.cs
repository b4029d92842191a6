/*
 * Opens the shop's silver exchange and extractor pages in a simulated lobby and follows each press
 * to the request sent, the message shown and the balance changed. LobbyWorld runs the client
 * frames and the sample servers together: Frames and Seconds advance the client, while Settle lets
 * outstanding answers arrive. Pages are reached through static g_Instance fields, which are read
 * only after the shop has opened them. Each test notes the request count first, so that
 * MainRequests(from) returns just what its own steps sent.
 */
using Velmora.transport;
using Velmora.assets.shop;
using Velmora.frame;
using Velmora.SampleServer;

namespace Velmora.Tests.Shop;

/// <summary>The silver exchange and the extractor, opened from the shop against the sample world (both passes 30 days).</summary>
[Collection("StaticState")]
public sealed class PassPagesTests : IDisposable
{
    private readonly LobbyWorld _w;

    public PassPagesTests()
    {
        // A fixed seed makes draws repeatable. It is set before the world is built, so nothing
        // created there can pick up an unseeded source.
        Eductor.RandomSource = () => new Random(11);
        _w = new LobbyWorld();
    }

    /// <summary>
    /// The random source is static and would carry over to later tests, so it is put back once the
    /// world is gone.
    /// </summary>
    public void Dispose()
    {
        _w.Dispose();
        Eductor.RandomSource = () => new Random();
    }

    /// <summary>
    /// Opens the shop by running the lobby's named operation, then gives it two frames before
    /// reading the static instance.
    /// </summary>
    private P_SHOP Shop()
    {
        _w.Home.RunOperation("On_shop");
        _w.Frames(2);
        return P_SHOP.g_Instance!;
    }

    [Fact]
    public void The_silver_exchange_asks_the_price_previews_sends_the_typed_amount_and_moves_the_balances()
    {
        var shop = Shop();
        long silver = cGlobalInfos.nSliver;
        int from = _w.Servers.Main.Requests.Count;
        shop.OnUse1();
        _w.Settle();
        var page = P_SILVERCHANGE.g_Instance!;
        Assert.True(page.IsOpen);
        // Opening the page asks the server for the price; the preview further down depends on that
        // answer.
        Assert.Equal("9533001 100001|1|", _w.MainRequests(from).First());
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC25) + " [777777](30" + LTEXTUI.get(LTEXTUIIDX.EDUCTOR_TITLE1) + ")", page.lb_silvertitle.Text);

        page.ip_value_consumption.Value = "0.5";
        page.OnChangeInput();
        Assert.Equal("76,172", page.ip_value_acheive.Value); // 0.5 × 1523.456 × 100 = 76172.8, truncated

        from = _w.Servers.Main.Requests.Count;
        page.OnChange(); // the button's press, with no frame for the answer to come in
        // The press itself disables the button, before a frame has run, which is what closes the
        // gap for a second press.
        Assert.False(page.btn_Change.IsEnabled);
        page.OnChange(); // a second press while the exchange is out sends nothing
        _w.Settle();
        // Two presses leave one exchange request, followed by one request for the new balances.
        Assert.Equal(new[] { "6005001 100001|0.5|", "9520001 100001|" }, _w.MainRequests(from));
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC14) + "76,172", _w.Msg.lb_Msg.Text);
        Assert.False(page.IsOpen);
        Assert.True(page.btn_Change.IsEnabled);
        Assert.Equal("", page.ip_value_consumption.Value);
        // The credited silver equals the truncated preview, 76172, not the unrounded 76172.8.
        Assert.Equal(silver + 76172, cGlobalInfos.nSliver);
    }

    [Fact]
    public void The_reverse_direction_previews_but_sends_nothing_and_a_refusal_keeps_the_inputs()
    {
        Shop().OnUse1();
        _w.Settle();
        var page = P_SILVERCHANGE.g_Instance!;
        _w.Click(page.btn_Swap);
        Assert.Equal("silvericon", page.RimoPicture);
        Assert.Equal("실버", page.lb_rimo.Text);
        page.ip_value_consumption.Value = "1000";
        page.OnChangeInput();
        // 1000 / 1523.456 is 0.656402 after the cut to six places, and times 100 gives 65.6402.
        Assert.Equal("65.6402", page.ip_value_acheive.Value); // trunc(1000 / 1523.456 × 10^6) / 10^6 × 100
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(page.btn_Change);
        _w.Frames(5);
        Assert.Empty(_w.MainRequests(from));
        Assert.True(page.btn_Change.IsEnabled);

        // Swapping back also clears the typed amount, so the next one has to be entered after it.
        _w.Click(page.btn_Swap);
        Assert.Equal("RIMO", page.lb_rimo.Text);
        Assert.Equal("실버", page.lb_silver.Text);
        Assert.Equal("", page.ip_value_consumption.Value);
        page.ip_value_consumption.Value = "3";
        // Queued before the click, so that result 6 answers the exchange request in place of the
        // server's normal reply.
        _w.Servers.Main.QueueReply("600500", ServerReply.Result("600500", 6));
        _w.Click(page.btn_Change);
        _w.Settle();
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC20), _w.Msg.lb_Msg.Text);
        Assert.True(page.IsOpen);
        // A refusal keeps the page open with its amount, unlike a success, which closes it and
        // empties the field.
        Assert.Equal("3", page.ip_value_consumption.Value);
        Assert.True(page.btn_Change.IsEnabled);
    }

    [Fact]
    public void A_draw_plays_through_to_the_prize_and_no_second_draw_starts_while_it_runs()
    {
        var shop = Shop();
        shop.OnUse();
        _w.Frames(2);
        var machine = Eductor.g_Instance!;
        Assert.True(machine.IsOpen);
        Assert.Equal("고정", machine.l_fix.Text);
        Assert.StartsWith("[333333]" + LTEXTUI.get(LTEXTUIIDX.EDUCTOR_TITLE) + " [777777](30", machine.lb_Title.Text);
        long game = cGlobalInfos.nGameMoney;
        int from = _w.Servers.Main.Requests.Count;

        _w.Click(machine.btn_Fix);
        // The draw starts only when the server's answer is in, so the test waits for state 1
        // instead of counting frames.
        _w.Until(() => machine.Machine.nType == 1);
        Assert.False(machine.btn_Random.IsEnabled);
        // Tries the second draw both ways, by clicking the disabled button and by calling its
        // handler directly; the request list below shows that neither sent one.
        _w.Click(machine.btn_Random);
        machine.OnRandom();
        _w.Seconds(1.2f);
        Assert.Equal(2, machine.Machine.nType);
        _w.Seconds(9f);
        _w.Settle();
        Assert.Equal("1,500 G", machine.lb_GameMoney.Text);
        // One draw in all, with two balance requests after it.
        Assert.Equal(new[] { "6004001 100001|0|", "9520001 100001|", "9520001 100001|" }, _w.MainRequests(from));
        Assert.Equal(game + ShopAnswers.FixedPrize, cGlobalInfos.nGameMoney);
        // The coins are cleared and the buttons freed a little after the prize is shown, hence the
        // further wait.
        _w.Seconds(1.6f);
        Assert.Empty(machine.lCoin);
        Assert.True(machine.btn_Fix.IsEnabled);
    }

    [Theory]
    [InlineData(2, LTEXTUIIDX.EDUCTOR_ERROR3)]
    [InlineData(4, LTEXTUIIDX.EDUCTOR_ERROR1)]
    [InlineData(250, LTEXTUIIDX.P_SEVERMSG250)]
    public void A_refused_draw_shows_its_text_and_leaves_the_machine_idle_and_usable(byte result, LTEXTUIIDX text)
    {
        Shop().OnUse();
        _w.Frames(2);
        var machine = Eductor.g_Instance!;
        // The queued reply decides the outcome, so each result code can be paired with its
        // message.
        _w.Servers.Main.QueueReply("600400", ServerReply.Result("600400", result));
        _w.Click(machine.btn_Random);
        _w.Settle();
        Assert.Equal(LTEXTUI.get(text), _w.Msg.lb_Msg.Text);
        // State 0 is idle: a refused draw must not leave the machine running or its buttons
        // locked.
        Assert.Equal(0, machine.Machine.nType);
        Assert.True(machine.btn_Fix.IsEnabled);
    }
}
