using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vector2 = System.Numerics.Vector2;

namespace Engine.MonoGame;

/// <summary>
/// Turns MonoGame's mouse, touch and keyboard state into engine input events, once per frame before the
/// engine frame runs. The mouse is the first touch; a real touch, while one is down, takes its place.
/// </summary>
sealed class InputBridge
{
    static readonly (Keys Key, KeyCode Code)[] KeyMap = BuildKeyMap();

    readonly bool[] _keyDown = new bool[KeyMap.Length];
    readonly bool _touchSupported;
    bool _mouseDown, _touchDown, _havePosition;
    readonly bool[] _otherDown = new bool[3];
    int _wheel;
    bool _haveWheel;
    int _touchId;
    Vector2 _lastPos;

    /// <summary>Without asking the platform about touch (no window needed).</summary>
    internal InputBridge(bool touchSupported) { _touchSupported = touchSupported; }

    public InputBridge()
    {
        try { _touchSupported = TouchPanel.GetCapabilities().IsConnected; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException) { _touchSupported = false; }
    }

    /// <summary>Window client pixels (origin top left) to engine screen pixels (back buffer, origin bottom left).</summary>
    public static Vector2 ToScreen(float x, float y, int clientWidth, int clientHeight, int bufferWidth, int bufferHeight)
    {
        float sx = clientWidth > 0 ? bufferWidth / (float)clientWidth : 1f;
        float sy = clientHeight > 0 ? bufferHeight / (float)clientHeight : 1f;
        return new Vector2(x * sx, bufferHeight - y * sy);
    }

    /// <summary>The engine key for a MonoGame key; KeyCode.None when the game has no use for it.</summary>
    public static KeyCode Map(Keys key)
    {
        for (int i = 0; i < KeyMap.Length; i++)
            if (KeyMap[i].Key == key) return KeyMap[i].Code;
        return KeyCode.None;
    }

    /// <summary>Characters for <see cref="Input.QueueText"/>: printable ones, backspace, tab and return as '\n'.</summary>
    public static bool TryMapText(char c, out char mapped)
    {
        mapped = c == '\r' ? '\n' : c;
        return mapped is '\b' or '\t' or '\n' || !char.IsControl(mapped);
    }

