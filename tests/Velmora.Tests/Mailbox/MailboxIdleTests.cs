
/*
 * Checks that the gift, mail and coupon pages, once open and settled, run 35 frames without
 * allocating; 210 frames run beforehand, so that first-use allocations fall outside the measured
 * stretch.
 */
namespace Velmora.Tests.Mailbox;

[Collection("StaticState")]
public sealed class MailboxIdleTests : IDisposable
{
    private readonly LobbyWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData("On_gift")]
    [InlineData("On_mail")]
    [InlineData("On_cupon")]
    public void An_idle_frame_of_an_open_page_with_its_list_allocates_nothing(string operation)
    {
        _w.Home.RunOperation(operation);
        _w.Settle();
        _w.Runtime.Run(35 * 6, LobbyWorld.Dt); // warm
        Velmora.Tests.Engine.IdleFrameAllocationTests.AssertAllocatesNothing(() => _w.Runtime.Run(35, LobbyWorld.Dt));
    }
}
