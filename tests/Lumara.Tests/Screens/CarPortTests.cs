/*
 * Drives the garage screen as a player would and checks what the trucks, the cursor and the game
 * state do. Most tests call Open, which builds a whole game in a MatchKit and enters the CarPort
 * state; the managers are static instances, so a kit must exist before Game or Garage is read.
 * Pointer tests turn a truck's place into a screen point with At and Screen, and step a frame
 * after each event. The cursor's rounding and the combine sparkle need no garage and run on bare
 * objects in a HeadlessHost.
 */
using Engine.UI;
using Lumara.Tests.Match;

namespace Lumara.Tests.Screens;

/// <summary>The car port's garage: entry, the back button, the drag cursor and the combine sparkle.</summary>
public sealed class CarPortTests
{
    static GameManager Game => GameManager.Instance!;
    static CarPortManager Garage => CarPortManager.Instance!;

    /// <summary>
    /// The stage count is set before the state changes, so it is in place when the garage is
    /// entered, and two frames let the entry finish. The caller owns the kit and must dispose it.
    /// </summary>
    static MatchKit Open(int totalStage = 3)
    {
        var kit = new MatchKit();
        StageItemManager.Instance!.TotalnowStage = totalStage;
        Game.SetGameState(GAMESTATE.CarPort);
        kit.Host.Step(2);
        return kit;
    }

    /// <summary>
    /// Goes through the UIRoot above the garage's UI, so it works only once that UI exists. It
    /// takes a canvas point, which is how the tests use the result of At.
    /// </summary>
    static Vector2 Screen(Vector2 canvas) => UI_CarPort.Instance!.GetComponentInParent<UIRoot>()!.CanvasToScreen(canvas);

    static Vector2 At(CarPortTruck truck) => new(truck.transform.localPosition.X, truck.transform.localPosition.Y);

    /// <summary>
    /// The rows sit on both sides of the limit: 99 keeps the shop's object inactive and 100
    /// activates it.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void TheTruckShopShowsFromTheHundredAndFirstStage(int totalStage, bool shown)
    {
        using var kit = Open(totalStage);
        Assert.Equal(GAMESTATE.CarPort, Game.GetGameState());
        Assert.Equal(shown, Garage.m_truckshop!.gameObject.activeSelf);
        Assert.False(Game.m_startCarport);
    }

    [Fact]
    public void EnteringStopsEveryTruckAndBackAlwaysRunsTheWorldMapEntry()
    {
        using var kit = Open();
        // The best truck is held outside the list, so it is appended to be checked with the
        // others.
        foreach (var truck in Garage.m_MyFoodTruckList.Append(Garage.m_myBestFoodTruck))
            Assert.True(truck!.ani!.GetBool(CarPortTruck.StopFlag));
        // The drag test takes trucks 0 and 1 from this list, and the loop above would prove little
        // on an empty one.
        Assert.True(Garage.m_MyFoodTruckList.Count >= 2);
        // The line may already have been logged on the way into the garage, so the count is taken
        // before leaving and must rise by exactly one.
        int entries = kit.Host.Logs.Lines.Count(l => l.Text == "-------------------------------------------Ocultar Banner");

        // Even with this flag down the back button has to run the world map's entry, which the one
        // extra log line shows.
        Game.playstatechk = false;
        UI_CarPort.Instance!.MoveToWorldMap();
        kit.Host.Step(2);

        Assert.Equal(GAMESTATE.WorldMap, Game.GetGameState());
        Assert.Equal(entries + 1, kit.Host.Logs.Lines.Count(l => l.Text == "-------------------------------------------Ocultar Banner"));
    }

    [Fact]
    public void TheMapsCarPortButtonOpensTheGarage()
    {
        using var kit = new MatchKit();
        Game.SetGameState(GAMESTATE.WorldMap);
        kit.Host.Step(2);
        // Raised by hand so that the check below proves that opening the garage clears it.
        Game.newstageclear = true;

        WorldMapUI.instance!.openCarPort();
        kit.Host.Step();

        Assert.Equal(GAMESTATE.CarPort, Game.GetGameState());
        Assert.True(UI_CarPort.Instance!.gameObject.activeInHierarchy);
        Assert.False(Game.newstageclear);
        Assert.True(StageItemManager.Instance!.carportclick);
        Assert.Contains(kit.Host.Logs.Lines, l => l.Text == WorldMapUI.CarPortLine);
    }

