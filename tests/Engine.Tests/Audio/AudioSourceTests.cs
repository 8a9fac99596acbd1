/*
 * Covers what a game sees of AudioSource and AudioListener: when a clip ends, what pausing,
 * stopping and changing clips do, and which values reach the backend's voices. Time moves only
 * through the host, at 60 frames per second, so clip lengths turn into exact frame counts. Tests
 * about timing alone use the default silent backend, while those that inspect voices install a
 * RecordingBackend and set the static AudioSystem.Backend back to null afterwards. The later tests
 * follow the life of the voices: reuse by clip, the bound on kept ones, and disposal on a reset or
 * a backend change.
 */
namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void SilentBackendPlaysForTheClipLength()
    {
        using var host = new HeadlessHost();
        var s = Sounds.Source(Sounds.Clip("pop", 0.5f));
        s.Play();
        Assert.True(s.isPlaying);
        // A 0.5 s clip lasts 30 frames. After 29 it is still playing at about 0.483 s, and the
        // next frame ends it and puts time back to 0.
        host.Step(29);
        Assert.True(s.isPlaying);
        Assert.Equal(29 / 60f, s.time, 3);
        host.Step();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        Assert.True(AudioSystem.IsSilent);
        Assert.Empty(host.Logs.Errors);
    }

    /// <summary>
    /// Playing time is the clip length divided by pitch: 0.5 s at pitch 2 ends after 15 frames, and
    /// at pitch 0.5 it needs 60, so it is still playing at 59.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 60, false)]
    [InlineData(2f, false, 15, false)]     // twice the rate, half the time
    [InlineData(0.5f, false, 59, true)]
    [InlineData(1f, true, 600, true)]      // loops keep going
    public void PitchAndLoopDecideWhenItEnds(float pitch, bool loop, int frames, bool stillPlaying)
    {
        using var host = new HeadlessHost();
        var s = Sounds.Source(Sounds.Clip("tone", 0.5f));
        s.pitch = pitch;
        s.loop = loop;
        s.Play();
        host.Step(frames);
        Assert.Equal(stillPlaying, s.isPlaying);
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseContinues()
    {
        using var host = new HeadlessHost();
        var s = Sounds.Source(Sounds.Clip("bgm", 0.5f));
        s.Play();
        host.Step(15);
        s.Pause();
        Assert.False(s.isPlaying);
        // The 15 frames before the pause give 0.25 s, and these 60 paused frames must add nothing
        // to it.
        host.Step(60);
        Assert.Equal(0.25f, s.time, 3);
        s.UnPause();
        Assert.True(s.isPlaying);
        // Fifteen of the 30 frames remain, so 14 leave it playing and one more ends it.
        host.Step(14);
        Assert.True(s.isPlaying);
        host.Step();
        Assert.False(s.isPlaying);
        s.UnPause();                         // nothing to continue
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void StopRewindsAndPlayRestarts()
    {
        using var host = new HeadlessHost();
        var s = Sounds.Source(Sounds.Clip("bgm", 1f));
        s.Play();
        host.Step(30);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        s.Play();
        host.Step(6);
        Assert.Equal(0.1f, s.time, 3);
        // Play on a source that is already playing starts again from the beginning rather than
        // being ignored.
        s.Play();
        Assert.Equal(0f, s.time, 3);
    }

    [Fact]
    public void ClipChangeOrTurningTheObjectOffStops()
    {
        using var host = new HeadlessHost();
        var s = Sounds.Source(Sounds.Clip("a", 1f));
        s.Play();
        // Assigning another clip stops the current one, and the new clip waits for its own Play.
        s.clip = Sounds.Clip("b", 1f);
        Assert.False(s.isPlaying);

        s.Play();
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        // Both calls are refused because the object is inactive, but only one warning appears for
        // the pair.
        s.Play();
        s.Play();
        Assert.False(s.isPlaying);
        Assert.Single(host.Logs.Warnings, w => w.Contains("disabled source"));

        // The source woke long ago, so playOnAwake also has to act when the object is turned on
        // again, not just at its first activation.
        s.playOnAwake = true;
        s.gameObject.SetActive(true);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void APlayAfterAClipChangePlaysTheNewClipForItsLength()
    {
        using var host = new HeadlessHost();
        var s = Sounds.Source(Sounds.Clip("long", 1f));
        s.Play();
        // The short clip ends after 12 frames. If the source kept the voice of the one-second
        // clip, it would still be playing at the 0.3 s check below.
        s.clip = Sounds.Clip("short", 0.2f);
        s.Play();
        host.StepSeconds(0.1f);
        Assert.True(s.isPlaying);
        host.StepSeconds(0.2f);
        Assert.False(s.isPlaying);

        s.clip = Sounds.Clip("long again", 1f);
        s.Play();
        host.StepSeconds(0.5f);
        Assert.True(s.isPlaying);
        // Three clips have been played, yet only one voice counts: voices of clips the source has
        // moved on from are not included.
        Assert.Equal(1, AudioSystem.VoiceCount);
    }

    [Fact]
    public void VolumeMuteAndPitchReachTheVoice()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingBackend();
        AudioSystem.Backend = backend;
        try
        {
            var s = Sounds.Source(Sounds.Clip("a", 1f));
            s.volume = 0.6f;
            s.pitch = 1.5f;
            s.Play();
            var v = Assert.Single(backend.Voices);
            Assert.Equal(0.6f, v.Volume);
            Assert.Equal(1.5f, v.Pitch);
            // Muting sends volume 0 to the voice but does not stop it, so the position keeps
            // advancing and unmuting resumes mid-clip.
            s.mute = true;
            Assert.Equal(0f, v.Volume);
            Assert.True(s.isPlaying);
            s.mute = false;
            // The voice never gets the raw values in these cases: volume 7 arrives as 1, and pitch
            // is held between 0.5 and 2.
            s.volume = 7f;
            Assert.Equal(1f, v.Volume);
            s.pitch = 100f;
            Assert.Equal(2f, v.Pitch);
            s.pitch = 0.01f;
            Assert.Equal(0.5f, v.Pitch);
            Assert.False(AudioSystem.IsSilent);
        }
        finally { AudioSystem.Backend = null; }
        // Setting the backend to null in the finally block disposes the one it replaces.
        Assert.True(backend.Disposed);
    }

    [Fact]
    public void OneShotsPlayOverTheClipAndAreFreedWhenDone()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("AudioSource on 'speaker': PlayOneShot without a clip");
        var backend = new RecordingBackend();
        AudioSystem.Backend = backend;
        try
        {
            var s = Sounds.Source(Sounds.Clip("music", 2f));
            s.volume = 0.8f;
            s.loop = true;
            s.Play();
            var click = Sounds.Clip("click", 0.25f);
            s.PlayOneShot(click, 0.5f);
            s.PlayOneShot(click);
            Assert.Equal(3, backend.Voices.Count);
            // Voice 0 belongs to the music. The two clicks overlap, so the same clip needs two
            // voices at once.
            var (a, b) = (backend.Voices[1], backend.Voices[2]);
            // A one-shot's volume is the source volume times its own scale: 0.8 * 0.5 = 0.4. The
            // product is worked out again when the source volume changes, so 0.5 gives 0.25 below.
            Assert.Equal(0.4f, a.Volume, 4);
            Assert.Equal(0.8f, b.Volume, 4);
            s.volume = 0.5f;
            Assert.Equal(0.25f, a.Volume, 4);
            Assert.True(a.IsPlaying && b.IsPlaying);

            // ended one-shots stop and their voices wait for the clip's next play, which makes no new voice
            host.Step(15);
            // Fifteen frames are 0.25 s, the length of the click, while the looping music goes on.
            Assert.False(a.IsPlaying || b.IsPlaying);
            Assert.False(a.Disposed || b.Disposed);
            Assert.True(s.isPlaying);

            s.PlayOneShot(click);
            Assert.Equal(3, backend.Voices.Count);
            // Exactly one of the two idle click voices is taken up again; the other stays idle.
            Assert.True(a.IsPlaying ^ b.IsPlaying);
            // Stop ends the running one-shot as well as the source's own clip.
            s.Stop();
            Assert.False(s.isPlaying || a.IsPlaying || b.IsPlaying);

            s.PlayOneShot(null);
            Assert.Single(host.Logs.Errors, e => e.Contains("PlayOneShot without a clip"));

            // a reset frees every voice, kept ones included
            Runtime.Reset();
            Assert.All(backend.Voices, v => Assert.True(v.Disposed));
        }
        finally { AudioSystem.Backend = null; }
    }

    // A pooled source that takes one clip after another (as the sound manager's sources do) makes each clip's voice
    // once; the voices kept for later plays are bounded, and a new backend never gets the old one's voices.
    [Fact]
    public void Voices_are_kept_by_clip_for_the_next_play_within_a_bound()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingBackend();
        AudioSystem.Backend = backend;
        try
        {
            var s = Sounds.Source(Sounds.Clip("a", 0.5f));
            // The third entry is the clip the source already holds, so the loop makes 15 plays
            // from three clips and should need just three voices.
            var clips = new[] { Sounds.Clip("b", 0.5f), Sounds.Clip("c", 0.5f), s.clip! };
            for (int round = 0; round < 5; round++)
                foreach (var clip in clips)
                {
                    s.clip = clip;
                    s.Play();
                    host.Step();
                }
            Assert.Equal(3, backend.Voices.Count);
            Assert.Equal(3, backend.Voices.Select(v => v.Clip).Distinct().Count());

            var many = Enumerable.Range(0, 80).Select(i => Sounds.Clip("shot" + i, 0.1f)).ToArray();
            foreach (var clip in many) s.PlayOneShot(clip);
            // Thirty frames outlast the 0.1 s shots. With the voices of b and c, 82 are then idle,
            // more than the 64 that may be kept, so the surplus is disposed.
            host.Step(30);
            // 64 kept for later plays (the bound), and the source's own
            Assert.Equal(65, backend.Voices.Count(v => !v.Disposed));

            var next = new RecordingBackend();
            AudioSystem.Backend = next;
            Assert.All(backend.Voices, v => Assert.True(v.Disposed));
            // The old backend had a voice for this clip. Playing it must make a new voice on the
            // new backend instead of using that one.
            s.clip = clips[0];
            s.Play();
            Assert.Single(next.Voices);
        }
        finally { AudioSystem.Backend = null; }
    }

    [Fact]
    public void ListenerVolumeAndPauseApplyToEverything()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingBackend();
        AudioSystem.Backend = backend;
        try
        {
            AudioListener.volume = 0.3f;
            Assert.Equal(0.3f, backend.MasterVolume);
            var s = Sounds.Source(Sounds.Clip("a", 0.5f));
            s.Play();
            host.Step(6);
            // The listener's pause freezes positions but, unlike AudioSource.Pause, leaves
            // isPlaying true. The source stays at the 0.1 s it reached in 6 frames.
            AudioListener.pause = true;
            host.Step(60);
            Assert.True(s.isPlaying);
            Assert.Equal(0.1f, s.time, 3);

            var late = Sounds.Source(Sounds.Clip("b", 0.5f), "late");
            // A play during the listener's pause is accepted but held at 0 until the pause ends.
            // Both sources then advance by the same 0.1 s.
            late.Play();
            host.Step(60);
            Assert.Equal(0f, late.time);

            AudioListener.pause = false;
            host.Step(6);
            Assert.Equal(0.2f, s.time, 3);
            Assert.Equal(0.1f, late.time, 3);
        }
        finally { AudioSystem.Backend = null; }
    }

    [Fact]
    public void ResetFreesEveryVoice()
    {
        var backend = new RecordingBackend();
        // The host is disposed at the end of this block, before the assertions, so what they see
        // is the state its teardown leaves behind.
        using (var host = new HeadlessHost())
        {
            AudioSystem.Backend = backend;
            var s = Sounds.Source(Sounds.Clip("a", 5f));
            s.Play();
            s.PlayOneShot(Sounds.Clip("b", 5f));
        }
        try
        {
            // One voice is for the source's clip and one for the one-shot. Both clips last 5 s, so
            // neither voice had ended by itself.
            Assert.Equal(2, backend.Voices.Count);
            Assert.All(backend.Voices, v => Assert.True(v.Disposed));
            Assert.Equal(0, AudioSystem.VoiceCount);
        }
        finally { AudioSystem.Backend = null; }
    }
}
