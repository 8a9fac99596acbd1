using Engine.Tweening;

/// <summary>
/// The blocker operations the obstacle steps drive, as extensions: the magic floor's spin and the
/// ice-cream creator's create animation.
/// </summary>
static class ObstacleBlockerOps
{
    extension(MagicColorPanel floor)
    {
        /// <summary>The floor sprite spins (500 degrees a second); switching it off leaves the sprite unrotated.</summary>
        public bool IsRotate
        {
            get => floor.m_SpriteRender != null && Tweens.IsTweening(floor.m_SpriteRender.transform);
            set
            {
                var sprite = floor.m_SpriteRender?.transform;
                if (sprite == null) return;
                Tweens.Kill(sprite);
                sprite.localEulerAngles = Vector3.Zero;
                if (!value) return;
                sprite.TweenLocalRotate(new Vector3(0f, 0f, -360f), 360f / 500f, RotateMode.FastBeyond360)
                    .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(sprite);
            }
        }
    }

    extension(IceCreamCreatorPanel creator)
    {
        /// <summary>The creator's flash when it spreads ice cream: its overlay up to full in 0.25 s, then out in 0.75 s.</summary>
        public void CreateAnimation()
        {
            var glow = creator.AlphaAnimationRenderer;
            if (glow == null) return;
            Tweens.Kill(glow);
            glow.color = glow.color with { a = 0f };
            var seq = Tweens.Sequence();
            seq.Append(glow.TweenFade(1f, 0.25f).SetEase(Ease.Linear));
            seq.Append(glow.TweenFade(0f, 0.75f).SetEase(Ease.Linear));
            seq.SetTarget(glow);
        }
    }

}
