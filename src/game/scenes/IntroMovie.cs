using Engine.Tweening;
using Engine.UI;
using static UiBuild;

/// <summary>
/// The intro movie "play.mp4", authored as an animation on white: six pieces drop into a row one after
/// another, flash and burst, the game's name pops up where they were and sparkles fly out of it. It runs on
/// real time and ignores touches.
/// </summary>
public static class IntroMovie
{
    public const string Name = "play.mp4";

    /// <summary>Real seconds the animation runs; the intro leaves for the logo scene at 2 s, while it still moves.</summary>
    public const float Length = 2.6f;

    const float PieceSize = 96f, PieceGap = 104f, DropFrom = 900f;
    const int Sparkles = 10;

    /// <summary>Builds the movie under <paramref name="parent"/> (a UI root) and starts it; null names no movie of this game.</summary>
    public static Sequence? Play(Transform parent, string movie, Color background)
    {
        if (movie != Name)
        {
            Log.ErrorOnce("intro movie " + movie, "IntroMovie: no movie \"" + movie + "\"; the intro shows its background only");
            return null;
        }
        GameSprites.Ensure();
        GameFonts.Ensure();
        var stage = new GameObject("Movie", parent).transform;
        var back = Sprite(stage, "Background", GameSprites.White, new Vector2(720f, 1280f), Vector2.Zero, 0);
        back.color = background;
        back.Stretch();

        var seq = Tweens.Sequence().SetTarget(stage).SetUpdate(true);
        for (int i = 0; i < 6; i++)
        {
            float x = (i - 2.5f) * PieceGap;
            var piece = Sprite(stage, "Piece" + i, GameSprites.Normal[i], new Vector2(PieceSize, PieceSize), new Vector2(x, DropFrom), 2 + i);
            var t = piece.transform;
            // drop in, 0.08 s apart
            seq.Insert(0.08f * i, t.TweenLocalMoveY(40f, 0.45f).SetEase(Ease.OutBounce));
            // a flash and the burst
            seq.Insert(1.0f, t.TweenScale(1.25f, 0.12f).SetEase(Ease.OutQuad));
            seq.Insert(1.12f + 0.03f * i, t.TweenScale(0f, 0.22f).SetEase(Ease.InBack));
        }

        var title = new GameObject("Title", stage).AddComponent<UILabel>();
        title.fontName = GameFonts.Main;
        title.fontSize = 132;
        title.SetSize(660f, 190f);
        title.text = "Lumara";
        title.color = new Color(1f, 0.7f, 0.2f);
        title.effectStyle = UILabelEffect.Outline;
        title.effectColor = new Color(0.2f, 0.08f, 0.2f);
        title.effectDistance = new Vector2(4f, 4f);
        title.depth = 20;
        title.transform.localPosition = new Vector3(0f, 40f, 0f);
        title.transform.localScale = Vector3.Zero;
        seq.Insert(1.2f, title.transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack));
        seq.Insert(1.7f, title.transform.TweenLocalMoveY(70f, 0.9f).SetEase(Ease.InOutSine));

        for (int i = 0; i < Sparkles; i++)
        {
            float angle = i * MathF.PI * 2f / Sparkles;
            var spark = Sprite(stage, "Sparkle" + i, GameSprites.Particle, new Vector2(44f, 44f), new Vector2(0f, 40f), 15);
            spark.color = new Color(1f, 0.62f, 0.12f);
            var t = spark.transform;
            t.localScale = Vector3.Zero;
            var to = new Vector3(MathF.Cos(angle) * 300f, 40f + MathF.Sin(angle) * 200f, 0f);
            seq.Insert(1.45f, t.TweenScale(1f, 0.2f));
            seq.Insert(1.45f, t.TweenLocalMove(to, 1.0f).SetEase(Ease.OutCubic));
            seq.Insert(2.1f, spark.TweenAlpha(0f, 0.5f));
        }
        if (seq.Duration < Length) seq.AppendInterval(Length - seq.Duration);
        return seq;
    }
}
