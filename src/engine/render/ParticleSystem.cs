/*
 * Simulates particles on the CPU and draws each as a textured quad. RenderSystem ticks the
 * component while it is enabled: Tick first ages and moves the live particles, then EmitOver works
 * out how many new ones are due and Emit writes them into the pool. For rendering, Prepare turns
 * the live particles into world corners, texture rectangles and packed colours and sets the
 * bounds, and Draw only sends those arrays out, so Prepare must run before Draw. The live
 * particles fill the first _count slots of _particles without gaps, and all steps rely on that.
 */
namespace Engine;

/// <summary>
/// A small CPU particle system drawn as textured quads. Emits by rate and bursts over a cycle of
/// <see cref="duration"/> seconds (repeating with <see cref="loop"/>), from a shape in the local x/y plane;
/// particles fall with gravity and change colour and size over their life. Fixed arrays of
/// <see cref="maxParticles"/>; ticked in the animation phase on game time; sorted like other renderers.
/// </summary>
public sealed class ParticleSystem : Renderer, IAnimatedRenderPart
{
    const float Gravity = 9.81f;

    struct Particle
    {
        public Vector3 position, velocity;   // local or world, as the simulation space says
        /// <summary>
        /// Age and lifetime are in seconds and rotation in degrees. The frame is a fraction of the
        /// sheet, fixed at birth and turned into a tile by Tile.
        /// </summary>
        public float age, lifetime, size, rotation, frame;
        public Color color;
    }

    /// <summary>
    /// Stays empty until the first Emit, so a system that has not emitted holds no particle memory.
    /// </summary>
    Particle[] _particles = Array.Empty<Particle>();
    Vector2[] _corners = Array.Empty<Vector2>();   // four world corners per drawn particle
    Vector2[] _uv0 = Array.Empty<Vector2>(), _uv1 = Array.Empty<Vector2>();
    uint[] _colors = Array.Empty<uint>();
    /// <summary>
    /// _count is the number of live particles; _drawCount is how many of them the last Prepare
    /// kept, and can be lower because invisible ones are skipped.
    /// </summary>
    int _count, _drawCount, _maxParticles = 1000, _tickSlot = -1;
    /// <summary>
    /// Both are set while emitting. When a non-looping cycle ends, only _emitting drops, and
    /// _playing follows once the last particle has died.
    /// </summary>
    bool _playing, _emitting;
    /// <summary>
    /// _emitDebt holds the fraction of a particle that the rate has earned but not yet emitted,
    /// always below 1 between ticks.
    /// </summary>
    float _time, _delayLeft, _emitDebt;

    // ---- main ----
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 5f;
    public bool loop = true;
    /// <summary>Start playing (from the beginning) whenever the object becomes active.</summary>
    public bool playOnAwake = true;
    /// <summary>
    /// Sampled once per Play, so a looping system waits before its first cycle only.
    /// </summary>
    public FloatRange startDelay = 0f;
    public FloatRange startLifetime = 5f;
    public FloatRange startSpeed = 5f;
    /// <summary>Quad side in world units.</summary>
    public FloatRange startSize = 1f;
    /// <summary>Degrees, counter-clockwise.</summary>
    public FloatRange startRotation = 0f;
    public ColorRange startColor = Color.white;
    /// <summary>Multiplies 9.81 units/s² of downward pull.</summary>
    public float gravityModifier;
    /// <summary>
    /// Positions and velocities are stored in this space and are not converted when it changes, so
    /// live particles would be read in the new space with their old numbers.
    /// </summary>
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    // ---- emission ----
    public bool emissionEnabled = true;
    /// <summary>Particles per second.</summary>
    public FloatRange rateOverTime = 10f;
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    // ---- shape ----
    public bool shapeEnabled = true;
    public ParticleShape shape = ParticleShape.Cone;
    public float shapeRadius = 1f;
    /// <summary>Cone spread either side of +y, degrees.</summary>
    public float shapeAngle = 25f;
    /// <summary>Scales emission positions; the size of the box shape.</summary>
    public Vector3 shapeScale = Vector3.One;
    /// <summary>Ignore the shape's direction and move in a random direction.</summary>
    public bool randomDirection;

    // ---- over lifetime (null: off) ----
    public Gradient? colorOverLifetime;
    /// <summary>Multiplies the start size over the particle's life.</summary>
    public LifetimeCurve? sizeOverLifetime;

