using Velmora.community.notices;
using Velmora.SampleServer;

namespace Velmora.Tests.Support;

/// <summary>
/// The two popups the hub shows when it starts (the event popup, the newest notice), set as a member
/// who already answered them that day would have them, so fixtures about other pages start on the
/// bare hub. Tests of the popups themselves leave this out.
/// </summary>
public static class StartPopups
{
    /// <summary>The marketing-consent question answered on this installation (it is asked once, on a fresh install).</summary>
    public static void ConsentAnswered() => Velmora.frame.Prefs.SetInt(Velmora.community.push.P_VELMORA_MARKTING.AnsweredKey, 1);

    public static void AnsweredOn(DateTime day)
    {
        EventPopupRule.Answered(day);
        NewestNoticeRule.Receive(DemoData.NewestNoticeTitle, DemoData.NewestNoticeText, day);
        NewestNoticeRule.HideFrom(day);
    }
}
