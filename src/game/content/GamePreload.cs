/// <summary>
/// The start-up work that needs no window, started on worker threads while the window opens: the sprite atlas
/// (read from its cache or painted), the font files, and a first read of a stage (which readies the stage reader).
/// The scene's own calls then find the work done, or wait for it.
/// </summary>
public static class GamePreload
{
    public static Task Start() => Task.WhenAll(
        Run("the sprite atlas", () => GameSprites.Prepare()),
        Run("the fonts", GameFonts.ReadAhead),
        Run("the stage reader", StageBoard.ReadAhead));

    static Task Run(string what, Action work) => Task.Run(() =>
    {
        try { work(); }
        catch (Exception e) { Log.Exception(e, "Preparing " + what + " at start-up"); }
    });
}
