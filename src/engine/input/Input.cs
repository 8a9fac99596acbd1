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
    struct PointerEvent { public PointerEventKind kind; public Vector2 pos; }

    static readonly List<PointerEvent> PointerQueue = new(16);
    static readonly List<(KeyCode Key, bool Down)> KeyQueue = new(16);
    static readonly System.Text.StringBuilder TextQueue = new();
    static readonly HashSet<KeyCode> Held = new();
    static readonly HashSet<KeyCode> Pressed = new();
    static readonly HashSet<KeyCode> Released = new();
    static readonly object Gate = new();
    static bool _down, _pressedThisFrame, _releasedThisFrame;
    static Vector2 _pos, _lastPos;
    static string _inputString = "";

    /// <summary>Pointer events applied this frame, in order (for the UI and world event dispatch).</summary>
    internal static readonly List<(PointerEventKind Kind, Vector2 Pos)> FrameEvents = new(16);

    public static Vector2 mousePosition => _pos;
    public static bool GetMouseButton(int button) => button == 0 && _down;
    public static bool GetMouseButtonDown(int button) => button == 0 && _pressedThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && _releasedThisFrame;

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
    public static void QueuePointer(PointerEventKind kind, Vector2 screenPos)
    {
        lock (Gate) PointerQueue.Add(new PointerEvent { kind = kind, pos = screenPos });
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
                if (e.kind == PointerEventKind.Down && !_down) { _down = true; _pressedThisFrame = true; }
                else if (e.kind == PointerEventKind.Up && _down) { _down = false; _releasedThisFrame = true; }
                else if (e.kind != PointerEventKind.Move) continue;
                FrameEvents.Add((e.kind, e.pos));
            }
            PointerQueue.Clear();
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
        _pos = _lastPos = Vector2.Zero;
        _inputString = "";
    }
}