    [Fact]
    public void ATapOnTheBackgroundWithNothingCarriedOnlyLogs()
    {
        using var kit = Open();
        // ToList takes the positions now. Left as a lazy query, it would be evaluated only at the
        // comparison and match itself.
        var positions = Garage.m_MyFoodTruckList.Select(t => t!.transform.localPosition).ToList();

        // Press and release at the same point, with a frame between them, make a tap and not a
        // drag.
        kit.Host.PointerDown(Screen(new Vector2(0f, 450f)));
        kit.Host.Step();
        kit.Host.PointerUp(Screen(new Vector2(0f, 450f)));
        kit.Host.Step();

        Assert.Contains(kit.Host.Logs.Lines, l => l.Text == BGManager.ClickLine);
        Assert.False(CursorManager.instance!.mSprite!.enabled);
        Assert.Equal(positions, Garage.m_MyFoodTruckList.Select(t => t!.transform.localPosition));
        Assert.All(Garage.m_MyFoodTruckList, t => Assert.True(t!.gameObject.activeSelf));
    }

    [Fact]
    public void ADraggedTruckIsPutDownWhereItIsReleasedButNotOnAnotherTruck()
    {
        using var kit = Open();
        var first = Garage.m_MyFoodTruckList[0]!;
        var second = Garage.m_MyFoodTruckList[1]!;
        var cursor = CursorManager.instance!;

        // first truck to an empty spot of the floor
        kit.Host.PointerDown(Screen(At(first)));
        kit.Host.Step();
        // The move away from the press point turns it into a drag: the truck's own object goes
        // inactive and the cursor shows the sprite for its grade instead.
        kit.Host.PointerMove(Screen(At(first) + new Vector2(40f, -40f)));
        kit.Host.Step();
        Assert.True(first.m_isFoodTruckMove);
        Assert.False(first.gameObject.activeSelf);
        Assert.Equal(CarPortArt.TruckSprite(first.m_Item!.grade), cursor.mSprite!.spriteName);
        // The pointer arrives and a frame passes before the release, so the cursor has caught up
        // with the spot where the truck is to land.
        kit.Host.PointerMove(Screen(new Vector2(0f, -250f)));
        kit.Host.Step();
        kit.Host.PointerUp(Screen(new Vector2(0f, -250f)));
        kit.Host.Step();
        Assert.True(first.gameObject.activeSelf);
        Assert.False(first.m_isFoodTruckMove);
        Assert.Equal(new Vector2(0f, -250f), At(first));
        Assert.False(cursor.mSprite.enabled);

        // second truck released over the first: it stays on the cursor
        var home = second.transform.localPosition;
        kit.Host.PointerDown(Screen(At(second)));
        kit.Host.Step();
        // Ten units off the first truck's new centre still counts as on top of it.
        kit.Host.PointerMove(Screen(At(first) + new Vector2(10f, 10f)));
        kit.Host.Step(2);
        kit.Host.PointerUp(Screen(At(first) + new Vector2(10f, 10f)));
        kit.Host.Step();
        Assert.True(second.m_isFoodTruckMove);
        Assert.True(cursor.mSprite.enabled);
        Assert.Equal(home, second.transform.localPosition);
    }

    [Fact]
    public void ATapOnTheBackgroundPutsACarriedTruckDownInsteadOfLosingIt()
    {
        using var kit = Open();
        var truck = Garage.m_MyFoodTruckList[0]!;
        truck.PickUp();
        // Placed by hand, with no frame stepped before the click; a frame would let the cursor
        // follow the pointer and lose this position.
        CursorManager.instance!.transform.localPosition = new Vector3(12f, -300f, 0f);

        EngineObject.FindObjectOfType<BGManager>()!.OnClick();

        Assert.True(truck.gameObject.activeSelf);
        Assert.False(truck.m_isFoodTruckMove);
        Assert.Equal(new Vector2(12f, -300f), At(truck));
        // The cursor must let go of the item too, or it would still count as carrying the truck
        // that now stands on the floor.
        Assert.Null(CursorManager.instance.m_Item);
    }

