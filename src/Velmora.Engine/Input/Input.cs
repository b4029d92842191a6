using System.Numerics;
using Velmora.Engine.Widgets;

namespace Velmora.Engine.Input;

/// <summary>Keys the app reacts to. Escape is the back key.</summary>
public enum Key
{
    None, Escape, Enter, Backspace, Delete, Left, Right, Up, Down, Tab, Home, End, Space, Control, Shift, A, C, V, X, F1,
}

internal enum InputEventKind { PointerDown, PointerMove, PointerUp, PointerCancel, Wheel, KeyDown, KeyUp, Text, Compose }

internal readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Vector2 Delta, Key Key, string? Text, bool Repeat, double Time);

/// <summary>
/// Implemented by a drag handler (an icon of an editable grid) that takes over a drag only when the press was
/// held still for a while first; a drag that starts sooner goes to the scroll view around it.
/// </summary>
public interface IHoldToDrag
{
    /// <summary>Seconds the press must stay within the drag threshold before a move drags this handler (0: at once).</summary>
    float HoldSeconds { get; }

    /// <summary>False: this handler takes no drag now (locked); the drag goes to the scroll view around it.</summary>
    bool AcceptsDrag { get; }
}

/// <summary>
/// The one input seam: the desktop host and tests feed the same events here (pointer in window pixels,
/// y down), in the order they happened and each with its own time, and the runtime routes them at the start
/// of the next <see cref="Runtime.Step"/>: the pointer to the topmost widget by panel depth, widget depth,
/// clipping and modality; the wheel to the scroll view under the pointer; keys, committed text and the input
/// method's composition to the focused text input. A press and release fed within one frame are one click.
/// Per-frame queries (<see cref="GetKeyUp"/> …) describe the events of the current frame.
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
    private double _pressTime;

    internal InputSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Pointer travel (layout units) after which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Layout units the content of a scroll view moves per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;

    // ---- feeding (host and tests) --------------------------------------------------------------
    // Events fed without a time take the time of the frame that routes them. The host passes the times
    // the window system gave its events; only differences between them are used (how long a press was held).

    public void PointerDown(float x, float y) => PointerDown(x, y, double.NaN);
    public void PointerMove(float x, float y) => PointerMove(x, y, double.NaN);
    public void PointerUp(float x, float y) => PointerUp(x, y, double.NaN);
    public void PointerDown(float x, float y, double time) => Enqueue(new InputEvent(InputEventKind.PointerDown, new Vector2(x, y), default, Key.None, null, false, time));
    public void PointerMove(float x, float y, double time) => Enqueue(new InputEvent(InputEventKind.PointerMove, new Vector2(x, y), default, Key.None, null, false, time));
    public void PointerUp(float x, float y, double time) => Enqueue(new InputEvent(InputEventKind.PointerUp, new Vector2(x, y), default, Key.None, null, false, time));

    /// <summary>The press in progress ends without a click (the window lost the focus), in order with the other events.</summary>
    public void PointerCancelled(double time = double.NaN) => Enqueue(new InputEvent(InputEventKind.PointerCancel, default, default, Key.None, null, false, time));

    /// <summary>
    /// The wheel turned with the pointer at (<paramref name="x"/>, <paramref name="y"/>): <paramref name="notchesY"/> &gt; 0
    /// away from the member (the view shows what lies above), <paramref name="notchesX"/> &gt; 0 to the right; fractions from touchpads.
    /// </summary>
    public void Wheel(float x, float y, float notchesX, float notchesY, double time = double.NaN) =>
        Enqueue(new InputEvent(InputEventKind.Wheel, new Vector2(x, y), new Vector2(notchesX, notchesY), Key.None, null, false, time));

    public void KeyDown(Key key) => KeyDown(key, false, double.NaN);

    /// <summary>A key went down; <paramref name="repeat"/>: the system repeats a held key (it edits again, it is not a new press).</summary>
    public void KeyDown(Key key, bool repeat, double time = double.NaN) => Enqueue(new InputEvent(InputEventKind.KeyDown, default, default, key, null, repeat, time));

    public void KeyUp(Key key) => KeyUp(key, double.NaN);
    public void KeyUp(Key key, double time) => Enqueue(new InputEvent(InputEventKind.KeyUp, default, default, key, null, false, time));

    /// <summary>Text committed by the keyboard or the input method (a whole Korean syllable, a pasted word).</summary>
    public void CommitText(string text) => CommitText(text, double.NaN);

    public void CommitText(string text, double time)
    {
        if (!string.IsNullOrEmpty(text)) Enqueue(new InputEvent(InputEventKind.Text, default, default, Key.None, text, false, time));
    }

    /// <summary>What the input method is composing (not yet committed); "" when the composition ended or was cancelled.</summary>
    public void Compose(string text, double time = double.NaN) =>
        Enqueue(new InputEvent(InputEventKind.Compose, default, default, Key.None, text ?? "", false, time));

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

    /// <summary>The time of the event being routed (or of the last one routed).</summary>
    public double EventTime { get; private set; }

    /// <summary>Seconds the current press has been held, at the event being routed.</summary>
    public double HeldSeconds => _pointerDown ? Math.Max(0, EventTime - _pressTime) : 0;

    /// <summary>Raised while routing for each press, with its point in world units (in order, also within one frame).</summary>
    public event Action<Vector2>? PointerPressed;

    /// <summary>Raised while routing for each release of a press, with the press's and the release's points in world units.</summary>
    public event Action<Vector2, Vector2>? PointerReleased;

    /// <summary>The text input that receives keys and committed text.</summary>
    public TextInput? Focused { get; private set; }

    public void Focus(TextInput? input)
    {
        if (input != null) _coveredFocus = null;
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
        FollowKeyboardPanel();
        double frameTime = _runtime.Clock.RealTime;
        for (int i = 0; i < _work.Count; i++)
        {
            var e = _work[i];
            EventTime = double.IsNaN(e.Time) ? frameTime : e.Time;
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
            case InputEventKind.PointerCancel: CancelPointer(); break;
            case InputEventKind.Wheel: OnWheel(_runtime.Root.ScreenToWorld(e.Position), e.Delta); break;
            case InputEventKind.KeyDown:
                _down[(int)e.Key] = true;
                if (!e.Repeat) _pressedThisFrame[(int)e.Key] = true;
                if (FollowKeyboardPanel() is { } owner)
                {
                    // a box that covers the form answers the keys itself: Enter presses its default button
                    if (e.Key == Key.Enter && !e.Repeat && owner.DefaultButton is { IsEnabled: true } ok && ok.ActiveInHierarchy)
                    {
                        ok.RaiseClick();
                        // the box that went gives the field below its focus back at once
                        FollowKeyboardPanel();
                    }
                    break;
                }
                if (e.Key == Key.Tab && Focused != null)
                {
                    MoveFocus(Focused, _down[(int)Key.Shift] ? -1 : 1);
                    break;
                }
                Focused?.OnKey(e.Key, _down[(int)Key.Control], _down[(int)Key.Shift]);
                break;
            case InputEventKind.KeyUp:
                _down[(int)e.Key] = false;
                _releasedThisFrame[(int)e.Key] = true;
                break;
            case InputEventKind.Text:
                if (FollowKeyboardPanel() == null) Focused?.OnText(e.Text!);
                break;
            case InputEventKind.Compose:
                if (FollowKeyboardPanel() == null) Focused?.OnCompose(e.Text!);
                break;
        }
    }

    // The input that had the focus when a box came over it; it gets the focus back when the box goes.
    private TextInput? _coveredFocus;

    /// <summary>
    /// The modal panel that covers the focused input (or covered it and still does), or null when keys
    /// go to the focused input. A box opening over a form takes the focus away from the form's field,
    /// and the field gets it back when nothing covers it any more.
    /// </summary>
    private Panel? FollowKeyboardPanel()
    {
        if (Focused == null && _coveredFocus == null)
        {
            // no field to shield, but a box still answers Enter
            return _runtime.Hits.KeyboardPanel();
        }
        var owner = _runtime.Hits.KeyboardPanel();
        if (Focused != null)
        {
            if (owner == null || _runtime.Hits.DrawnAtOrAbove(Focused, owner)) return null;
            _coveredFocus = Focused;
            Focus(null);
            return owner;
        }
        var covered = _coveredFocus!;
        if (covered.IsDestroyed || !covered.ActiveInHierarchy)
        {
            _coveredFocus = null;
            return owner;
        }
        if (owner != null && !_runtime.Hits.DrawnAtOrAbove(covered, owner)) return owner;
        _coveredFocus = null;
        Focus(covered);
        return null;
    }

    // Tab and Shift+Tab: the next or previous field of the same page, in reading order (rows from the
    // top, then left to right), skipping fields that are hidden or parked off the layout.
    private void MoveFocus(TextInput from, int step)
    {
        Node group = from;
        for (Node? n = from.Parent; n != null && n is not UIRoot; n = n.Parent)
            if (n is Panel) group = n;
        var fields = new List<TextInput>();
        Collect(group, fields);
        if (fields.Count < 2) return;
        fields.Sort(static (a, b) =>
        {
            var pa = a.WorldPosition; var pb = b.WorldPosition;
            if (MathF.Abs(pa.Y - pb.Y) > 8f) return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
        int at = fields.IndexOf(from);
        if (at < 0) return;
        Focus(fields[(at + step + fields.Count) % fields.Count]);
    }

    private void Collect(Node n, List<TextInput> into)
    {
        if (!n.ActiveSelf) return;
        if (n is TextInput t && t.CatchesPointer && t.ActiveInHierarchy && _runtime.Root.InLayout(new Vector2(t.WorldPosition.X, t.WorldPosition.Y)))
            into.Add(t);
        var children = n.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    private void OnDown(Vector2 world)
    {
        if (_pointerDown) OnUp(_lastWorld);
        _pointerDown = true;
        _pressWorld = _lastWorld = world;
        _pressTime = EventTime;
        _drag = null;
        _pressed = _runtime.Hits.HitTest(world, out var scrollBackground);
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
        PointerPressed?.Invoke(world);
    }

    /// <summary>
    /// Ends the current press without a click. For a <see cref="PointerReleased"/> listener that took
    /// the gesture for itself (a swipe that closed the side menu), so the row the swipe began on is
    /// not pressed as well.
    /// </summary>
    public void CancelClick()
    {
        if (_pressed is not { } pressed) return;
        _pressed = null;
        pressed.RaisePress(false);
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
            var handler = _pendingBackgroundDrag ? _drag : FindDragHandler(_pressed, HeldSeconds);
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
        PointerReleased?.Invoke(_pressWorld, world);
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
        var over = _runtime.Hits.HitTest(world, out _);
        if (over != null && (over == pressed || over.IsDescendantOf(pressed)) && !pressed.IsDestroyed)
            pressed.RaiseClick();
    }

    // The nearest drag handler above the pressed widget: the node itself (a scroll view) or an enabled
    // component on it (a drag-and-drop behaviour). A switched-off drag-and-drop keeps a press a press; one
    // that wants a hold and was not held (or is locked) leaves the drag to the scroll view around it.
    private static IDragHandler? FindDragHandler(Node? n, double held)
    {
        for (; n != null; n = n.Parent)
        {
            if (n is IDragHandler h && (n is not ScrollView sv || sv.CanDrag))
            {
                if (WantsHold(h, held)) continue;
                return h;
            }
            var comps = n.ComponentList;
            if (comps == null) continue;
            foreach (var c in comps)
            {
                if (c is not IDragHandler ch) continue;
                if (!c.Enabled) return null;
                if (WantsHold(ch, held)) break;
                return ch;
            }
        }
        return null;
    }

    private static bool WantsHold(IDragHandler h, double held) =>
        h is IHoldToDrag hold && (!hold.AcceptsDrag || held < hold.HoldSeconds);

    // The wheel goes to the nearest scroll view under the pointer that moves along the wheel's axis
    // (a horizontal strip inside a vertical list lets the list scroll).
    private void OnWheel(Vector2 world, Vector2 notches)
    {
        _lastWorld = world;
        if (notches == Vector2.Zero || float.IsNaN(notches.X) || float.IsNaN(notches.Y)) return;
        // while a drag is under way the wheel does not fight it
        if (_dragging) return;
        bool vertical = MathF.Abs(notches.Y) >= MathF.Abs(notches.X);
        var hit = _runtime.Hits.HitTest(world, out var background);
        Node? n = hit ?? (Node?)background ?? _runtime.Hits.ScrollViewAt(world);
        for (; n != null; n = n.Parent)
        {
            if (n is not ScrollView sv || !sv.CanDrag) continue;
            bool moves = vertical ? sv.Movement != ScrollMovement.Horizontal : sv.Movement != ScrollMovement.Vertical;
            if (!moves) continue;
            // a notch away from the member shows what lies above: the content moves down (or right)
            var step = vertical ? new Vector2(0, -notches.Y * WheelStep) : new Vector2(-notches.X * WheelStep, 0);
            sv.Scroll(step);
            return;
        }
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
