/*
 * Checks that PauseMusic stops and resumes an AudioSource around an advertisement, and that the
 * SoundManager switches set volumes. The pause tests never call PauseMusic directly: they post the
 * two messages through MessageManager, as an ad would, and then look at the source.
 */
namespace Kesmo.Tests.Helpers;

public sealed class MusicPauseTests
{
    static AudioSource Music(bool withPause = true, bool playing = true)
    {
        var go = new GameObject("Music");
        var source = go.AddComponent<AudioSource>();
        // With playOnAwake off, the playing argument alone decides whether the source runs.
        source.playOnAwake = false;
        // Ten seconds of sound, longer than any test steps, so the clip can't end by itself.
        source.clip = AudioClip.Create("music", new float[22050 * 10], 1, 22050);
        if (playing) source.Play();
        if (withPause) go.AddComponent<PauseMusic>();
        return source;
    }

    static void Pause() => MessageManager.Post("AdvertisementManager.PauseMusic");
    static void Unpause() => MessageManager.Post("AdvertisementManager.UnpauseMusic");

    [Fact]
    public void Music_pauses_for_an_ad_and_resumes_after_it_once_even_when_paused_twice()
    {
        using var kit = new Kit();
        var music = Music();
        kit.Host.StepSeconds(1f);
        Pause();
        // The second pause finds the music already stopped. It must not replace the memory that it
        // was playing, or Unpause would leave it silent.
        Pause();
        Assert.False(music.isPlaying);
        float at = music.time;
        kit.Host.StepSeconds(1f);
        Assert.Equal(at, music.time);
        Unpause();
        Assert.True(music.isPlaying);
        Assert.Equal(at, music.time, 2);
    }

    [Fact]
    public void Without_a_source_the_messages_are_ignored_and_a_silent_source_stays_silent()
    {
        using var kit = new Kit();
        new GameObject("NoSource").AddComponent<PauseMusic>();
        // This source has a PauseMusic but never played, so Unpause has nothing to resume.
        var silent = Music(playing: false);
        Pause();
        Unpause();
        Assert.False(silent.isPlaying);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void A_disabled_music_pause_is_not_driven_by_ads()
    {
        using var kit = new Kit();
        var music = Music();
        music.GetComponent<PauseMusic>()!.enabled = false;
        Pause();
        Assert.True(music.isPlaying);
        music.GetComponent<PauseMusic>()!.enabled = true;
        Pause();
        Assert.False(music.isPlaying);
    }

    [Fact]
    public void The_sound_switches_are_on_in_a_fresh_store_and_set_the_volumes()
    {
        using var kit = new Kit();
        Assert.True(Kesmo.SoundManager.GetSoundON());
        Assert.True(Kesmo.SoundManager.getMusicON());
        Assert.Equal(0.5f, Kesmo.SoundManager.AdjustVolume(0.5f));
        Kesmo.SoundManager.SetSoundON(false);
        Assert.Equal(0f, Kesmo.SoundManager.AdjustVolume(0.5f));
        var source = new GameObject("S").AddComponent<AudioSource>();
        Kesmo.SoundManager.AdjustSound(source);
        Assert.Equal(0f, source.volume);
        // Music has its own switch, still on, so the same source goes from 0 back to 1.
        Kesmo.SoundManager.AdjustMusic(source);
        Assert.Equal(1f, source.volume);
        Kesmo.SoundManager.AdjustSound(null);
        // The default passed is true, so a false can only come from the stored value.
        Assert.False(PersistentStore.GetBool(Kesmo.SoundManager.soundKey, true));
    }
}
