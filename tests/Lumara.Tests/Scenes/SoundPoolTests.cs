/*
 * Checks the limits of the effect pool in SoundManager: thirty sources made ahead, one play per
 * clip and frame, and what happens once they are all busy. A one-shot effect is then dropped,
 * while a loop gets an extra source outside the pool. Pooled and extra sources carry a PauseMusic
 * component, which lets an ad silence them by notification. The clips last ten seconds, so a
 * source stays busy until the test is over.
 */
using Kesmo;

namespace Lumara.Tests.Scenes;

public sealed class SoundPoolTests
{
    // Long enough that nothing ends during a test.
    static AudioClip Long(string name) => AudioClip.Create(name, new float[22050 * 10], 1, 22050);

    static int Playing(SoundManager sound)
    {
        int n = 0;
        foreach (var s in sound.AudioObjs) if (s.isPlaying) n++;
        return n;
    }

    [Fact]
    public void ThePoolIsThirtyIdleSourcesEachWithTheAdMusicPause()
    {
        using var host = new HeadlessHost();
        var sound = SoundManager.Instance;

        Assert.Equal(30, sound.AudioObjs.Count);
        for (int i = 0; i < 30; i++)
        {
            var go = sound.AudioObjs[i].gameObject;
            Assert.Equal("AuidoSource" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), go.name);
            // An idle source's object is switched off.
            Assert.False(go.activeSelf);
            Assert.NotNull(go.GetComponent<PauseMusic>());
        }
    }

    [Fact]
    public void AClipAskedTwiceInAFramePlaysOnceAndARequestAtTimeZeroPlays()
    {
        using var host = new HeadlessHost();
        var sound = SoundManager.Instance;
        sound.Register("long", Long("long"));
        // Makes sure that the case is the one meant: a last-played time that starts at zero must
        // not make the first request look like a repeat in the same frame.
        Assert.Equal(0f, Time.time);

        sound.PlayEffect("long");
        sound.PlayEffect("long");
        Assert.Equal(1, Playing(sound));
        Assert.Contains("long", sound.PlayedClips);

        host.Step(1);
        sound.PlayEffect("long");
        Assert.Equal(2, Playing(sound));
    }

    [Fact]
    public void TheThirtyFirstEffectDropsWhileALoopTakesAnOverflowSource()
    {
        using var host = new HeadlessHost();
        var sound = SoundManager.Instance;
        sound.Register("long", Long("long"));
        sound.Register("loop", Long("loop"));
        for (int i = 0; i < 30; i++)
        {
            sound.PlayEffect("long");
            // Without this step the repeats would fall in one frame and count as a single play,
            // and the pool would not fill.
            host.Step(1);
        }
        Assert.Equal(30, Playing(sound));

        sound.PlayEffect("long");
        // A new frame has begun since the last play, so the request is dropped for want of a free
        // source and not as a repeat.
        Assert.Equal(30, Playing(sound));
        Assert.Null(sound.transform.Find(SoundManager.OverflowName));

        sound.PlayEffect("loop", loop: true);
        var over = sound.transform.Find(SoundManager.OverflowName);
        Assert.NotNull(over);
        var source = over!.GetComponent<AudioSource>()!;
        Assert.True(source.isPlaying && source.loop);
        // The clip's record points to the extra source, so the loop can still be reached through
        // it.
        Assert.Same(source, sound.Dic_Sound["loop"].PlayAudio);
        Assert.NotNull(over.GetComponent<PauseMusic>());
    }

    [Fact]
    public void TheAdMusicPauseHoldsPooledEffects()
    {
        using var host = new HeadlessHost();
        var sound = SoundManager.Instance;
        sound.Register("long", Long("long"));
        sound.PlayEffect("long");
        var source = sound.Dic_Sound["long"].PlayAudio!;

        MessageManager.main.PostNotification("AdvertisementManager.PauseMusic");
        // The effect is held, not ended: the second notification must bring the same source back
        // to playing.
        Assert.False(source.isPlaying);
        MessageManager.main.PostNotification("AdvertisementManager.UnpauseMusic");
        Assert.True(source.isPlaying);
    }
}
