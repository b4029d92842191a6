/*
 * Logs in as the administrator and checks what the login leaves in the hub's widgets and the
 * static cGlobalInfos, then that the side menu shows its admin button too.
 */
using Velmora.community;
using Velmora.frame;

namespace Velmora.Tests.Community;

[Collection("StaticState")]
public sealed class AdminHubTests : IDisposable
{
    private readonly LobbyWorld _w = new("admin", "admin1234");

    public void Dispose() => _w.Dispose();

    [Fact]
    public void An_administrator_sees_the_admin_button_pays_no_gift_fee_and_a_dust_balance_reads_zero()
    {
        Assert.True(_w.Home.btn_Admin.ActiveSelf);
        Assert.Equal(12, cGlobalInfos.nClass);
        Assert.Equal((0L, 0L, 2.5f), (cGlobalInfos.m_GiftFee1, cGlobalInfos.m_GiftFee4, cGlobalInfos.m_ExchangeFee));
        // The balance itself keeps its tiny value; it is the label that reads 0.
        Assert.Equal(0.0000000000004m, cGlobalInfos.fCoin);
        Assert.Equal("0", _w.Home.lb_rimopricevalue.Text);
        Assert.Equal("12", _w.Home.S_ICON.SpriteName);

        _w.Home.OnMenu();
        _w.Frames(2);
        Assert.True(_w.Menu.btn_Admin.ActiveSelf);
    }
}
