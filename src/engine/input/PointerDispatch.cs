using Engine.UI;

namespace Engine;

/// <summary>
/// Sends each frame's pointer events (<see cref="Input.FrameEvents"/>, in order) to their targets, in the input phase
/// of the frame: UI colliders first (<see cref="UIEvents"/>); a press that no UI collider took goes to the world
/// collider under it, looked up through the cameras from the highest depth down (the first camera with a hit wins,
/// nearer z first within it), and its behaviours' <see cref="IPointerHandler"/> callbacks follow that press.
/// While a world press is held, a pointer over a UI collider is over no world object.
/// The dispatch hooks itself into the frame when a UI root or a collider is enabled (again after a runtime reset).
/// </summary>
public static class PointerDispatch
{
    enum Owner { None, UI, World }

    sealed class System : IFrameSystem
    {
        public void Tick() => Dispatch();
    }

    static readonly System Instance = new();
    static readonly List<Camera> Cameras = new(4);
    static Owner _owner;
    static int _button;
    static GameObject? _worldPressed, _worldOver;

    /// <summary>Screen position (pixels, origin bottom left) of the event being dispatched.</summary>
    public static Vector2 position { get; private set; }

    /// <summary>The mouse button of the press being dispatched (0 left, 1 right, 2 middle; touches are 0).</summary>
    public static int button => _button;

    /// <summary>World position of the last world hit, on the plane of the camera that found it.</summary>
    public static Vector3 worldPosition { get; private set; }

    /// <summary>The world object holding the current press, if any.</summary>
    public static GameObject? pressedObject => _worldPressed;

    static PointerDispatch() => Runtime.Resetting += ResetState;

    internal static void Ensure() => Runtime.AddSystem(FramePhase.Input, Instance);

    static void Dispatch()
    {
        var events = Input.FrameEvents;
        if (events.Count == 0) return;
        UIEvents.BeginDispatch();
        for (int i = 0; i < events.Count; i++)
        {
            var (kind, pos, b) = events[i];
            position = pos;
            switch (kind)
            {
                // one press at a time: another button while one is held is not seen
                case PointerEventKind.Down when _owner == Owner.None || b == _button: Down(pos, b); break;
                case PointerEventKind.Move: Move(pos); break;
                case PointerEventKind.Up when b == _button: Up(pos); break;
            }
        }
    }

    static void Down(Vector2 pos, int b)
    {
        if (_owner != Owner.None) Up(pos);
        _button = b;
        if (UIEvents.PointerDown(pos, b)) { _owner = Owner.UI; return; }
        var hit = WorldHit(pos);
        _owner = Owner.World;
        _worldPressed = _worldOver = hit;
        if (hit != null) Send(hit, Callback.Down);
    }

    static void Move(Vector2 pos)
    {
        switch (_owner)
        {
            case Owner.UI:
                UIEvents.PointerDrag(pos);
                break;
            case Owner.World:
                {
                    var over = UIEvents.IsOverUI(pos) ? null : WorldHit(pos);
                    if (over == _worldOver) break;
                    _worldOver = over;
                    if (over != null) Send(over, Callback.Enter);
                    break;
                }
            default:
                UIEvents.PointerHover(pos);
                break;
        }
    }

    static void Up(Vector2 pos)
    {
        var owner = _owner;
        _owner = Owner.None;
        if (owner == Owner.UI) UIEvents.PointerUp(pos);
        else if (owner == Owner.World)
        {
            var pressed = _worldPressed;
            _worldPressed = _worldOver = null;
            if (pressed != null && Alive(pressed))
            {
                Send(pressed, Callback.Up);
                if (Alive(pressed) && !UIEvents.IsOverUI(pos) && WorldHit(pos) == pressed) Send(pressed, Callback.Click);
            }
        }
    }

    /// <summary>The world object whose collider lies under a screen point, through the cameras by depth; null when none.</summary>
    public static GameObject? WorldHit(Vector2 screen)
    {
        var list = Collider2D.Enabled;
        if (list.Count == 0) return null;
        InputCameras.Collect(Cameras);
        for (int c = 0; c < Cameras.Count; c++)
        {
            var cam = Cameras[c];
            if (!InputCameras.Covers(cam, screen)) continue;
            var world = InputCameras.ScreenToWorld(cam, screen);
            Collider2D? best = null;
            float bestZ = 0f;
            for (int i = 0; i < list.Count; i++)
            {
                var col = list[i];
                var go = col.gameObject;
                if (!InputCameras.Sees(cam, go.layer)) continue;
                if (!col.OverlapPoint(new Vector2(world.X, world.Y))) continue;
                float z = col.transform.position.Z;
                if (best == null || z < bestZ) { best = col; bestZ = z; }
            }
            if (best != null)
            {
                worldPosition = world;
                return best.gameObject;
            }
        }
        return null;
    }

    enum Callback { Down, Enter, Up, Click }

    static bool Alive(GameObject go) => !go.isDestroyed && go.activeInHierarchy;

    static void Send(GameObject go, Callback cb)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IPointerHandler h) continue;
            if (comps[i] is Behaviour b && !b.isActiveAndEnabled) continue;
            try
            {
                switch (cb)
                {
                    case Callback.Down: h.OnPointerDown(); break;
                    case Callback.Enter: h.OnPointerEnter(); break;
                    case Callback.Up: h.OnPointerUp(); break;
                    case Callback.Click: h.OnPointerClick(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, "Pointer " + cb + " on " + go.name); }
            if (go.isDestroyed) return;
        }
    }

    static void ResetState()
    {
        _owner = Owner.None;
        _button = 0;
        _worldPressed = _worldOver = null;
        position = Vector2.Zero;
        worldPosition = Vector3.Zero;
        Cameras.Clear();
        Collider2D.ResetStatics();
    }
}