    // ---- texture sheet ----
    public bool textureSheetEnabled;
    /// <summary>
    /// Values below 1 count as 1, and a 1 by 1 sheet draws the whole sprite region.
    /// </summary>
    public int sheetTilesX = 1, sheetTilesY = 1;
    public SheetFrameMode sheetFrameMode = SheetFrameMode.Constant;
    /// <summary>Tile as a fraction of the sheet (0 the first tile, 1 past the last); the start for ranges.</summary>
    public float sheetFrame;
    /// <summary>
    /// Read only by the RandomBetween and OverLifetime modes.
    /// </summary>
    public float sheetFrameMax = 1f;
    public float sheetFps = 10f;

    // ---- look ----
    /// <summary>The particle image (with a sheet, the region split into tiles); null draws white squares.</summary>
    public Sprite? sprite;
    public BlendMode blend = BlendMode.Alpha;

    public int maxParticles
    {
        get => _maxParticles;
        set
        {
            int v = Math.Max(0, value);
            if (v == _maxParticles) return;
            _maxParticles = v;
            // Shrinking drops the particles in the highest slots. The count must fall before the
            // arrays do, or it would point past their end.
            if (_count > v) _count = v;
            // Skipped while nothing is allocated, since Emit allocates at the current maximum when
            // first needed.
            if (_particles.Length > 0) Allocate(v);
        }
    }

    public int particleCount => _count;

    /// <summary>Playing: emitting, or waiting for a non-looping cycle's last particles to die.</summary>
    public bool isPlaying => _playing;
    public bool isEmitting => _playing && _emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>Still playing or has live particles.</summary>
    public bool IsAlive() => _playing || _count > 0;

    public override void OnEnable()
    {
        base.OnEnable();
        _tickSlot = RenderSystem.AddAnimated(this);
        if (playOnAwake)
        {
            // Play leaves a system that is already playing alone, so the flag is cleared to force
            // a fresh start. Without playOnAwake, particles and play state from before the disable
            // carry on.
            _count = 0;
            _playing = false;
            Play(false);
        }
    }

    public override void OnDisable()
    {
        base.OnDisable();
        RenderSystem.RemoveAnimated(ref _tickSlot, this);
    }

    // ---- control ----

    /// <summary>Starts a cycle from the beginning unless already playing; children's systems too.</summary>
    public void Play(bool withChildren = true)
    {
        // A non-looping system whose last particles are still dying counts as playing, so calling
        // Play then does not restart it. The call still reaches the children.
        if (!_playing)
        {
            _playing = true;
            _emitting = true;
            _time = 0f;
            _emitDebt = 0f;
            _delayLeft = MathF.Max(0f, startDelay.Sample());
        }
        if (withChildren) ForChildren(transform, ChildCall.Play);
    }

    /// <summary>Stops emitting; live particles die out unless cleared too.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmitting)
    {
        // Playing ends at once here, yet Tick keeps ageing the remaining particles because it runs
        // while _count is above zero.
        _playing = false;
        _emitting = false;
        if (stopBehavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
        if (withChildren) ForChildren(transform, stopBehavior == ParticleStopBehavior.StopEmittingAndClear ? ChildCall.StopClear : ChildCall.Stop);
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(transform, ChildCall.Clear);
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        // Arrays are brought to full size in one go, so emitting never grows them particle by
        // particle.
        if (_particles.Length < _maxParticles) Allocate(_maxParticles);
        Matrix4x4 m = simulationSpace == ParticleSimulationSpace.World ? transform.localToWorldMatrix : Matrix4x4.Identity;
        // Requests beyond the free slots are dropped, not queued: with 990 of 1000 alive, Emit(50)
        // adds 10.
        for (int i = 0; i < count && _count < _maxParticles; i++) EmitOne(in m);
    }

    enum ChildCall { Play, Stop, StopClear, Clear }

    /// <summary>
    /// Walks the whole subtree, passing through children that have no particle system. Each system
    /// is called with withChildren false, because this recursion already reaches its descendants
    /// and they would otherwise get the call repeatedly.
    /// </summary>
    static void ForChildren(Transform t, ChildCall call)
    {
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var ps = child.gameObject.GetComponent<ParticleSystem>();
            if (ps != null)
            {
                switch (call)
                {
                    case ChildCall.Play: ps.Play(false); break;
                    case ChildCall.Stop: ps.Stop(false); break;
                    case ChildCall.StopClear: ps.Stop(false, ParticleStopBehavior.StopEmittingAndClear); break;
                    case ChildCall.Clear: ps.Clear(false); break;
                }
            }
            ForChildren(child, call);
        }
    }

