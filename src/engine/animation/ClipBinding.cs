/*
 * Connects the tracks of a clip to the objects they animate, so that paths and components are
 * looked up once and not on each sample. Build resolves each track's path from the animator's
 * transform and sorts the result into transform, alpha, sprite and active targets; a track that
 * cannot be resolved is logged and left out. Sample then evaluates the targets at a clip time in
 * that same order, passing over destroyed ones. Transform targets also remember the last rotation
 * written, which carries over from one sample to the next.
 */
namespace Engine;

/// <summary>A clip's tracks resolved against one animator's hierarchy; samples write only changed values.</summary>
internal sealed class ClipBinding
{
    /// <summary>
    /// One entry gathers the curves of one transform, so position, scale and rotation are each
    /// written at most once per sample. A null curve means that axis is not animated.
    /// </summary>
    sealed class TransformTarget
    {
        public Transform t = null!;
        public AnimationCurve? px, py, pz, sx, sy, sz, rx, ry, rz;
        public bool hasPos, hasScale, hasRot, wroteRot;
        /// <summary>
        /// lastEuler and lastRot belong together and mean something only once wroteRot is set: the
        /// angles last written, and the rotation the transform reported right after.
        /// </summary>
        public Vector3 lastEuler;
        public Quaternion lastRot;
    }

    readonly struct AlphaTarget
    {
        public readonly IAlphaTarget target;
        /// <summary>
        /// The same object as target, held as a Component so that Sample can test _destroyed. The
        /// cast requires each target to be a Component.
        /// </summary>
        public readonly Component owner;
        public readonly AnimationCurve curve;
        public AlphaTarget(IAlphaTarget target, AnimationCurve curve) { this.target = target; owner = (Component)target; this.curve = curve; }
    }

    readonly struct SpriteTarget
    {
        public readonly ISpriteTarget target;
        public readonly Component owner;
        public readonly SpriteTrack track;
        public SpriteTarget(ISpriteTarget target, SpriteTrack track) { this.target = target; owner = (Component)target; this.track = track; }
    }

    readonly struct ActiveTarget
    {
        public readonly GameObject go;
        public readonly AnimationCurve curve;
        public ActiveTarget(GameObject go, AnimationCurve curve) { this.go = go; this.curve = curve; }
    }

    public readonly AnimationClip clip;
    public readonly int version;
    readonly TransformTarget[] _transforms;
    readonly AlphaTarget[] _alphas;
    readonly SpriteTarget[] _sprites;
    readonly ActiveTarget[] _actives;

    ClipBinding(AnimationClip clip, TransformTarget[] transforms, AlphaTarget[] alphas, SpriteTarget[] sprites, ActiveTarget[] actives)
    {
        this.clip = clip;
        // A copy of the clip's version at build time; it differs from clip._version once that has
        // moved on, which shows that the resolved tracks are out of date.
        version = clip._version;
        _transforms = transforms;
        _alphas = alphas;
        _sprites = sprites;
        _actives = actives;
    }

    public static ClipBinding Build(Animator animator, AnimationClip clip)
    {
        var root = animator.transform;
        var transforms = new List<TransformTarget>();
        var alphas = new List<AlphaTarget>();
        var sprites = new List<SpriteTarget>();
        var actives = new List<ActiveTarget>();

        foreach (var track in clip._floatTracks)
        {
            var t = Resolve(animator, clip, root, track.path);
            // Resolve has already logged the path; only this track is lost and the others still
            // bind.
            if (t == null) continue;
            switch (track.property)
            {
                case AnimatedProperty.Alpha:
                    var a = t.gameObject.GetComponent<IAlphaTarget>();
                    if (a == null) Log.Error(Where(animator, clip, track.path) + " has nothing with an alpha to animate");
                    else alphas.Add(new AlphaTarget(a, track.curve));
                    break;
                case AnimatedProperty.Active:
                    actives.Add(new ActiveTarget(t.gameObject, track.curve));
                    break;
                default:
                    AddTransformCurve(transforms, t, track.property, track.curve);
                    break;
            }
        }
        foreach (var track in clip._spriteTracks)
        {
            var t = Resolve(animator, clip, root, track.path);
            if (t == null) continue;
            var target = t.gameObject.GetComponent<ISpriteTarget>();
            if (target == null) Log.Error(Where(animator, clip, track.path) + " has no sprite to animate");
            else sprites.Add(new SpriteTarget(target, track));
        }
        return new ClipBinding(clip, transforms.ToArray(), alphas.ToArray(), sprites.ToArray(), actives.ToArray());
    }

    static string Where(Animator animator, AnimationClip clip, string path) =>
        "Animator on '" + animator.gameObject.name + "', clip '" + clip.name + "': object '" + path + "'";

    static Transform? Resolve(Animator animator, AnimationClip clip, Transform root, string path)
    {
        // An empty path means the animator's own object; other paths are looked up from there.
        var t = path.Length == 0 ? root : root.Find(path);
        if (t == null) Log.Error("Animator on '" + animator.gameObject.name + "', clip '" + clip.name + "': no object at path '" + path + "'");
        return t;
    }