    // a bare cursor on no canvas: local position = pointer - half the screen, clamped to the garage's middle
    [Theory]
    [InlineData(0f, 0f, 0.15f, 0.2f)] // clamped to the lower-left corner of the allowed area
    [InlineData(100000f, 100000f, 0.85f, 0.73f)]
    public void TheCursorIsClampedToTheMiddleOfTheScreen(float px, float py, float fx, float fy)
    {
        using var host = new HeadlessHost();
        var cursor = Bare(host);
        host.PointerMove(new Vector2(px, py));
        host.Step();
        float w = Engine.Screen.width, h = Engine.Screen.height;
        // The clamp works on fractions of the screen, before half the screen is taken off. For a
        // width of 1000 the left limit is 0.15 * 1000 - 500 = -350 and the right one 350.
        Assert.Equal(MathF.Round(fx * w - w / 2f, MidpointRounding.ToEven), cursor.transform.localPosition.X);
        Assert.Equal(MathF.Round(fy * h - h / 2f, MidpointRounding.ToEven), cursor.transform.localPosition.Y);
    }

    /// <summary>
    /// The 2.5 and -2.5 rows tell the modes apart: rounding halves away from zero would give 3 and
    /// -3. The 3.5 row gives 4 either way, and 2.4 shows that other values round to the nearest.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(2.4f, 2f)]
    public void TheCursorRoundsHalvesToEven(float offset, float expected)
    {
        using var host = new HeadlessHost();
        var cursor = Bare(host);
        float w = Engine.Screen.width, h = Engine.Screen.height;
        // Measured from the middle of the screen, so the offset itself is what the cursor has to
        // round, well inside the clamp.
        host.PointerMove(new Vector2(w / 2f + offset, h / 2f + offset));
        host.Step();
        Assert.Equal(expected, cursor.transform.localPosition.X);
        Assert.Equal(expected, cursor.transform.localPosition.Y);
    }

    /// <summary>
    /// The sprite is assigned before the step, so the cursor already has it in its first frame. No
    /// canvas is made, which leaves the local position in plain screen pixels.
    /// </summary>
    static CursorManager Bare(HeadlessHost host)
    {
        var go = new GameObject("Cursor");
        var sprite = go.AddComponent<UISprite>();
        var cursor = go.AddComponent<CursorManager>();
        cursor.mSprite = sprite;
        host.Step();
        return cursor;
    }

    [Fact]
    public void TheCombineSparkleShowsThreeFramesOfSevenHundredthsEach()
    {
        using var host = new HeadlessHost();
        var manager = new GameObject("CarPortManager").AddComponent<CarPortManager>();
        for (int i = 0; i < 3; i++) manager.combinespr.Add(new GameObject("Frame" + i).AddComponent<UISprite>());
        // One digit per frame picture, in list order: "010" means that only the second is showing.
        string Shown() => string.Concat(manager.combinespr.Select(s => s!.gameObject.activeSelf ? "1" : "0"));

        manager.truckcombineeffect(new Vector3(1f, 2f, 0f));
        host.Step();
        Assert.Equal("100", Shown());
        // All three pictures are moved at the start, the hidden ones included, so the sparkle
        // stays in place as it changes.
        Assert.All(manager.combinespr, s => Assert.Equal(new Vector3(1f, 2f, 0f), s!.transform.position));
        host.StepSeconds(0.07f);
        Assert.Equal("010", Shown());
        host.StepSeconds(0.07f);
        Assert.Equal("001", Shown());
        // The third 0.07 s ends the last picture, and nothing stays visible.
        host.StepSeconds(0.07f);
        Assert.Equal("000", Shown());
    }
}