    /// <summary>
    /// Keeps the particles that fit. The other arrays are scratch that Prepare rewrites, but they
    /// must keep matching sizes, with four corners per particle.
    /// </summary>
    void Allocate(int n)
    {
        Array.Resize(ref _particles, n);
        Array.Resize(ref _corners, n * 4);
        Array.Resize(ref _uv0, n);
        Array.Resize(ref _uv1, n);
        Array.Resize(ref _colors, n);
    }

    // ---- simulation ----

    void IAnimatedRenderPart.Tick(float dt)
    {
        if (!_playing && _count == 0) return;
        // Ageing comes before emission, so particles born in this tick are first drawn at age 0 at
        // their emission point.
        if (_count > 0) Age(dt);
        if (_playing && _emitting) EmitOver(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    void Age(float dt)
    {
        var fall = Vector3.Zero;
        if (gravityModifier != 0f)
        {
            fall = new Vector3(0f, -Gravity * gravityModifier * dt, 0f);
            // Local particles are later drawn through the object's matrix, so the pull is turned
            // into local axes to keep pointing down in the world when the object is rotated.
            if (simulationSpace == ParticleSimulationSpace.Local) fall = transform.InverseTransformDirection(fall);
        }
        var ps = _particles;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref ps[i];
            p.age += dt;
            // Removing particles just short of their lifetime keeps age / lifetime below 1 for the
            // survivors.
            if (p.age >= p.lifetime - 1e-5f)
            {
                // The last live particle fills the hole, and i stays put so that the moved one is
                // aged in this tick too. Removal is cheap but does not preserve the order of
                // particles.
                ps[i] = ps[--_count];
                continue;
            }
            p.velocity += fall;
            p.position += p.velocity * dt;
            i++;
        }
    }

    void EmitOver(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            // The part of the tick after the delay ran out still emits: with 0.01 s left and a
            // tick of 0.016 s, emission runs for 0.006 s.
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        // A zero or negative duration runs as a cycle of 0.01 s.
        float cycle = MathF.Max(duration, 0.01f);
        float t0 = _time, t1 = _time + dt;
        int n = 0;
        if (emissionEnabled)
        {
            // Capped at the cycle end, so a burst timed at or after the duration does not fire
            // here.
            n += BurstsIn(t0, MathF.Min(t1, cycle));
            _emitDebt += MathF.Max(0f, rateOverTime.Sample()) * dt;
            // At 10 per second and ticks of 0.016 s the debt grows by 0.16; the seventh tick
            // brings it to 1.12, emits one particle and keeps 0.12.
            int whole = (int)_emitDebt;
            _emitDebt -= whole;
            n += whole;
        }
        if (t1 >= cycle)
        {
            if (loop)
            {
                t1 -= cycle;
                // Covers the start of the next cycle. With a 5 s cycle, a tick from 4.99 to 5.006
                // checks [4.99, 5) above and [0, 0.006) here, so a burst at time 0 fires once per
                // wrap.
                if (emissionEnabled) n += BurstsIn(0f, t1);
            }
            else
            {
                t1 = cycle;
                _emitting = false;
            }
        }
        _time = t1;
        // Thins only rate and burst emission; code calling Emit directly gets its full count.
        if (n > 0 && QualitySettings.particleDensity < 1f)
        {
            // Lower quality levels emit a share of the particles, carried over frames so none is lost to rounding.
            _densityDebt += n * QualitySettings.particleDensity;
            n = (int)_densityDebt;
            _densityDebt -= n;
        }
        if (n > 0) Emit(n);
    }

    /// <summary>
    /// Fraction of a particle left over from density scaling: 3 particles at density 0.5 give 1.5,
    /// so one is emitted and 0.5 stays. Play does not reset it.
    /// </summary>
    float _densityDebt;

    // bursts whose time falls in [from, to)
    int BurstsIn(float from, float to)
    {
        int n = 0;
        var b = bursts;
        if (b == null) return 0;
        for (int i = 0; i < b.Length; i++)
            if (b[i].time >= from && b[i].time < to) n += b[i].count;
        return n;
    }

    /// <summary>
    /// The caller must make sure a slot is free. Slots are reused, so every field of the particle
    /// has to be set here.
    /// </summary>
    void EmitOne(in Matrix4x4 toWorld)
    {
        ShapePoint(out var pos, out var dir);
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            pos = Vector3.Transform(pos, toWorld);
            var d = Vector3.TransformNormal(dir, toWorld);
            float len = d.Length();
            // Normalised so that the object's scale does not change the start speed; a direction
            // squashed to almost nothing falls back to the local one.
            dir = len > 1e-6f ? d / len : dir;
        }
        ref var p = ref _particles[_count++];
        p.position = pos;
        p.velocity = dir * startSpeed.Sample();
        p.age = 0f;
        // The lower limit keeps Prepare from dividing by zero when it computes the life fraction.
        p.lifetime = MathF.Max(1e-4f, startLifetime.Sample());
        p.size = startSize.Sample();
        p.rotation = startRotation.Sample();
        p.color = startColor.Sample();
        p.frame = sheetFrameMode == SheetFrameMode.RandomBetween ? sheetFrame + (sheetFrameMax - sheetFrame) * Random.value : sheetFrame;
    }

