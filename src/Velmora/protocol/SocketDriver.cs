using Velmora.Engine;
using Velmora.frame;
using Velmora.transport;

namespace Velmora.protocol;

/// <summary>
/// Lives on the persistent "G_GLOBALMANAGER" object and carries the two socket components and the
/// main-server protocol component. Once per frame it runs the work other threads posted, the
/// receive and keep-alive steps of both links, and the main link's watch.
/// </summary>
public sealed class SocketDriver : Component
{
    public static SocketDriver? Instance { get; private set; }

    public PORTLINESOCKET? Main { get; private set; }
    public PORTLINESOCKET_CHAT? Chat { get; private set; }
    public cSocketProcess Process { get; }

    public SocketDriver()
    {
        Process = cSocketProcess.GetInstance() ?? cSocketProcess.Create()!;
    }

    protected override void OnAttached()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            // A second copy removes itself; the first stays.
            Node?.RemoveComponent(this);
            return;
        }
        Instance = this;
        Process.OnFrameStarted();
        ReplaceSockets();
    }

    /// <summary>Fresh socket components with empty queues and no link; the old ones are closed.</summary>
    public void ReplaceSockets()
    {
        Main?.Dispose();
        Chat?.Dispose();
        Main = new PORTLINESOCKET { Sink = Process };
        Chat = new PORTLINESOCKET_CHAT { Sink = ChatSink };
    }

    /// <summary>Where chat frames go (the chat protocol component sets it).</summary>
    public static transport.IFrameSink? ChatSink { get; set; }

    /// <summary>The chat link's watch, once per frame after its receive step (the chat protocol component sets it).</summary>
    public static Action? ChatFrame { get; set; }

    public override void Update()
    {
        FrameThreadQueue.Pump();
        float dt = Time.deltaTime;
        Main?.Update(dt);
        Chat?.Update(dt);
        ChatFrame?.Invoke();
        Process.Update();
    }

    /// <summary>Closes both links.</summary>
    public void DisconnectBoth()
    {
        Main?.ServerDisConnect();
        Chat?.ServerDisConnect();
    }

    /// <summary>Forgets the instance and closes its links (tests, and a runtime shutting down).</summary>
    public static void ResetStatics()
    {
        if (Instance is { } d)
        {
            d.Main?.Dispose();
            d.Chat?.Dispose();
        }
        Instance = null;
        PORTLINESOCKET.g_Instance = null;
        PORTLINESOCKET_CHAT.g_Instance = null;
    }
}