    static void AddTransformCurve(List<TransformTarget> list, Transform t, AnimatedProperty p, AnimationCurve curve)
    {
        TransformTarget? target = null;
        // Tracks for X and Y of one object end up in the same entry. If two tracks drive the same
        // property of one object, the later curve replaces the earlier.
        foreach (var x in list) if (x.t == t) { target = x; break; }
        if (target == null) { target = new TransformTarget { t = t }; list.Add(target); }
        switch (p)
        {
            case AnimatedProperty.LocalPositionX: target.px = curve; target.hasPos = true; break;
            case AnimatedProperty.LocalPositionY: target.py = curve; target.hasPos = true; break;
            case AnimatedProperty.LocalPositionZ: target.pz = curve; target.hasPos = true; break;
            case AnimatedProperty.LocalScaleX: target.sx = curve; target.hasScale = true; break;
            case AnimatedProperty.LocalScaleY: target.sy = curve; target.hasScale = true; break;
            case AnimatedProperty.LocalScaleZ: target.sz = curve; target.hasScale = true; break;
            case AnimatedProperty.LocalEulerX: target.rx = curve; target.hasRot = true; break;
            case AnimatedProperty.LocalEulerY: target.ry = curve; target.hasRot = true; break;
            case AnimatedProperty.LocalEulerZ: target.rz = curve; target.hasRot = true; break;
        }
    }

    /// <summary>Writes the clip's values at this clip time (seconds).</summary>
    public void Sample(float time)
    {
        for (int i = 0; i < _transforms.Length; i++) SampleTransform(_transforms[i], time);

        for (int i = 0; i < _alphas.Length; i++)
        {
            var a = _alphas[i];
            if (a.owner._destroyed) continue;
            float v = a.curve.Evaluate(time);
            // The current value is read back and compared, so a steady curve causes no writes,
            // while a change made elsewhere is overwritten on the next sample.
            if (a.target.alpha != v) a.target.alpha = v;
        }

        for (int i = 0; i < _sprites.Length; i++)
        {
            var s = _sprites[i];
            if (s.owner._destroyed) continue;
            int f = s.track.FrameAt(time);
            // A negative index means there is no frame for this time; the sprite already shown
            // stays.
            if (f < 0) continue;
            var sprite = s.track.frames[f].sprite;
            if (!ReferenceEquals(s.target.sprite, sprite)) s.target.sprite = sprite;
        }

        for (int i = 0; i < _actives.Length; i++)
        {
            var a = _actives[i];
            if (a.go._destroyed) continue;
            // The curve is read as a switch: 0.5 itself is still inactive, so a straight ramp from
            // 0 to 1 turns the object on just after its middle.
            a.go.SetActive(a.curve.Evaluate(time) > 0.5f);
        }
    }

    static void SampleTransform(TransformTarget x, float time)
    {
        var t = x.t;
        if (t._destroyed) return;
        if (x.hasPos)
        {
            var cur = t.localPosition;
            // Starting from the current value keeps axes without a curve: at (2, 5, 0) with only
            // py giving 7, the result is (2, 7, 0).
            var v = cur;
            if (x.px != null) v.X = x.px.Evaluate(time);
            if (x.py != null) v.Y = x.py.Evaluate(time);
            if (x.pz != null) v.Z = x.pz.Evaluate(time);
            if (v != cur) t.localPosition = v;
        }
        if (x.hasScale)
        {
            var cur = t.localScale;
            var v = cur;
            if (x.sx != null) v.X = x.sx.Evaluate(time);
            if (x.sy != null) v.Y = x.sy.Evaluate(time);
            if (x.sz != null) v.Z = x.sz.Evaluate(time);
            if (v != cur) t.localScale = v;
        }
        if (x.hasRot)
        {
            // Reuse the angles we wrote while nobody else turned the transform, so unanimated axes do not drift.
            var rot = t.localRotation;
            // One rotation can be described by several sets of angles, so angles read back from
            // the transform may differ from those written. They are read only before the first
            // write or after something else has changed the rotation.
            var baseEuler = x.wroteRot && rot == x.lastRot ? x.lastEuler : t.localEulerAngles;
            var e = baseEuler;
            if (x.rx != null) e.X = x.rx.Evaluate(time);
            if (x.ry != null) e.Y = x.ry.Evaluate(time);
            if (x.rz != null) e.Z = x.rz.Evaluate(time);
            // Equal angles alone are not enough to skip the write: if something else turned the
            // transform, rot differs from lastRot and the clip's angles must be applied again.
            if (x.wroteRot && e == x.lastEuler && rot == x.lastRot) return;
            t.localEulerAngles = e;
            x.lastEuler = e;
            // Read back after the write, so that the next sample compares against exactly what the
            // transform returns.
            x.lastRot = t.localRotation;
            x.wroteRot = true;
        }
    }
}
