using Microsoft.Xna.Framework.Input;

namespace Velmora.Desktop;

/// <summary>What the user did during one frame, in layout pixels.</summary>
public sealed class HostInput
{
    public float PointerX { get; private set; }
    public float PointerY { get; private set; }
    public bool PointerDown { get; private set; }
    public bool Pressed { get; private set; }
    public bool Released { get; private set; }
    public bool Moved { get; private set; }

    /// <summary>Characters committed by the keyboard or the input method this frame (Korean included).</summary>
    public string Typed { get; internal set; } = "";

    /// <summary>Keys that went down this frame.</summary>
    public List<Keys> KeysPressed { get; } = new();

    /// <summary>Keys that came up this frame (the back key acts on release).</summary>
    public List<Keys> KeysReleased { get; } = new();

    private readonly Keys[] _now = new Keys[16];
    private readonly Keys[] _before = new Keys[16];

    internal void BeginFrame()
    {
        Pressed = Released = Moved = false;
        Typed = "";
        KeysPressed.Clear();
        KeysReleased.Clear();
    }

    internal void SetPointer(float x, float y, bool down, bool pressed, bool released, bool moved)
    {
        PointerX = x;
        PointerY = y;
        PointerDown = down;
        Pressed = pressed;
        Released = released;
        Moved = moved;
    }

    internal void SetKeys(KeyboardState now, KeyboardState before)
    {
        int n = now.GetPressedKeyCount(), b = before.GetPressedKeyCount();
        if (n == 0 && b == 0)
            return;
        now.GetPressedKeys(_now);
        before.GetPressedKeys(_before);
        for (int i = 0; i < Math.Min(n, _now.Length); i++)
        {
            if (!before.IsKeyDown(_now[i]))
                KeysPressed.Add(_now[i]);
        }
        for (int i = 0; i < Math.Min(b, _before.Length); i++)
        {
            if (!now.IsKeyDown(_before[i]))
                KeysReleased.Add(_before[i]);
        }
    }

    public bool BackReleased => KeysReleased.Contains(Keys.Escape);
}
