using System.Numerics;
using Velmora.Engine.Widgets;

namespace Velmora.Engine.Input;

/// <summary>Keys the app reacts to. Escape is the back key.</summary>
public enum Key
{
    None, Escape, Enter, Backspace, Delete, Left, Right, Up, Down, Tab, Home, End, Space, Control, Shift, A, C, V, X,
}

internal enum InputEventKind { PointerDown, PointerMove, PointerUp, KeyDown, KeyUp, Text }

internal readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key, string? Text);

/// <summary>
/// The one input seam: the desktop host and tests feed the same events here (pointer in window pixels,
/// y down), and the runtime routes them at the start of the next <see cref="Runtime.Step"/>: the pointer to
/// the topmost widget by panel depth, widget depth, clipping and modality; keys and committed text to the
/// focused text input. Per-frame queries (<see cref="GetKeyUp"/> …) describe the events of the current frame.
/// </summary>
public sealed class InputSystem
{
    private readonly Runtime _runtime;
    private readonly object _lock = new();
    private readonly List<InputEvent> _queue = [];
    private readonly List<InputEvent> _work = [];
    private readonly bool[] _down = new bool[32];
    private readonly bool[] _pressedThisFrame = new bool[32];
    private readonly bool[] _releasedThisFrame = new bool[32];

    private Widget? _pressed;
    private IDragHandler? _drag;
    private Vector2 _pressWorld;
    private Vector2 _lastWorld;
    private bool _pointerDown;

    internal InputSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Pointer travel (layout units) after which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    // ---- feeding (host and tests) --------------------------------------------------------------

    public void PointerDown(float x, float y) => Enqueue(new InputEvent(InputEventKind.PointerDown, new Vector2(x, y), Key.None, null));
    public void PointerMove(float x, float y) => Enqueue(new InputEvent(InputEventKind.PointerMove, new Vector2(x, y), Key.None, null));
    public void PointerUp(float x, float y) => Enqueue(new InputEvent(InputEventKind.PointerUp, new Vector2(x, y), Key.None, null));
    public void KeyDown(Key key) => Enqueue(new InputEvent(InputEventKind.KeyDown, default, key, null));
    public void KeyUp(Key key) => Enqueue(new InputEvent(InputEventKind.KeyUp, default, key, null));

    /// <summary>Text committed by the keyboard or the input method (a whole Korean syllable, a pasted word).</summary>
    public void CommitText(string text)
    {
        if (!string.IsNullOrEmpty(text)) Enqueue(new InputEvent(InputEventKind.Text, default, Key.None, text));
    }

    /// <summary>A key pressed and released in one go.</summary>
    public void TapKey(Key key) { KeyDown(key); KeyUp(key); }

    private void Enqueue(in InputEvent e) { lock (_lock) _queue.Add(e); }

    // ---- queries (pages) ---------------------------------------------------------------------

    public bool GetKey(Key key) => _down[(int)key];
    public bool GetKeyDown(Key key) => _pressedThisFrame[(int)key];
    public bool GetKeyUp(Key key) => _releasedThisFrame[(int)key];

    /// <summary>The back key (Escape) was released this frame.</summary>
    public bool BackReleased => _releasedThisFrame[(int)Key.Escape];

    /// <summary>The pointer in world (layout) units, y up, origin at the layout centre.</summary>
    public Vector2 PointerWorldPosition => _lastWorld;

    public bool IsPointerDown => _pointerDown;

    /// <summary>The widget under the pointer press, while it is held.</summary>
    public Widget? PressedWidget => _pressed;

    /// <summary>The text input that receives keys and committed text.</summary>
    public TextInput? Focused { get; private set; }

    public void Focus(TextInput? input)
    {
        if (Focused == input) return;
        var old = Focused;
        Focused = input;
        old?.OnFocusChanged(false);
        input?.OnFocusChanged(true);
    }

    // ---- routing -----------------------------------------------------------------------------