    public void Poll(GameWindow window, bool active, int bufferWidth, int bufferHeight, (Vector2 Screen, bool Down)? scripted = null)
    {
        var client = window.ClientBounds;
        if (scripted is { } s)
        {
            // a script holds the mouse: its state goes the real mouse's way, from window pixels, in a focused window
            var (cx, cy) = ToClient(s.Screen, client.Width, client.Height, bufferWidth, bufferHeight);
            var state = new MouseState(cx, cy, 0, s.Down ? ButtonState.Pressed : ButtonState.Released,
                ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
            PollMouse(state, client.Width, client.Height, bufferWidth, bufferHeight, true);
            PollKeys(active);
            return;
        }
        bool touched = _touchSupported && PollTouch(bufferHeight);
        if (!touched && !_touchDown) PollMouse(Mouse.GetState(), client.Width, client.Height, bufferWidth, bufferHeight, active);
        PollKeys(active);
    }

    /// <summary>Engine screen pixels (back buffer, origin bottom left) to window client pixels (origin top left), rounded.</summary>
    public static (int X, int Y) ToClient(Vector2 screen, int clientWidth, int clientHeight, int bufferWidth, int bufferHeight)
    {
        float sx = bufferWidth > 0 ? clientWidth / (float)bufferWidth : 1f;
        float sy = bufferHeight > 0 ? clientHeight / (float)bufferHeight : 1f;
        return ((int)MathF.Round(screen.X * sx), (int)MathF.Round((bufferHeight - screen.Y) * sy));
    }

    bool PollTouch(int bufferHeight)
    {
        var touches = TouchPanel.GetState();
        bool any = false;
        foreach (var t in touches)
        {
            if (t.State == TouchLocationState.Invalid) continue;
            any = true;
            if (!_touchDown && t.State == TouchLocationState.Pressed)
            {
                _touchDown = true;
                _touchId = t.Id;
                Queue(PointerEventKind.Down, new Vector2(t.Position.X, bufferHeight - t.Position.Y));
            }
            else if (_touchDown && t.Id == _touchId)
            {
                var p = new Vector2(t.Position.X, bufferHeight - t.Position.Y);
                if (t.State == TouchLocationState.Released)
                {
                    _touchDown = false;
                    Queue(PointerEventKind.Up, p);
                }
                else if (p != _lastPos) Queue(PointerEventKind.Move, p);
            }
        }
        // The platform copies touches into mouse events too; keep the mouse state in step so they do not replay.
        if (any) _mouseDown = Mouse.GetState().LeftButton == ButtonState.Pressed;
        return any;
    }

    void PollMouse(MouseState m, int clientWidth, int clientHeight, int bufferWidth, int bufferHeight, bool active)
    {
        var p = ToScreen(m.X, m.Y, clientWidth, clientHeight, bufferWidth, bufferHeight);
        ApplyMouse(m.LeftButton == ButtonState.Pressed, p, active);
        ApplyButton(1, m.RightButton == ButtonState.Pressed, p, active);
        ApplyButton(2, m.MiddleButton == ButtonState.Pressed, p, active);
        ApplyWheel(m.ScrollWheelValue, active);
    }

    /// <summary>The right (1) or middle (2) button: a press only in the focused window, a release always.</summary>
    internal void ApplyButton(int button, bool down, Vector2 p, bool active)
    {
        if (down == _otherDown[button] || (down && !active)) return;
        _otherDown[button] = down;
        Input.QueuePointer(down ? PointerEventKind.Down : PointerEventKind.Up, p, button);
    }

    /// <summary>MonoGame's running wheel total (120 a notch) into notches turned since the last poll.</summary>
    internal void ApplyWheel(int total, bool active)
    {
        int delta = _haveWheel ? total - _wheel : 0;
        _wheel = total;
        _haveWheel = true;
        if (delta != 0 && active) Input.QueueScroll(delta / 120f);
    }

    /// <summary>Turns one poll of the left button and position into pointer events.</summary>
    internal void ApplyMouse(bool down, Vector2 p, bool active)
    {
        if (down && !_mouseDown)
        {
            // A press only counts in the focused window; a release always does, so nothing stays held.
            if (!active) return;
            _mouseDown = true;
            Queue(PointerEventKind.Down, p);
        }
        else if (!down && _mouseDown)
        {
            _mouseDown = false;
            // A flick can press, move and release between two polls: the move still comes first.
            if (p != _lastPos) Queue(PointerEventKind.Move, p);
            Queue(PointerEventKind.Up, p);
        }
        else if (!_havePosition || p != _lastPos) Queue(PointerEventKind.Move, p);
    }

    void Queue(PointerEventKind kind, Vector2 p)
    {
        _havePosition = true;
        _lastPos = p;
        Input.QueuePointer(kind, p);
    }

    void PollKeys(bool active)
    {
        var state = Keyboard.GetState();
        for (int i = 0; i < KeyMap.Length; i++)
        {
            bool down = active && state.IsKeyDown(KeyMap[i].Key);
            if (down == _keyDown[i]) continue;
            _keyDown[i] = down;
            Input.QueueKey(KeyMap[i].Code, down);
        }
    }

    static (Keys, KeyCode)[] BuildKeyMap()
    {
        var map = new List<(Keys, KeyCode)>();
        for (int i = 0; i < 26; i++) map.Add((Keys.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) map.Add((Keys.D0 + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) map.Add((Keys.F1 + i, KeyCode.F1 + i));
        map.Add((Keys.Escape, KeyCode.Escape));
        map.Add((Keys.Enter, KeyCode.Return));
        map.Add((Keys.Back, KeyCode.Backspace));
        map.Add((Keys.Tab, KeyCode.Tab));
        map.Add((Keys.Space, KeyCode.Space));
        map.Add((Keys.Delete, KeyCode.Delete));
        map.Add((Keys.Insert, KeyCode.Insert));
        map.Add((Keys.Home, KeyCode.Home));
        map.Add((Keys.End, KeyCode.End));
        map.Add((Keys.PageUp, KeyCode.PageUp));
        map.Add((Keys.PageDown, KeyCode.PageDown));
        map.Add((Keys.Up, KeyCode.UpArrow));
        map.Add((Keys.Down, KeyCode.DownArrow));
        map.Add((Keys.Left, KeyCode.LeftArrow));
        map.Add((Keys.Right, KeyCode.RightArrow));
        map.Add((Keys.LeftShift, KeyCode.LeftShift));
        map.Add((Keys.RightShift, KeyCode.RightShift));
        map.Add((Keys.LeftControl, KeyCode.LeftControl));
        map.Add((Keys.RightControl, KeyCode.RightControl));
        map.Add((Keys.LeftAlt, KeyCode.LeftAlt));
        map.Add((Keys.RightAlt, KeyCode.RightAlt));
        return map.ToArray();
    }
}
