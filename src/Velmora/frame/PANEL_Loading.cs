using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;
using Velmora.frame.look;

namespace Velmora.frame;

/// <summary>
/// The full-screen overlay shown while a request waits for its reply: a shade over the page, a
/// spinning circle and a label. It sits above every page (depth 300) and below the boxes, keeps
/// the pointer from the page, and hides itself once it has been showing for more than 15 s
/// counted from its first show.
/// </summary>
public sealed class PANEL_Loading : Node
{
    public enum LOADING_TYPE
    {
        BLOCK_INPUT = 0,
        CONNECTING = 1,
        LOADING = 2,
        ONLY_CIRCLE = 3,
        MESSAGE_CIRCLE = 4,
    }

    public const float TimeoutSeconds = 15f;
    public const int ShownDepth = 300;
    public const int HiddenDepth = -150;

    private static PANEL_Loading? _g_Instance;

    public static PANEL_Loading? GetInstance() => _g_Instance;

    public readonly Panel m_panelMain;
    public readonly Sprite m_sprCircle;
    public readonly Sprite m_sprMessageBack;
    public readonly Label m_lbMsg;
    public readonly Sprite m_sprWallScreen;

    public float _fTimeout;
    public float _fPasttime;
    public float _fFrameTick;
    public LOADING_TYPE actionType = LOADING_TYPE.LOADING;
    public bool _bIsActive;
    public bool _bPause;

    public bool bReConnect;
    public float fReConnectDelay;
    public float fReConnect;

    public float fDuration = 0.2f;
    public float fDelay = 0.2f;

    /// <summary>The label's text when no message is given.</summary>
    public string RestingText { get; set; } = "";

    public PANEL_Loading() : base("PANEL_Loading")
    {
        m_panelMain = Add(new Panel("m_panelMain") { Modal = true });
        m_sprWallScreen = m_panelMain.Add(new Sprite("m_sprWallScreen", "shade")
        {
            Mode = SpriteDrawMode.Sliced,
            Width = 2000,
            Height = 2400,
            CatchesPointer = true,
            Depth = 0,
        });
        m_sprMessageBack = m_panelMain.Add(new Sprite("m_sprMessageBack", "loading_back")
        {
            Mode = SpriteDrawMode.Sliced,
            Width = 280,
            Height = 210,
            Depth = 1,
        });
        m_sprCircle = m_panelMain.Add(new Sprite("m_sprCircle", "spinner") { Width = 72, Height = 72, Depth = 2 });
        m_lbMsg = m_panelMain.Add(new Label("m_lbMsg", "")
        {
            FontSize = 24,
            Color = Color.White,
            Alignment = TextAlignment.Center,
            Width = 520,
            Height = 40,
            Depth = 3,
        });
        m_sprCircle.LocalPosition = new Vector3(0, 24, 0);
        m_lbMsg.LocalPosition = new Vector3(0, -58, 0);
        _g_Instance = this;
        HideWindow();
    }

    /// <summary>Shows or hides the overlay with a type; a message is shown by <see cref="LOADING_TYPE.MESSAGE_CIRCLE"/>.</summary>
    public void EnableShow(LOADING_TYPE type, bool bShow, string strMessage)
    {
        // Nothing schedules a delayed hide; there is nothing to cancel.
        var previous = actionType;
        actionType = type;
        if (bShow)
        {
            // _fPasttime is kept: showing again while shown does not restart the time-out.
            _fTimeout = TimeoutSeconds;
            ShowWindow(type);
            ApplyType(type, strMessage);
            if (type == LOADING_TYPE.CONNECTING)
            {
                fReConnectDelay = 0f;
                fReConnect = 0f;
                bReConnect = true;
            }
            else if (previous == LOADING_TYPE.CONNECTING || bReConnect)
            {
                // Another type takes over: its request must not inherit the connecting give-up.
                StopConnectingClock();
            }
        }
        else
        {
            _fTimeout = 0f;
            _fPasttime = 0f;
            HideWindow();
            // A hidden overlay has nothing to give up on; a later show starts clean.
            StopConnectingClock();
        }
        _fFrameTick = 0f;
    }

    public void StopLoading() => EnableShow(LOADING_TYPE.LOADING, false, "");