    internal void Process()
    {
        Array.Clear(_pressedThisFrame);
        Array.Clear(_releasedThisFrame);
        lock (_lock)
        {
            _work.AddRange(_queue);
            _queue.Clear();
        }
        if (Focused != null && (Focused.IsDestroyed || !Focused.ActiveInHierarchy)) Focus(null);
        for (int i = 0; i < _work.Count; i++)
        {
            var e = _work[i];
            try { Route(e); }
            catch (Exception ex) { Log.Error($"input handling failed: {ex}"); }
        }
        _work.Clear();
    }

    private void Route(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown: OnDown(_runtime.Root.ScreenToWorld(e.Position)); break;
            case InputEventKind.PointerMove: OnMove(_runtime.Root.ScreenToWorld(e.Position)); break;
            case InputEventKind.PointerUp: OnUp(_runtime.Root.ScreenToWorld(e.Position)); break;
            case InputEventKind.KeyDown:
                _down[(int)e.Key] = true;
                _pressedThisFrame[(int)e.Key] = true;
                Focused?.OnKey(e.Key, _down[(int)Key.Control]);
                break;
            case InputEventKind.KeyUp:
                _down[(int)e.Key] = false;
                _releasedThisFrame[(int)e.Key] = true;
                break;
            case InputEventKind.Text:
                Focused?.OnText(e.Text!);
                break;
        }
    }

    private void OnDown(Vector2 world)
    {
        if (_pointerDown) OnUp(_lastWorld);
        _pointerDown = true;
        _pressWorld = _lastWorld = world;
        _drag = null;
        _pressed = _runtime.HitTest(world, out var scrollBackground);
        if (_pressed == null && scrollBackground != null)
        {
            // a press on a scroll view's empty area can still drag it
            _drag = scrollBackground;
            _pendingBackgroundDrag = true;
        }
        else _pendingBackgroundDrag = false;
        var focusTarget = _pressed as TextInput ?? _pressed?.FindParent<TextInput>();
        Focus(focusTarget);
        _pressed?.RaisePress(true);
    }

    private bool _pendingBackgroundDrag;
    private bool _dragging;

    private void OnMove(Vector2 world)
    {
        var delta = world - _lastWorld;
        _lastWorld = world;
        if (!_pointerDown) return;
        if (!_dragging)
        {
            if (Vector2.Distance(world, _pressWorld) < DragThreshold) return;
            var handler = _pendingBackgroundDrag ? _drag : FindDragHandler(_pressed);
            if (handler == null) return;
            _drag = handler;
            _dragging = true;
            if (_pressed != null)
            {
                _pressed.RaisePress(false);
                _pressed = null; // a drag is not a click
            }
            handler.OnDragStart(_pressWorld);
            delta = world - _pressWorld;
        }
        _drag!.OnDrag(delta);
    }

    private void OnUp(Vector2 world)
    {
        _lastWorld = world;
        if (!_pointerDown) return;
        _pointerDown = false;
        if (_dragging)
        {
            _dragging = false;
            var d = _drag;
            _drag = null;
            d?.OnDragEnd();
            return;
        }
        _drag = null;
        var pressed = _pressed;
        _pressed = null;
        if (pressed == null) return;
        pressed.RaisePress(false);
        var over = _runtime.HitTest(world, out _);
        if (over != null && (over == pressed || over.IsDescendantOf(pressed)) && !pressed.IsDestroyed)
            pressed.RaiseClick();
    }

    // The nearest drag handler above the pressed widget: the node itself (a scroll view) or an enabled
    // component on it (a drag-and-drop behaviour). A switched-off drag-and-drop keeps a press a press.
    private static IDragHandler? FindDragHandler(Node? n)
    {
        for (; n != null; n = n.Parent)
        {
            if (n is IDragHandler h && (n is not ScrollView sv || sv.CanDrag)) return h;
            var comps = n.ComponentList;
            if (comps == null) continue;
            foreach (var c in comps)
            {
                if (c is not IDragHandler ch) continue;
                return c.Enabled ? ch : null;
            }
        }
        return null;
    }

    /// <summary>Cancels any press or drag in progress (a scene change, a modal box opening).</summary>
    public void CancelPointer()
    {
        _pressed?.RaisePress(false);
        _pressed = null;
        if (_dragging) _drag?.OnDragEnd();
        _dragging = false;
        _drag = null;
        _pointerDown = false;
    }
}
