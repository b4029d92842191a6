using Velmora.frame;
using static Velmora.frame.PANEL_Loading;

namespace Velmora.protocol;

/// <summary>
/// The few UI calls every request sender and reply handler makes: the loading overlay and the
/// one-button message box. Kept in one place so each handler stays a few lines.
/// </summary>
public static class ProtocolUi
{
    public static void ShowOverlay(RequestOverlay overlay)
    {
        var loading = PANEL_Loading.GetInstance();
        if (loading == null) return;
        switch (overlay)
        {
            case RequestOverlay.Loading: loading.EnableShow(LOADING_TYPE.LOADING, true, ""); break;
            case RequestOverlay.OnlyCircle: loading.EnableShow(LOADING_TYPE.ONLY_CIRCLE, true, ""); break;
        }
    }

    public static void HideOverlay() => PANEL_Loading.GetInstance()?.EnableShow(LOADING_TYPE.LOADING, false, "");

    public static bool OverlayShowing => PANEL_Loading.GetInstance()?.IsShowing == true;

    public static void StopLoading() => PANEL_Loading.GetInstance()?.StopLoading();

    /// <summary>Shows the message box with a text and the name of its OK action.</summary>
    public static void Message(string text, string okAction) => P_Msg.g_Instance?.EnablePOP(true, text, okAction);

    public static void Message(LTEXTUIIDX text, string okAction) => Message(LTEXTUI.get(text), okAction);
}
