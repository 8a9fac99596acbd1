/*
 * Checks that a volume tween starts from the source's current volume, leaves playback running when
 * it reaches 0, and can be killed through the source.
 */
using Engine.Tweening;

namespace Engine.Tests.Audio;

public class AudioTweenTests
{
    [Fact]
    public void VolumeFadesFromItsCurrentValueAndStopsWithTheSource()
    {
        using var host = new HeadlessHost();
        var s = Sounds.Source(Sounds.Clip("bgm", 5f));
        s.volume = 0.8f;
        s.Play();
        s.TweenVolume(0f, 0.5f).SetEase(Ease.Linear);
        host.Step(15);
        // Half of the 30 frames takes 0.8 down to 0.4.
        Assert.Equal(0.4f, s.volume, 2);
        host.Step(15);
        Assert.Equal(0f, s.volume);
        Assert.True(s.isPlaying);

        s.TweenVolume(1f, 1f);
        host.Step(6);
        // The one-second tween has run for only 6 frames, so one is left to kill.
        Assert.Equal(1, Tweens.Kill(s));
    }
}
