/*
 * Drives simulated presses, slides and taps through a headless host and checks which world
 * colliders get pointer callbacks, and in what order. The tests build named pieces whose handlers
 * write to one shared log, move the pointer frame by frame, then compare the log with the expected
 * sequence. World positions are turned into screen pixels by a formula that holds only for the
 * window size and camera set up in the constructor, so those numbers must change together.
 */
using Engine.UI;

namespace Engine.Tests.InputEvents;

/// <summary>Writes each pointer callback into a shared log as "name:Callback".</summary>
sealed class PointerLog : Behaviour, IPointerHandler
{
    /// <summary>
    /// Settable so that Piece can swap in the test's own list; sharing one list is what makes the
    /// order of callbacks across different pieces visible.
    /// </summary>
    public List<string> Events = new();
    void Add(string e) => Events.Add(gameObject.name + ":" + e);
    void IPointerHandler.OnPointerDown() => Add("Down");
    void IPointerHandler.OnPointerEnter() => Add("Enter");
    void IPointerHandler.OnPointerUp() => Add("Up");
    void IPointerHandler.OnPointerClick() => Add("Click");
}

public class WorldPointerTests : IDisposable
{
    // 540 x 960 window, camera of size 4.8 at the origin: 100 pixels per unit, world (0, 0) at screen (270, 480).
    readonly HeadlessHost _host = new(1, width: 540, height: 960);
    readonly List<string> _log = new();
    readonly Camera _camera;

    /// <summary>
    /// The host's field initializer has already run when this body starts. Orthographic size is
    /// half the view height, so 960 pixels over 9.6 units gives the 100 pixels per unit that At
    /// relies on.
    /// </summary>
    public WorldPointerTests()
    {
        Screen.SetSize(540, 960);
        var go = new GameObject("board cam");
        go.transform.position = new Vector3(0f, 0f, -10f);
        _camera = go.AddComponent<Camera>();
        _camera.orthographicSize = 4.8f;
    }

    public void Dispose()
    {
        _host.Dispose();
        Screen.ResetToDefaults();
    }

    /// <summary>
    /// Inverse of the camera's screen-to-world mapping: At(-0.6, 0) gives pixel (210, 480).
    /// </summary>
    static Vector2 At(float worldX, float worldY) => new(270f + worldX * 100f, 480f + worldY * 100f);

    GameObject Piece(string name, float x, float y = 0f, float z = 0f, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(x, y, z);
        // With pieces one unit apart, a side of 0.9 leaves a gap of 0.1: a piece at x = -1 covers
        // -1.45 to -0.55.
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.9f, 0.9f);
        go.AddComponent<PointerLog>().Events = _log;
        return go;
    }

    /// <summary>
    /// Steps the host after each pointer change so every point is handled in a frame of its own.
    /// The path needs at least one point, and the release happens at the last one.
    /// </summary>
    void Slide(params Vector2[] path)
    {
        _host.PointerDown(path[0]);
        _host.Step();
        for (int i = 1; i < path.Length; i++)
        {
            _host.PointerMove(path[i]);
            _host.Step();
        }
        _host.PointerUp(path[^1]);
        _host.Step();
    }

    [Fact]
    public void PressThenSlideEntersNeighboursAndReleaseGoesToThePressedPiece()
    {
        Piece("A", -1f);
        Piece("B", 0f);
        Piece("C", 1f);
        // The second point, x = -0.6, is still inside A, so it logs nothing. The release over C
        // goes to A as Up, without a Click.
        Slide(At(-1f, 0f), At(-0.6f, 0f), At(0f, 0.1f), At(1f, 0f));
        Assert.Equal(new[] { "A:Down", "B:Enter", "C:Enter", "A:Up" }, _log);

        _log.Clear();
        _host.Tap(At(0f, 0f));
        Assert.Equal(new[] { "B:Down", "B:Up", "B:Click" }, _log);

        _log.Clear();
        _host.Tap(At(0f, 2f));   // empty board
        Assert.Empty(_log);
    }

    [Fact]
    public void UiInFrontTakesThePressAndHidesPiecesBelowIt()
    {
        Piece("A", -1f);
        Piece("B", 0f);
        Piece("C", 1f);
        var root = new GameObject("ui").AddComponent<UIRoot>();   // no camera: drawn over everything
        var go = new GameObject("bar", root.transform);
        go.transform.localPosition = new Vector3(-200f, 0f, 0f);  // canvas x -360..-40 = screen x 0..240
        go.AddComponent<UIWidget>().SetSize(320f, 400f);
        go.AddComponent<UICollider>();

        _host.Tap(At(-1f, 0f));
        Assert.Empty(_log);
        Assert.Null(UIEvents.pressedObject);

        // The last point is at screen x 170, under the bar, so A gets no Enter, while C still gets
        // its release.
        Slide(At(1f, 0f), At(0f, 0f), At(-1f, 0f));
        Assert.Equal(new[] { "C:Down", "B:Enter", "C:Up" }, _log);
    }

    [Fact]
    public void NearerColliderOnAVisibleLayerWins()
    {
        // With the camera at z = -10 the three pieces lie 10, 9 and 8 units away. The closest is
        // on layer 7, whose bit the mask clears, so the one at 9 must win.
        Piece("far", 0f, 0f, z: 0f);
        Piece("near", 0f, 0f, z: -1f);
        Piece("hiddenLayer", 0f, 0f, z: -2f, layer: 7);
        _camera.cullingMask = ~(1 << 7);
        _host.Tap(At(0f, 0f));
        Assert.Equal(new[] { "near:Down", "near:Up", "near:Click" }, _log);
    }

    /// <summary>
    /// Scaling makes the circle an ellipse with half-axes 1 and 0.5. For (0.75, 0.4) the sum 0.5625
    /// + 0.64 exceeds 1, a miss; for (0.9, 0.2) it is 0.81 + 0.16 = 0.97, a hit.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0f, true)]
    [InlineData(0.75f, 0.4f, false)]    // inside the box around the stretched circle, outside the circle
    [InlineData(0.9f, 0.2f, true)]      // the object's scale doubles the radius along x
    [InlineData(0.2f, 0.6f, false)]
    public void CircleColliderFollowsTheObjectsScale(float x, float y, bool hit)
    {
        var go = new GameObject("disc");
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        go.AddComponent<CircleCollider2D>().radius = 0.5f;
        Assert.Equal(hit, PointerDispatch.WorldHit(At(x, y)) == go);
    }

    [Fact]
    public void DeactivatedPressedPieceGetsNoRelease()
    {
        var a = Piece("A", 0f);
        _host.PointerDown(At(0f, 0f));
        _host.Step();
        // Deactivated between press and release, so the dispatcher must drop the piece without
        // calling Up, and still end with no pressed object.
        a.SetActive(false);
        _host.PointerUp(At(0f, 0f));
        _host.Step();
        Assert.Equal(new[] { "A:Down" }, _log);
        Assert.Null(PointerDispatch.pressedObject);
    }
}
