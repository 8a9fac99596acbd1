/*
 * Drives the background music of SoundManager on simulated time: fade in from silence, change of
 * track, stop, unknown names and the saved switches. The tests start a track, step the headless
 * host part of the way through a fade, and read the volume and state of the track's AudioSource.
 * Fades out and in take half a second each by default, so a change of track takes about one
 * second.
 */
namespace Lumara.Tests.Scenes;

public sealed class MusicTests
{
    /// <summary>
    /// Silent samples are enough, as only time and volume are checked: 22050 * 4 samples at 22050
    /// per second last four seconds.
    /// </summary>
    static AudioClip Tune(string name) => AudioClip.Create(name, new float[22050 * 4], 1, 22050);

    static SoundManager Sound()
    {
        // Only the second track is registered here; intro_bgm is found without it.
        var sound = SoundManager.Instance;
        sound.Register("other_bgm", Tune("other_bgm"));
        return sound;
    }

    [Fact]
    public void FromSilenceTheTrackComesUpInAHalfSecondAndLoops()
    {
        using var host = new HeadlessHost();
        var sound = Sound();

        sound.PlayBGM("intro_bgm");
        Assert.True(sound.isFading);
        host.Step(1);
        var source = sound.MusicSource("intro_bgm")!;
        Assert.True(source.isPlaying && source.loop);
        // One frame into the half-second fade the volume must still be near zero, which shows that
        // the track did not start at full volume.
        Assert.True(source.volume < 0.1f);

        host.StepSeconds(0.55f);
        Assert.Equal(1f, source.volume, 3);
        Assert.False(sound.isFading);
        Assert.Equal(("intro_bgm", true), (sound.curBGM, sound.isBGMPlaying));
        Assert.True(GameMusic.Find("intro_bgm")!.length >= 10f, "a tune, not a jingle");
    }

    [Fact]
    public void TheSameTrackIsNeverRestarted()
    {
        using var host = new HeadlessHost();
        var sound = Sound();
        sound.PlayBGM("intro_bgm");
        host.StepSeconds(1f);
        var source = sound.MusicSource("intro_bgm")!;
        float at = source.time;

        sound.PlayBGM("intro_bgm");
        host.Step(1);

        Assert.False(sound.isFading);
        // A restart would put the position back near zero. The tune lasts at least ten seconds, so
        // after about one second it cannot have looped round either.
        Assert.True(source.time >= at);
        Assert.Equal(1f, source.volume, 3);
    }

    [Fact]
    public void ATrackChangeFadesOutThenInOverAboutOneSecond()
    {
        using var host = new HeadlessHost();
        var sound = Sound();
        sound.PlayBGM("intro_bgm");
        host.StepSeconds(0.6f);
        var intro = sound.MusicSource("intro_bgm")!;

        sound.PlayBGM("other_bgm");
        host.StepSeconds(0.25f);
        // Half of the 0.5 seconds has passed: out-quad is then 1 - 0.5 * 0.5 = 0.75 done, which
        // leaves a volume of 0.25.
        Assert.InRange(intro.volume, 0.2f, 0.35f); // halfway down on the default out-quad ease
        host.StepSeconds(0.3f);
        Assert.False(intro.isPlaying);
        var other = sound.MusicSource("other_bgm")!;
        Assert.True(other.isPlaying);
        // At 0.55 seconds the old track is out and the new one has just begun its own fade, so the
        // manager still counts as fading.
        Assert.True(sound.isFading);

        host.StepSeconds(0.5f);
        Assert.Equal(1f, other.volume, 3);
        Assert.False(sound.isFading);
        Assert.Equal("other_bgm", sound.curBGM);
    }

    [Fact]
    public void AnUnknownTrackIsAnErrorAndTheCurrentOneStillFadesOut()
    {
        using var host = new HeadlessHost();
        var sound = Sound();
        sound.PlayBGM("intro_bgm", true, false);
        var intro = sound.MusicSource("intro_bgm")!;

        host.Logs.Expect(SoundManager.MissingMusicLine);
        sound.PlayBGM("no_such_bgm");
        host.StepSeconds(0.6f);

        Assert.StartsWith(SoundManager.MissingMusicLine, Assert.Single(host.Logs.Errors));
        Assert.False(intro.isPlaying);
        Assert.False(sound.isFading);
    }

    [Fact]
    public void StoppingWithAFadeTakesTheGivenTime()
    {
        using var host = new HeadlessHost();
        var sound = Sound();
        // Started without a fade, so that the stop below begins from full volume.
        sound.PlayBGM("intro_bgm", true, false);
        var intro = sound.MusicSource("intro_bgm")!;

        sound.StopBGM(true, 1f);
        // The flag drops at the request, although the source goes on sounding until the fade ends.
        Assert.False(sound.isBGMPlaying);
        host.StepSeconds(0.5f);
        Assert.True(intro.isPlaying);
        Assert.InRange(intro.volume, 0.2f, 0.35f); // halfway down on the default out-quad ease
        host.StepSeconds(0.55f);
        Assert.False(intro.isPlaying);
        Assert.Null(sound.curBGM);

        sound.StopBGM(); // nothing plays: nothing happens
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheSavedSwitchesHoldBackMusicAndEffects(bool music, bool effects)
    {
        using var host = new HeadlessHost();
        // Both switches are saved before this host's SoundManager is first asked for.
        SecurityPlayerPrefs.SetBool("isBGM", music);
        SecurityPlayerPrefs.SetBool("isEffect", effects);
        var sound = Sound();

        sound.PlayBGM("intro_bgm", true, false);
        sound.PlayEffect("popup");

        Assert.Equal((music, effects), (sound.isBGM, sound.isEffect));
        // With the music off there may be no source for the track, and that counts as not playing.
        Assert.Equal(music, sound.MusicSource("intro_bgm")?.isPlaying ?? false);
        Assert.Equal(effects, sound.PlayedClips.Contains("popup"));
    }
}
