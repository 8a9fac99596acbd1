/*
 * Checks two services the game screen uses: the sound effects of SoundManager and the score label
 * that floats up from a piece. The sound tests register a short silent clip and count the sources
 * in use; the score test opens the real game scene, because the label needs a board, a camera and
 * the display.
 */
namespace Lumara.Tests.Scenes;

public sealed class ScreenServiceTests : IDisposable
{
    readonly string _previousRoot = Resources.Root;

    public ScreenServiceTests() => Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");

    public void Dispose() => Resources.Root = _previousRoot;

    /// <summary>
    /// One second of silence, short enough to finish within a test.
    /// </summary>
    static AudioClip Beep(string name) => AudioClip.Create(name, new float[22050], 1, 22050);

    static int Playing(SoundManager sound) => sound.AudioObjs.Count(s => s.isPlaying);

    [Fact]
    public void RegisteredEffectsPlayOnPooledSourcesAndUnknownNamesAreSaidOnce()
    {
        using var host = new HeadlessHost();
        var sound = SoundManager.Instance;
        sound.Register("combo1", Beep("combo1"));

        sound.PlayEffect("combo1", false, 1f);
        // The same clip asked for twice in one frame plays once, so a frame has to pass before the
        // second request.
        host.Step(1);
        sound.PlayEffect("combo1", false, 1f);
        Assert.Equal(2, Playing(sound));
        Assert.Same(sound.AudioObjs[1], sound.Dic_Sound["combo1"].PlayAudio);
        // Outlasts both one-second clips, the second of which began a frame later.
        host.StepSeconds(1.2f);
        Assert.Equal(0, Playing(sound));
        sound.PlayEffect("combo1", false, 1f);
        Assert.Same(sound.AudioObjs[0], sound.Dic_Sound["combo1"].PlayAudio);   // a finished source is used again

        sound.PlayEffect("no_such_clip", false, 1f);
        sound.PlayEffect("no_such_clip", false, 1f);
        Assert.Single(host.Logs.Warnings, w => w.Contains("\"no_such_clip\""));
        // Asked for twice but listed once, like the single warning above.
        Assert.Equal(new[] { "no_such_clip" }, sound.MissingClips);
        // The list holds names, not plays: three plays of combo1 leave one entry.
        Assert.Equal(new[] { "combo1" }, sound.PlayedClips);
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void WithTheEffectSwitchOffNothingPlays()
    {
        using var host = new HeadlessHost();
        var sound = SoundManager.Instance;
        sound.Register("combo1", Beep("combo1"));
        sound.isEffect = false;

        sound.PlayEffect("combo1", false, 1f);
        sound.PlayEffect("unknown", false, 1f);

        Assert.Equal(0, Playing(sound));
        // With the switch off the unknown name is not reported as missing either.
        Assert.Empty(sound.MissingClips);
    }

    [Fact]
    public void AScoredPieceAddsToTheStageScoreAndFloatsItsNumber()
    {
        using var host = new HeadlessHost();
        var match = GameSceneKit.Open(host);
        host.Step(3);
        var cell = match.GetBoard(4, 4)!;

        cell.GenItem(ItemType.Line_X, ColorType.BLUE, 0, false, true, false);

        // The score was zero before, so this is exactly what creating the line piece gave.
        Assert.Equal(60, match.GameScore);
        var label = EngineObject.FindObjectOfType<ScoreTextLabel>()!;
        Assert.Equal("60", label.Label!.text);
        Assert.Equal(Color.FromBytes(0, 160, 255), label.Label.color);
        // Only X is compared, since the label floats away from the cell.
        Assert.Equal(cell.GetBoardPos().X, label.transform.position.X, 4);

        host.StepSeconds(ScoreTextLabel.Life + 0.1f);
        Assert.False(label.gameObject.activeSelf);   // back in the pool
        Assert.Equal("60", UI_ThreeMatch.Instance!.ScoreLabel!.text);
        Assert.Empty(host.Logs.Errors);
    }
}
