namespace Engine.Tweening;

/// <summary>Tweens of an audio source. The source is the target, so <c>Tweens.Kill(source)</c> stops them.</summary>
public static class AudioTweens
{
    /// <summary>Fades the volume from its value when the tween starts to <paramref name="endValue"/>.</summary>
    public static Tweener<float> TweenVolume(this AudioSource source, float endValue, float duration)
    {
        if (source is null)
        {
            Log.Error("TweenVolume: audio source is null; the tween does nothing");
            return Tweens.To(() => endValue, _ => { }, endValue, duration);
        }
        return Tweens.To(() => source.volume, v => source.volume = v, endValue, duration).SetTarget(source);
    }
}
