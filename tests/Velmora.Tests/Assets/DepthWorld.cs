using Velmora.assets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.SampleServer;

namespace Velmora.Tests.Assets;

/// <summary>
/// A demo member logged in against the sample server (<see cref="LobbyWorld"/>), with the clipboard
/// recorded and a few steps the wallet, history and own-page tests share.
/// </summary>
public sealed class DepthWorld : IDisposable
{
    public sealed class Clip : IClipboard
    {
        public readonly List<string> Texts = new();
        public void SetText(string text) => Texts.Add(text);
    }

    public LobbyWorld W { get; }
    public Clip Clipboard { get; } = new();

    public DepthWorld(string id = "velmora", string password = "demo1234")
    {
        W = new LobbyWorld(id, password);
        cGlobalInfos.Clipboard = Clipboard;
    }

    public ScriptedServer Main => W.Servers.Main;

    /// <summary>The message box's text when it is open, else null.</summary>
    public string? Message => W.Msg.IsOpen ? W.Msg.lb_Msg.Text : null;

    public bool IsOpen(Velmora.Engine.Widgets.Panel p) => W.Stack.IsOpen(p);

    /// <summary>Opens the assets page from the hub.</summary>
    public P_ASEETS_HELD OpenAssets()
    {
        W.Click(W.Home.ButtonFor("On_ASSETS_held"));
        W.Settle();
        return W.Assets;
    }

    /// <summary>Presses the message box's OK and waits for the app to be quiet.</summary>
    public void CloseMessage()
    {
        if (W.Msg.IsOpen) W.Click(W.Msg.btn_OK);
        W.Frames(2);
    }

    /// <summary>A balance row's deposit and withdraw buttons act on every third tap.</summary>
    public void ActingTap(Velmora.Engine.Widgets.Button rowButton)
    {
        for (int i = 0; i < 3; i++) W.Click(rowButton);
    }

    public int Mark() => Main.Requests.Count;

    /// <summary>The requests (command and body) after <paramref name="from"/> whose code is <paramref name="code"/>.</summary>
    public List<string> Sent(string code, int from = 0) =>
        Main.Requests.Skip(from).Where(r => r.Code == code).Select(r => r.Body).ToList();

    public void Dispose()
    {
        cGlobalInfos.Clipboard = NullClipboard.Instance;
        RuntimeTextures.Clear();
        W.Dispose();
    }
}