    /// <summary>Raised when the overlay hid itself because its time-out passed (the request it waited for is given up).</summary>
    public event Action? TimedOut;

    /// <summary>True while the overlay shows.</summary>
    public bool IsShowing => _bIsActive;

    private void StopConnectingClock()
    {
        bReConnect = false;
        fReConnect = 0f;
        fReConnectDelay = 0f;
    }

    private void ApplyType(LOADING_TYPE type, string message)
    {
        switch (type)
        {
            case LOADING_TYPE.BLOCK_INPUT:
                Show(label: false, circle: false);
                break;
            case LOADING_TYPE.CONNECTING:
            case LOADING_TYPE.LOADING:
                m_lbMsg.Text = RestingText;
                Show(label: true, circle: true);
                break;
            case LOADING_TYPE.ONLY_CIRCLE:
                Show(label: false, circle: true);
                break;
            case LOADING_TYPE.MESSAGE_CIRCLE:
                m_lbMsg.Text = message ?? "";
                m_lbMsg.SetActive(true);
                break;
        }
        // The plate behind the spinner shows whenever the spinner or the label does.
        m_sprMessageBack.SetActive(m_sprCircle.ActiveSelf || m_lbMsg.ActiveSelf);
        bool withLabel = m_lbMsg.ActiveSelf && m_lbMsg.Text.Length > 0;
        m_sprMessageBack.Height = withLabel ? 210 : 150;
        m_sprMessageBack.Width = withLabel ? Math.Max(280, (int)m_lbMsg.PrintedSize.X + 80) : 150;
        m_sprMessageBack.LocalPosition = new Vector3(0, withLabel ? -10 : 0, 0);
        m_sprCircle.LocalPosition = new Vector3(0, withLabel ? 24 : 0, 0);
    }

    private void Show(bool label, bool circle)
    {
        m_lbMsg.SetActive(label);
        m_sprCircle.SetActive(circle);
    }

    private void ShowWindow(LOADING_TYPE type)
    {
        _bIsActive = true;
        m_panelMain.Depth = ShownDepth;
        m_panelMain.LocalPosition = Vector3.Zero;
        m_sprWallScreen.Color = Color.White.WithAlpha(type == LOADING_TYPE.ONLY_CIRCLE ? 0.01f : 0.5f);
        SetActive(true);
    }

    private void HideWindow()
    {
        m_panelMain.LocalPosition = new Vector3(-1500f, 0, 0);
        _bIsActive = false;
        _fTimeout = 0f;
        _fPasttime = 0f;
        m_panelMain.Depth = HiddenDepth;
        SetActive(false);
    }

    /// <summary>Once per frame with the frame time and the smoothed frame time.</summary>
    public void Tick(float deltaTime, float smoothDeltaTime)
    {
        if (!_bIsActive || _bPause)
            return;

        if (bReConnect)
        {
            fReConnectDelay += deltaTime;
            if (fReConnectDelay >= 3f)
            {
                fReConnectDelay = 0f;
                fReConnect += 3f;
                if (fReConnect >= 9f)
                {
                    StopConnectingClock();
                    EnableShow(LOADING_TYPE.CONNECTING, false, "");
                    P_Msg.g_Instance?.EnablePOP(true, LTEXTUI.get(LTEXTUIIDX.SERVERCONNECT_ERROR5), "OnGoLogin");
                    return;
                }
            }
        }

        if (_fTimeout != 0f)
        {
            if (_fTimeout < _fPasttime)
            {
                HideWindow();
                TimedOut?.Invoke();
                return;
            }
            // Also when the count sits exactly on the time-out: it must pass it, never stop there.
            _fPasttime += smoothDeltaTime;
        }

        _fFrameTick += deltaTime;
        if (_fFrameTick >= 0.02f)
        {
            _fFrameTick = 0f;
            // Clockwise on screen.
            m_sprCircle.Rotation -= 5f;
            if (m_sprCircle.Rotation <= -360f)
                m_sprCircle.Rotation += 360f;
        }
    }

    public override void Update() => Tick(Time.deltaTime, Time.smoothDeltaTime);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_g_Instance, this))
            _g_Instance = null;
    }
}
