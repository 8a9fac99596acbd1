using Engine.UI;

namespace Engine.Tests.UI;

public class HitTestTests
{
    // Panel A (depth 0): low (depth 0) and high (depth 5) overlap; a hidden widget; a disabled button over a plain box.
    // Panel B (depth 1) clips to 200 x 100 around (0, 300) and holds a widget larger than its window.
    // Panel C (depth 2) holds a depth-0 widget over a depth-100 one of panel A.
    // In panel C a touch-transparent alpha group holds a box over panel A's "under".
    static UIHost Scene()
    {
        var ui = new UIHost(540, 960);
        var root = ui.Root.transform;
        var a = UIKit.Panel(root, "A", 0);
        UIKit.HitBox(a.transform, "low", 0f, 0f, 200f, 200f, depth: 0);
        UIKit.HitBox(a.transform, "high", 50f, 0f, 200f, 200f, depth: 5);
        UIKit.HitBox(a.transform, "hidden", -300f, -300f, 100f, 100f, depth: 9).gameObject.SetActive(false);
        UIKit.HitBox(a.transform, "plain", 300f, -300f, 100f, 100f, depth: 0);
        var button = UIKit.HitBox(a.transform, "disabled", 300f, -300f, 100f, 100f, depth: 10).gameObject.AddComponent<UIButton>();
        button.isEnabled = false;
        UIKit.HitBox(a.transform, "deepA", 0f, -400f, 100f, 100f, depth: 100);
        UIKit.HitBox(a.transform, "under", -300f, 300f, 100f, 100f, depth: 0);

        var b = UIKit.Panel(root, "B", 1, new Rect(-100f, 250f, 200f, 100f));
        UIKit.HitBox(b.transform, "clipped", 0f, 300f, 400f, 400f);

        var c = UIKit.Panel(root, "C", 2);
        UIKit.HitBox(c.transform, "topPanel", 0f, -400f, 100f, 100f, depth: 0);

        var glass = UIKit.Child(c.transform, "glass").AddComponent<UIAlphaGroup>();
        glass.blocksTouches = false;
        UIKit.HitBox(glass.transform, "glassBox", -300f, 300f, 100f, 100f, depth: 50);
        return ui;
    }

    [Theory]
    [InlineData(0f, 0f, "high")]          // overlap: the higher depth wins
    [InlineData(-80f, 0f, "low")]
    [InlineData(0f, 300f, "clipped")]     // inside the clip window
    [InlineData(150f, 300f, null)]        // on the widget but outside its panel's clip window
    [InlineData(-300f, -300f, null)]      // the only widget there is inactive
    [InlineData(300f, -300f, "plain")]    // a disabled button lets the touch through
    [InlineData(0f, -400f, "topPanel")]   // a later panel beats a higher widget depth
    [InlineData(-300f, 300f, "under")]    // the alpha group takes no touches
    [InlineData(340f, 600f, null)]
    public void TopmostColliderUnderThePointWins(float x, float y, string? expected)
    {
        using var ui = Scene();
        var hit = UIEvents.HitTest(ui.S(x, y));
        Assert.Equal(expected, hit?.gameObject.name);
    }

    [Fact]
    public void ExplicitBoxAndRotationAreHonoured()
    {
        using var ui = new UIHost();
        var go = UIKit.Child(ui.Root.transform, "box", 100f, 0f);
        var col = go.AddComponent<UICollider>();
        col.SetBox(new Vector2(50f, 0f), new Vector2(100f, 20f));   // local x 0..100, y -10..10
        go.transform.localEulerAngles = new Vector3(0f, 0f, 90f);   // now canvas x 90..110, y 0..100
        Assert.Equal(go, UIEvents.HitTest(ui.S(100f, 50f))?.gameObject);
        Assert.Null(UIEvents.HitTest(ui.S(150f, 10f)));
    }
}