    void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        pos = Vector3.Zero;
        dir = Vector3.UnitY;
        if (shapeEnabled)
        {
            float r = shapeRadius;
            switch (shape)
            {
                case ParticleShape.Point:
                    dir = RandomDirection();
                    break;
                case ParticleShape.Circle:
                    {
                        // The square root spreads points evenly over the area: a random value of
                        // 0.25 gives half the radius, so a quarter of the points land in the inner
                        // quarter of the disc.
                        float a = Random.value * MathF.PI * 2f, d = r * MathF.Sqrt(Random.value);
                        var unit = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                        pos = unit * d;
                        dir = unit;
                        break;
                    }
                case ParticleShape.Cone:
                    {
                        float x = Random.Range(-1f, 1f);
                        pos = new Vector3(x * r, 0f, 0f);
                        float a = (r > 0f ? x : Random.Range(-1f, 1f)) * shapeAngle * Mathf.Deg2Rad;
                        dir = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
                        break;
                    }
                case ParticleShape.Box:
                    pos = new Vector3(Random.Range(-0.5f, 0.5f), Random.Range(-0.5f, 0.5f), Random.Range(-0.5f, 0.5f));
                    break;
                case ParticleShape.Edge:
                    pos = new Vector3(Random.Range(-r, r), 0f, 0f);
                    break;
            }
            // Scales the position only; the direction stays as the shape chose it.
            pos *= shapeScale;
        }
        else dir = RandomDirection();
        if (randomDirection) dir = RandomDirection();
    }

    static Vector3 RandomDirection()
    {
        float a = Random.value * MathF.PI * 2f;
        return new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
    }

    // ---- drawing ----

    internal override bool Prepare()
    {
        _drawCount = 0;
        if (_count == 0) return false;
        var m = transform.localToWorldMatrix;
        // The whole system sorts at the object's own depth, not per particle.
        _z = m.M43;
        bool local = simulationSpace == ParticleSimulationSpace.Local;
        // Local particles get the object's scale from the matrix in Local. World ones skip that
        // matrix, so their quads are scaled by the length of its x axis instead.
        float worldScale = local ? 1f : new Vector2(m.M11, m.M12).Length();
        var s = sprite;
        Vector2 uvMin = s?.uvMin ?? Vector2.Zero, uvMax = s?.uvMax ?? Vector2.One;
        int tx = Math.Max(1, sheetTilesX), ty = Math.Max(1, sheetTilesY), tiles = tx * ty;
        bool sheet = textureSheetEnabled && tiles > 1;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float life = p.age / p.lifetime;
            float size = p.size * (sizeOverLifetime?.Evaluate(life) ?? 1f);
            var c = p.color;
            if (colorOverLifetime != null) c *= colorOverLifetime.Evaluate(life);
            uint packed = DrawVertex.Pack(c);
            // Skipped particles do not advance _drawCount, so the drawing arrays stay packed.
            if (size <= 0f || packed == 0) continue;

            float h = size * 0.5f * worldScale;
            float rad = p.rotation * Mathf.Deg2Rad;
            // The half size is folded into cos and sin, so the two axes below are already scaled
            // and rotated.
            float cos = MathF.Cos(rad) * h, sin = MathF.Sin(rad) * h;
            // corner offsets: top-left, top-right, bottom-right, bottom-left
            var ax = new Vector2(cos, sin);     // +x half axis
            var ay = new Vector2(-sin, cos);    // +y half axis
            int k = _drawCount * 4;
            if (local)
            {
                var cpos = new Vector2(p.position.X, p.position.Y);
                _corners[k] = Local(cpos - ax + ay, p.position.Z, in m);
                _corners[k + 1] = Local(cpos + ax + ay, p.position.Z, in m);
                _corners[k + 2] = Local(cpos + ax - ay, p.position.Z, in m);
                _corners[k + 3] = Local(cpos - ax - ay, p.position.Z, in m);
            }
            else
            {
                var cpos = new Vector2(p.position.X, p.position.Y);
                _corners[k] = cpos - ax + ay;
                _corners[k + 1] = cpos + ax + ay;
                _corners[k + 2] = cpos + ax - ay;
                _corners[k + 3] = cpos - ax - ay;
            }
            for (int j = 0; j < 4; j++)
            {
                min = Vector2.Min(min, _corners[k + j]);
                max = Vector2.Max(max, _corners[k + j]);
            }

            if (sheet)
            {
                int tile = Tile(p, life, tiles);
                // Tiles are numbered along x first, starting at uvMin: with 4 columns, tile 5 is
                // column 1, row 1.
                int col = tile % tx, row = tile / tx;
                var span = (uvMax - uvMin) / new Vector2(tx, ty);
                _uv0[_drawCount] = uvMin + span * new Vector2(col, row);
                _uv1[_drawCount] = _uv0[_drawCount] + span;
            }
            else
            {
                _uv0[_drawCount] = uvMin;
                _uv1[_drawCount] = uvMax;
            }
            _colors[_drawCount] = packed;
            _drawCount++;
        }
        _aabbMin = min;
        _aabbMax = max;
        // When every particle was skipped, the box above is still inverted, and false is returned
        // with it.
        return _drawCount > 0;
    }

    /// <summary>
    /// Transforms a point by the matrix as Vector3.Transform would, leaving out the z result.
    /// </summary>
    static Vector2 Local(Vector2 p, float z, in Matrix4x4 m) =>
        new(p.X * m.M11 + p.Y * m.M21 + z * m.M31 + m.M41, p.X * m.M12 + p.Y * m.M22 + z * m.M32 + m.M42);

    int Tile(in Particle p, float life, int tiles)
    {
        float f;
        switch (sheetFrameMode)
        {
            case SheetFrameMode.OverLifetime:
                f = sheetFrame + (sheetFrameMax - sheetFrame) * life;
                break;
            case SheetFrameMode.Fps:
                {
                    int start = (int)MathF.Floor(sheetFrame * tiles + 1e-4f);
                    int step = (int)MathF.Floor(p.age * sheetFps);
                    // The second modulo step keeps the tile in range when the sum is negative: -2
                    // with 4 tiles becomes 2.
                    return (((start + step) % tiles) + tiles) % tiles;
                }
            default:
                f = p.frame;
                break;
        }
        // The small offset keeps a rounded fraction from landing one tile early: 0.33333 of 3
        // tiles is 0.99999, which still gives tile 1. A fraction of 1 is clamped to the last tile.
        int t = (int)MathF.Floor(f * tiles + 1e-4f);
        return t < 0 ? 0 : t >= tiles ? tiles - 1 : t;
    }

    internal override void Draw(in CameraView view, DrawList list)
    {
        // A missing sprite or texture falls back to white, leaving just the particle colour.
        var tex = sprite?.texture ?? Texture.White;
        for (int i = 0; i < _drawCount; i++)
        {
            int k = i * 4;
            uint c = _colors[i];
            var uv0 = _uv0[i];
            var uv1 = _uv1[i];
            list.AddQuad(tex,
                new DrawVertex(view.ToDraw(_corners[k].X, _corners[k].Y), uv0, c),
                new DrawVertex(view.ToDraw(_corners[k + 1].X, _corners[k + 1].Y), new Vector2(uv1.X, uv0.Y), c),
                new DrawVertex(view.ToDraw(_corners[k + 2].X, _corners[k + 2].Y), uv1, c),
                new DrawVertex(view.ToDraw(_corners[k + 3].X, _corners[k + 3].Y), new Vector2(uv0.X, uv1.Y), c),
                blend, view.clip);
        }
    }
}
