namespace Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

public enum PointerEventKind { Down, Move, Up }

public enum KeyCode
{
    None = 0,
    Backspace = 8, Tab = 9, Return = 13, Escape = 27, Space = 32,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127,
    UpArrow = 273, DownArrow, RightArrow, LeftArrow, Insert, Home, End, PageUp, PageDown,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift = 304, RightShift, LeftControl = 306, RightControl, LeftAlt = 308, RightAlt,
}

/// <summary>
/// Pointer (the mouse is the first touch) and keyboard state for the current frame. Hosts queue raw events;
/// each frame applies them in order, so a press and release queued together both show in one frame.
/// Screen positions are in pixels with the origin at the bottom left.
/// </summary>
public static class Input
{
    struct PointerEvent { public PointerEventKind kind; public Vector2 pos; public int button; }

    /// <summary>Wheel axis units per notch, as "Mouse ScrollWheel" reports them.</summary>
    public const float ScrollPerNotch = 0.1f;

    /// <summary>The axis name of the mouse wheel.</summary>
    public const string ScrollWheelAxis = "Mouse ScrollWheel";

    static readonly List<PointerEvent> PointerQueue = new(16);
    static readonly List<(KeyCode Key, bool Down)> KeyQueue = new(16);
    static readonly System.Text.StringBuilder TextQueue = new();
    static readonly HashSet<KeyCode> Held = new();
    static readonly HashSet<KeyCode> Pressed = new();
    static readonly HashSet<KeyCode> Released = new();
    static readonly object Gate = new();
    static bool _down, _pressedThisFrame, _releasedThisFrame;
    // Right (1) and middle (2) mouse buttons as bits; the left button is the pointer above.
    static int _extraHeld, _extraPressed, _extraReleased;
    static float _scrollQueued, _scroll;
    static Vector2 _pos, _lastPos;
    static string _inputString = "";

    /// <summary>Pointer events applied this frame, in order (for the UI and world event dispatch); Button 0 left, 1 right, 2 middle.</summary>
    internal static readonly List<(PointerEventKind Kind, Vector2 Pos, int Button)> FrameEvents = new(16);

    public static Vector2 mousePosition => _pos;
    public static bool GetMouseButton(int button) => button == 0 ? _down : Bit(_extraHeld, button);
    public static bool GetMouseButtonDown(int button) => button == 0 ? _pressedThisFrame : Bit(_extraPressed, button);
    public static bool GetMouseButtonUp(int button) => button == 0 ? _releasedThisFrame : Bit(_extraReleased, button);

    static bool Bit(int bits, int button) => button is 1 or 2 && (bits & (1 << button)) != 0;

    /// <summary>
    /// "Mouse ScrollWheel": the wheel turned this frame, <see cref="ScrollPerNotch"/> per notch, positive away from the
    /// user (scrolling up). Any other axis name is logged once and reads 0.
    /// </summary>
    public static float GetAxis(string axisName)
    {
        if (axisName == ScrollWheelAxis) return _scroll;
        Log.ErrorOnce("Input.axis:" + axisName, "Input.GetAxis: no axis \"" + axisName + "\"");
        return 0f;
    }

    public static bool GetKey(KeyCode key) => Held.Contains(key);
    public static bool GetKeyDown(KeyCode key) => Pressed.Contains(key);

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public static bool backKeyDown => Pressed.Contains(KeyCode.Escape);
    public static bool GetKeyUp(KeyCode key) => Released.Contains(key);

    /// <summary>Characters typed this frame.</summary>
    public static string inputString => _inputString;

    public static int touchCount => _down || _releasedThisFrame ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var phase = _pressedThisFrame ? TouchPhase.Began
            : _releasedThisFrame ? TouchPhase.Ended
            : _pos != _lastPos ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch { fingerId = 0, position = _pos, deltaPosition = _pos - _lastPos, phase = phase };
    }

    /// <summary>Thread-safe: hosts call these from their event handlers.</summary>
    public static void QueuePointer(PointerEventKind kind, Vector2 screenPos, int button = 0)
    {
        lock (Gate) PointerQueue.Add(new PointerEvent { kind = kind, pos = screenPos, button = button });
    }

    /// <summary>The wheel turned by this many notches (positive away from the user).</summary>
    public static void QueueScroll(float notches)
    {
        lock (Gate) _scrollQueued += notches;
    }

    public static void QueueKey(KeyCode key, bool down)
    {
        lock (Gate) KeyQueue.Add((key, down));
    }

    public static void QueueText(char c)
    {
        lock (Gate) TextQueue.Append(c);
    }

    internal static void BeginFrame()
    {
        _pressedThisFrame = _releasedThisFrame = false;
        _extraPressed = _extraReleased = 0;
        _lastPos = _pos;
        FrameEvents.Clear();
        Pressed.Clear();
        Released.Clear();
        lock (Gate)
        {
            for (int i = 0; i < PointerQueue.Count; i++)
            {
                var e = PointerQueue[i];
                _pos = e.pos;
                if (e.kind == PointerEventKind.Move) { FrameEvents.Add((e.kind, e.pos, 0)); continue; }
                if (e.button == 0)
                {
                    if (e.kind == PointerEventKind.Down && !_down) { _down = true; _pressedThisFrame = true; }
                    else if (e.kind == PointerEventKind.Up && _down) { _down = false; _releasedThisFrame = true; }
                    else continue;
                }
                else if (e.button is 1 or 2)
                {
                    int bit = 1 << e.button;
                    if (e.kind == PointerEventKind.Down && (_extraHeld & bit) == 0) { _extraHeld |= bit; _extraPressed |= bit; }
                    else if (e.kind == PointerEventKind.Up && (_extraHeld & bit) != 0) { _extraHeld &= ~bit; _extraReleased |= bit; }
                    else continue;
                }
                else continue;
                FrameEvents.Add((e.kind, e.pos, e.button));
            }
            PointerQueue.Clear();
            _scroll = _scrollQueued * ScrollPerNotch;
            _scrollQueued = 0f;
            for (int i = 0; i < KeyQueue.Count; i++)
            {
                var (key, down) = KeyQueue[i];
                if (down) { if (Held.Add(key)) Pressed.Add(key); }
                else if (Held.Remove(key)) Released.Add(key);
            }
            KeyQueue.Clear();
            _inputString = TextQueue.Length == 0 ? "" : TextQueue.ToString();
            TextQueue.Clear();
        }
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            PointerQueue.Clear();
            KeyQueue.Clear();
            TextQueue.Clear();
        }
        Held.Clear();
        Pressed.Clear();
        Released.Clear();
        FrameEvents.Clear();
        _down = _pressedThisFrame = _releasedThisFrame = false;
        _extraHeld = _extraPressed = _extraReleased = 0;
        _scrollQueued = _scroll = 0f;
        _pos = _lastPos = Vector2.Zero;
        _inputString = "";
    }
}
