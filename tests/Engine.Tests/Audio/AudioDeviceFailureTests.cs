/*
 * Makes a RecordingBackend throw from one chosen operation and checks that AudioSystem swaps to
 * silent playback instead of passing the exception to the game. The failure is logged once, the
 * broken backend is disposed, and sources go on with simulated timing. Assigning another backend
 * ends the silent state. AudioSystem.Backend is static, so each test sets it back to null in a
 * finally block.
 */
namespace Engine.Tests.Audio;

public class AudioDeviceFailureTests
{
    [Theory]
    [InlineData("create")]
    [InlineData("play")]
    [InlineData("volume")]
    [InlineData("isPlaying")]
    public void ThrowingDeviceIsLoggedOnceAndPlayGoesOnSilently(string throwOn)
    {
        using var host = new HeadlessHost();
        // The name in brackets is the operation that RecordingBackend.Check refused, so the
        // expected text follows the theory row.
        host.Logs.Expect("Audio device unavailable, continuing without sound: InvalidOperationException: no audio device (" + throwOn + ")");
        var backend = new RecordingBackend { ThrowOn = throwOn };
        AudioSystem.Backend = backend;
        try
        {
            var s = Sounds.Source(Sounds.Clip("pop", 0.5f));
            s.Play();
            s.volume = 0.5f;
            _ = s.isPlaying;                             // the device fails somewhere in here
            s.PlayOneShot(Sounds.Clip("tick", 0.1f));
            var other = Sounds.Source(Sounds.Clip("other", 0.5f), "other");
            other.Play();
            Assert.True(other.isPlaying);                // simulated on the silent backend
            // Thirty frames at 60 per second are 0.5 s, the length of the clip, so the simulated
            // voice has just ended.
            host.Step(30);
            Assert.False(other.isPlaying);
            s.Play();
            Assert.True(s.isPlaying);

            Assert.True(AudioSystem.IsSilent);
            Assert.True(backend.Disposed);
            // One throw in total shows that the failing operation was not tried again on the
            // broken backend by the later calls.
            Assert.Equal(1, backend.Throws);
            var error = Assert.Single(host.Logs.Errors);
            Assert.Contains("Audio device unavailable", error);
        }
        finally { AudioSystem.Backend = null; }
    }

    [Fact]
    public void ThrowingMasterVolumeFallsBackToo()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Audio device unavailable, continuing without sound: InvalidOperationException: no audio device (master)");
        AudioSystem.Backend = new RecordingBackend { ThrowOn = "master" };
        try
        {
            // No source exists yet, so the failure comes from assigning the backend, which already
            // hands it the master volume.
            Assert.True(AudioSystem.IsSilent);
            // Setting the volume again must not reach the failed backend, or a second error would
            // be logged.
            AudioListener.volume = 0.2f;
            var s = Sounds.Source(Sounds.Clip("pop", 0.5f));
            s.Play();
            Assert.True(s.isPlaying);
            Assert.Single(host.Logs.Errors);
        }
        finally { AudioSystem.Backend = null; }
    }

    [Fact]
    public void NewBackendAfterAFailureIsUsedAndVoicesMoveToIt()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Audio device unavailable, continuing without sound: InvalidOperationException: no audio device (play)");
        var broken = new RecordingBackend { ThrowOn = "play" };
        AudioSystem.Backend = broken;
        try
        {
            var s = Sounds.Source(Sounds.Clip("pop", 0.5f));
            // This play fails on the broken backend and leaves the source on a silent voice.
            s.Play();
            var fresh = new RecordingBackend();
            AudioSystem.Backend = fresh;
            Assert.False(AudioSystem.IsSilent);
            // The source must drop the silent voice and ask the new backend for one, which is then
            // played exactly once.
            s.Play();
            Assert.Single(fresh.Voices);
            Assert.Equal(1, fresh.Voices[0].Plays);
        }
        finally { AudioSystem.Backend = null; }
    }
}
