using Velmora.transport;

namespace Velmora.protocol;

/// <summary>
/// The handler names of the code index, each a one-line entry into the handler its feature
/// declared (<see cref="kit.FeatureSetup"/>): calling one is handing its code a reply.
/// </summary>
public sealed partial class cSocketProcess
{
    public void _rec_GetIP(int nCommend2, int nCount, ByteBuffer[] b) => Handle("001000", nCommend2, nCount, b);
    public void _rec_Login(int nCommend2, int nCount, ByteBuffer[] b) => Handle("100000", nCommend2, nCount, b);
    public void _rec_JoinOut(int nCommend2, int nCount, ByteBuffer[] b) => Handle("100200", nCommend2, nCount, b);
    public void _rec_Register(int nCommend2, int nCount, ByteBuffer[] b) => Handle("950000", nCommend2, nCount, b);
    public void _rec_BlockLogin(int nCommend2, int nCount, ByteBuffer[] b) => Handle("950100", nCommend2, nCount, b);

    public void _rec_NewMoney(int nCommend2, int nCount, ByteBuffer[] b) => Handle("952000", nCommend2, nCount, b);
    public void _rec_PriceCoin(int nCommend2, int nCount, ByteBuffer[] b) => Handle("953300", nCommend2, nCount, b);
    public void _rec_SystemInfo(int nCommend2, int nCount, ByteBuffer[] b) => Handle("953400", nCommend2, nCount, b);

    public void _rec_PointInformation(int nCommend2, int nCount, ByteBuffer[] b) => Handle("953500", nCommend2, nCount, b);
    public void _rec_RimoInformation(int nCommend2, int nCount, ByteBuffer[] b) => Handle("953600", nCommend2, nCount, b);
    public void _rec_WorldMoney(int nCommend2, int nCount, ByteBuffer[] b) => Handle("953000", nCommend2, nCount, b);
    public void _rec_WalletExist(int nCommend2, int nCount, ByteBuffer[] b) => Handle("210000", nCommend2, nCount, b);
    public void _rec_WalletCreateCan(int nCommend2, int nCount, ByteBuffer[] b) => Handle("210150", nCommend2, nCount, b);
    public void _rec_WalletCreate(int nCommend2, int nCount, ByteBuffer[] b) => Handle("210100", nCommend2, nCount, b);
    public void _rec_WithdrawFeeSet(int nCommend2, int nCount, ByteBuffer[] b) => Handle("210400", nCommend2, nCount, b);
    public void _rec_WalletWithdraw(int nCommend2, int nCount, ByteBuffer[] b) => Handle("210200", nCommend2, nCount, b);
    public void _rec_OneMonthRimoInfo(int nCommend2, int nCount, ByteBuffer[] b) => Handle("351000", nCommend2, nCount, b);
    public void _rec_UserInfo(int nCommend2, int nCount, ByteBuffer[] b) => Handle("104000", nCommend2, nCount, b);
    public void _rec_LevelList(int nCommend2, int nCount, ByteBuffer[] b) => Handle("340000", nCommend2, nCount, b);
    public void _rec_ChangePWD(int nCommend2, int nCount, ByteBuffer[] b) => Handle("104100", nCommend2, nCount, b);
    public void _rec_PointChange(int nCommend2, int nCount, ByteBuffer[] b) => Handle("222000", nCommend2, nCount, b);

    public void _rec_MarketWrite(int nCommend2, int nCount, ByteBuffer[] b) => Handle("117000", nCommend2, nCount, b);
    public void _rec_MarKetList(int nCommend2, int nCount, ByteBuffer[] b) => Handle("117300", nCommend2, nCount, b);
    public void _rec_MyMarKetList(int nCommend2, int nCount, ByteBuffer[] b) => Handle("117350", nCommend2, nCount, b);
    public void _rec_MarKetBuy(int nCommend2, int nCount, ByteBuffer[] b) => Handle("117800", nCommend2, nCount, b);
    public void _rec_MarketCancel(int nCommend2, int nCount, ByteBuffer[] b) => Handle("117900", nCommend2, nCount, b);
    public void _rec_ExchangeWrite(int nCommend2, int nCount, ByteBuffer[] b) => Handle("118000", nCommend2, nCount, b);
    public void _rec_ExchangeList(int nCommend2, int nCount, ByteBuffer[] b) => Handle("118300", nCommend2, nCount, b);
    public void _rec_ExchangeCount(int nCommend2, int nCount, ByteBuffer[] b) => Handle("118350", nCommend2, nCount, b);
    public void _rec_ExchangeNew(int nCommend2, int nCount, ByteBuffer[] b) => Handle("118500", nCommend2, nCount, b);
    public void _rec_ExchangeCancel(int nCommend2, int nCount, ByteBuffer[] b) => Handle("118810", nCommend2, nCount, b);
    public void _rec_ExchangeOK(int nCommend2, int nCount, ByteBuffer[] b) => Handle("118830", nCommend2, nCount, b);
    public void _rec_ExchangeCancel_2(int nCommend2, int nCount, ByteBuffer[] b) => Handle("118910", nCommend2, nCount, b);
    public void _rec_ExchangeOK_2(int nCommend2, int nCount, ByteBuffer[] b) => Handle("118930", nCommend2, nCount, b);

    public void _rec_QRCodePayMent(int nCommend2, int nCount, ByteBuffer[] b) => Handle("510000", nCommend2, nCount, b);
    public void _rec_ShopItemList(int nCommend2, int nCount, ByteBuffer[] b) => Handle("600000", nCommend2, nCount, b);
    public void _rec_BuyPointItem(int nCommend2, int nCount, ByteBuffer[] b) => Handle("600200", nCommend2, nCount, b);
    public void _rec_ZombieBettingCountBuy(int nCommend2, int nCount, ByteBuffer[] b) => Handle("600300", nCommend2, nCount, b);
    public void _rec_Eductor(int nCommend2, int nCount, ByteBuffer[] b) => Handle("600400", nCommend2, nCount, b);
    public void _rec_SliverChange(int nCommend2, int nCount, ByteBuffer[] b) => Handle("600500", nCommend2, nCount, b);
}
