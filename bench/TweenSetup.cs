namespace Bench;

static class TweenSetup
{
    // Filled in with the tween library; until then no tweens run.
    public static void Start(Transform root, int count) { }
}
