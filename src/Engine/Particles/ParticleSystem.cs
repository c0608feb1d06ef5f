/*
 * Simulates particle effects on the CPU and hands out their drawn state. A static registry steps
 * its registered systems from a render-phase hook, and each step ages the live particles, then
 * emits new ones, then finishes the system once emission is over and no particle is left. Live
 * particles fill the front of a pooled array, oldest first, and their number is the shared state
 * that emission, ageing and the readers work from. Playing rewinds the clock and seeds a private
 * random generator before anything is emitted. Particles are stored in simulation space and turned
 * into world positions, colours and sizes on reading.
 */
using System.Buffers;
using System.Numerics;

namespace SpatialHome.Engine.Particles;

/// <summary>
/// Particles simulated on the CPU once a frame (in the render phase, at the scaled frame time unless
/// <see cref="MainModule.useUnscaledTime"/>). Emission follows the main, emission and shape modules; the
/// particles move with gravity and take colour and size over their lifetime. In local simulation space the
/// particles follow the transform; in world space they keep the pose they were born with. With the default
/// hierarchy scaling the whole effect (shape, motion, sizes) scales with the transform.
/// </summary>
[RequiresComponent(typeof(ParticleSystemRenderer))]
public sealed partial class ParticleSystem : Component
{
    /// <summary>Gravity that <see cref="MainModule.gravityModifier"/> scales, in world space.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    MainModule _main = new();
    EmissionModule _emission = new();
    ShapeModule _shape = new();
    ColorOverLifetimeModule _colorOverLifetime = new();
    SizeOverLifetimeModule _sizeOverLifetime = new();

    // Rented from the shared pool and given back when the system goes: short-lived systems (a firework
    // every few seconds) would otherwise leave their particle buffers behind as garbage.
    Particle[] _particles = [];
    /// <summary>
    /// Live particles occupy indices 0 to _count - 1; entries beyond that are stale, and the rented
    /// array is usually longer than needed.
    /// </summary>
    int _count;
    /// <summary>
    /// _emitCarry holds the fraction of a particle still owed: at 10 per second and steps of 1/60
    /// s, each step adds about 0.167, so one is born roughly every sixth step.
    /// </summary>
    float _time, _delay, _emitCarry;
    /// <summary>
    /// For each burst, the index of the next repetition to consider in the current cycle.
    /// </summary>
    int[] _burstNext = [];
    /// <summary>
    /// _playing outlasts _emitting: it stays set until the last particle has died. _everPlayed
    /// records that the generator has been seeded, which Emit checks.
    /// </summary>
    bool _playing, _emitting, _paused, _everPlayed;
    uint _rng = 1;

    public MainModule main => _main;
    public EmissionModule emission => _emission;
    public ShapeModule shape => _shape;
    public ColorOverLifetimeModule colorOverLifetime => _colorOverLifetime;
    public SizeOverLifetimeModule sizeOverLifetime => _sizeOverLifetime;

    public bool useAutoRandomSeed = true;
    public uint randomSeed;

    /// <summary>Raised when the system stops with <see cref="ParticleSystemStopAction.Callback"/>.</summary>
    public event Action<ParticleSystem>? stopped;

    /// <summary>True from Play until emission has ended and the last particle has died.</summary>
    public bool isPlaying => _playing && !_paused;
    public bool isEmitting => _emitting && !_paused;
    public bool isPaused => _paused;
    /// <summary>
    /// Not the opposite of isPlaying: a paused effect is neither, and particles made by Emit
    /// without Play keep this false until they are gone.
    /// </summary>
    public bool isStopped => !_playing && _count == 0;
    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time
    {
        get => _time;
        // Burst progress is not moved along with the clock. After a jump forward the skipped
        // bursts are passed over without firing; after a jump back those already counted do not
        // fire again in this cycle.
        set => _time = Math.Clamp(value, 0f, _main.duration);
    }

    /// <summary>
    /// Simulated seconds since the last restart. It includes the start delay and does not wrap when
    /// the cycle loops.
    /// </summary>
    public float totalTime { get; private set; }

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        ParticleSystemSystem.Add(this);
        // Starts this system alone. One that was disabled while playing still has _playing set, so
        // it carries on from where it was instead of restarting.
        if (_main.playOnAwake && !_playing) Play(false);
    }

    /// <summary>
    /// Particles, clock and flags are kept, so a disabled effect freezes and can go on later.
    /// </summary>
    protected override void OnDisable() => ParticleSystemSystem.Remove(this);
    protected override void OnDestroy()
    {
        ParticleSystemSystem.Remove(this);
        _count = 0;
        if (_particles.Length > 0) ArrayPool<Particle>.Shared.Return(_particles);
        // Once returned, the array may be lent to another user, so the reference must go at the
        // same time.
        _particles = [];
    }

    /// <summary>
    /// Takes over settings only. Particles, clock, flags and stop subscribers are not carried
    /// across, so a new copy begins as never played.
    /// </summary>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (ParticleSystem)source;
        _main = s._main.Copy();
        _emission = s._emission.Copy();
        _shape = s._shape.Copy();
        _colorOverLifetime = s._colorOverLifetime.Copy();
        _sizeOverLifetime = s._sizeOverLifetime.Copy();
        useAutoRandomSeed = s.useAutoRandomSeed;
        randomSeed = s.randomSeed;
    }

    /// <summary>
    /// Puts this system, an inactive copy of <paramref name="s"/> that has run, back to how a fresh copy of
    /// it starts: the original's settings, no particles, never played, nobody told of its stop. The
    /// particle buffer is kept.
    /// </summary>
    internal void RestoreAsCopyOf(ParticleSystem s)
    {
        _main.RestoreFrom(s._main);
        _emission.RestoreFrom(s._emission);
        _shape.RestoreFrom(s._shape);
        _colorOverLifetime.RestoreFrom(s._colorOverLifetime);
        _sizeOverLifetime.RestoreFrom(s._sizeOverLifetime);
        useAutoRandomSeed = s.useAutoRandomSeed;
        randomSeed = s.randomSeed;
        _count = 0;
        // _burstNext needs no reset here, because Restart zeroes or replaces it before emission
        // can begin.
        _time = _delay = _emitCarry = 0f;
        totalTime = 0f;
        _playing = _emitting = _paused = _everPlayed = false;
        _rng = 1;
        stopped = null;
    }

    // ---- control ----

    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, ps => ps.PlaySelf());
    }

    void PlaySelf()
    {
        // Resuming a paused system that was playing keeps its clock and particles. One paused
        // while not playing falls through and starts afresh.
        if (_paused) { _paused = false; if (_playing) return; }
        // A call during emission changes nothing. If emission has ended but particles remain, the
        // clock restarts and those particles live on beside the new ones.
        if (_playing && _emitting) return;
        ParticleSystemSystem.Add(this);
        Restart();
        _playing = true;
        _emitting = true;
        _everPlayed = true;
    }

    void Restart()
    {
        _time = 0f;
        totalTime = 0f;
        _emitCarry = 0f;
        if (_burstNext.Length == _emission.burstCount) Array.Clear(_burstNext);
        else _burstNext = new int[_emission.burstCount];
        _rng = useAutoRandomSeed ? ParticleSystemSystem.NextSeed() : Math.Max(1u, randomSeed);
        // Must follow the seeding above, since the delay draws from the generator; with a fixed
        // seed the delay then repeats as well.
        _delay = _main.startDelay.Evaluate(0f, Random01());
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        ForEach(withChildren, ps =>
        {
            ps._emitting = false;
            // A paused system is released so that its remaining particles can age out instead of
            // staying frozen.
            ps._paused = false;
            if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) ps._count = 0;
            // With particles still alive, finishing is left to Step, which does it after the last
            // one dies.
            if (ps._playing && ps._count == 0) ps.Finish();
        });
    }

    public void Pause(bool withChildren = true) => ForEach(withChildren, ps => ps._paused = true);

    public void Clear(bool withChildren = true) => ForEach(withChildren, ps => ps._count = 0);

    /// <summary>True while playing or while any particle is alive.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_playing || _count > 0) return true;
        if (!withChildren) return false;
        foreach (var ps in sceneObject.GetComponentsInChildren<ParticleSystem>())
            if (ps != this && (ps._playing || ps._count > 0)) return true;
        return false;
    }

    /// <summary>Emits particles now, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        ParticleSystemSystem.Add(this);
        // Without a seed here, systems that were never played would all draw the same sequence
        // from the initial state 1. Later calls continue the sequence.
        if (!_everPlayed) { _rng = useAutoRandomSeed ? ParticleSystemSystem.NextSeed() : Math.Max(1u, randomSeed); _everPlayed = true; }
        var m = SimToWorld(out _);
        for (int i = 0; i < count; i++) EmitOne(m);
    }

    /// <summary>Runs the simulation forward by a time now (from the start when restarting), then pauses.</summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true)
    {
        ForEach(withChildren, ps =>
        {
            // Clearing _playing makes PlaySelf below go through Restart instead of returning
            // early.
            if (restart) { ps._count = 0; ps._playing = false; ps._paused = false; }
            if (!ps._playing) ps.PlaySelf();
            ps._paused = false;
            const float step = 1f / 60f;
            // Small steps keep motion close to that of normal frames: 0.04 s runs as 1/60, 1/60
            // and about 0.0067. The time is used as given, because simulationSpeed is applied only
            // in Tick.
            for (float left = t; left > 0f; left -= step) ps.Step(MathF.Min(step, left));
            // Left paused so that the frame hook does not move the effect on; Play resumes it from
            // this point.
            ps._paused = true;
        });
    }

    void ForEach(bool withChildren, Action<ParticleSystem> act)
    {
        act(this);
        if (!withChildren) return;
        // The search may return this system too, and it has already been handled.
        foreach (var ps in sceneObject.GetComponentsInChildren<ParticleSystem>())
            if (ps != this) act(ps);
    }

    // ---- reading particles ----

    /// <summary>Copies the live particles (in simulation space) into the buffer; returns how many.</summary>
    public int GetParticles(Particle[] particles) => GetParticles(particles, particles.Length, 0);

    public int GetParticles(Particle[] particles, int size, int offset = 0)
    {
        ArgumentNullException.ThrowIfNull(particles);
        // The offset counts into the live particles, not the target buffer. With 20 alive, offset
        // 15, size 10 and a buffer of 8, five are copied; an offset past the end gives 0.
        int n = Math.Max(0, Math.Min(Math.Min(size, particles.Length), _count - offset));
        if (n > 0) Array.Copy(_particles, offset, particles, 0, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="size"/> of the buffer.</summary>
    public void SetParticles(Particle[] particles, int size)
    {
        ArgumentNullException.ThrowIfNull(particles);
        size = Math.Clamp(size, 0, Math.Min(particles.Length, _main.maxParticles));
        EnsureCapacity(size);
        Array.Copy(particles, _particles, size);
        _count = size;
        // Entries that arrive already dead are dropped. Going backwards is needed because RemoveAt
        // shifts the later entries down.
        for (int i = _count - 1; i >= 0; i--) if (_particles[i].remainingLifetime <= 0f) RemoveAt(i);
    }

    public void SetParticles(Particle[] particles) => SetParticles(particles, particles.Length);

    /// <summary>The live particles as drawn: world positions, current colours and world sizes.</summary>
    public int GetWorldParticles(Span<WorldParticle> into)
    {
        int n = Math.Min(into.Length, _count);
        bool local = _main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var m = local ? SimToWorld(out _) : Matrix4x4.Identity;
        // Size scale is read from the transform at drawing time, so it also affects world-space
        // particles whose positions no longer follow the transform.
        float scale = SizeScale();
        for (int i = 0; i < n; i++)
        {
            ref var p = ref _particles[i];
            var pos = local ? Vector3.Transform(p.position, m) : p.position;
            into[i] = new WorldParticle(pos, CurrentColor(p), CurrentSize(p) * scale, p.rotation);
        }
        return n;
    }

    public WorldParticle[] GetWorldParticles()
    {
        var r = new WorldParticle[_count];
        GetWorldParticles(r);
        return r;
    }

    internal Color CurrentColor(in Particle p)
    {
        var c = p.startColor;
        // The low 16 bits of the particle's own seed give a value that stays the same for its
        // whole life, so a random colour choice does not flicker between frames.
        if (_colorOverLifetime.enabled)
            c *= _colorOverLifetime.color.Evaluate(LifeFraction(p), (p.randomSeed & 0xFFFF) / 65535f);
        return c;
    }

    internal float CurrentSize(in Particle p)
    {
        float s = p.startSize;
        // Uses the high 16 bits, keeping the size choice separate from the colour choice.
        if (_sizeOverLifetime.enabled) s *= _sizeOverLifetime.size.Evaluate(LifeFraction(p), ((p.randomSeed >> 16) & 0xFFFF) / 65535f);
        return s;
    }

    /// <summary>
    /// Runs from 0 at birth to 1 at death: a lifetime of 4 with 1 remaining gives 0.75. A lifetime
    /// of zero or less counts as fully aged, which avoids the division.
    /// </summary>
    static float LifeFraction(in Particle p) => p.startLifetime > 0f ? Math.Clamp(1f - p.remainingLifetime / p.startLifetime, 0f, 1f) : 1f;

    // ---- simulation ----

    internal void Tick(TimeState time)
    {
        // Particles made by Emit are stepped even when the system was never played.
        if (_paused || (!_playing && _count == 0)) return;
        Step((_main.useUnscaledTime ? time.unscaledDeltaTime : time.deltaTime) * _main.simulationSpeed);
    }

    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        totalTime += dt;
        // Ageing comes before emission so that particles born in this step are not aged or moved
        // until the next one.
        Age(dt);
        if (_emitting) Emission(dt);
        if (_playing && !_emitting && _count == 0) Finish();
    }

    void Emission(float dt)
    {
        if (_delay > 0f)
        {
            _delay -= dt;
            if (_delay > 0f) return;
            // The time left after the delay runs out is still used for emission: a delay of 0.01
            // and a step of 0.016 leave 0.006.
            dt = -_delay;
            _delay = 0f;
        }
        var m = SimToWorld(out _);
        // The floor prevents division by zero and makes each pass below use up some time when the
        // duration is zero.
        float duration = MathF.Max(0.0001f, _main.duration);
        // Splits the step at cycle ends. With duration 1, clock 0.9 and a step of 0.3, a looping
        // system covers 0.9 to 1.0, wraps, then covers 0 to 0.2.
        while (dt > 0f && _emitting)
        {
            float prev = _time, end, span;
            if (_time + dt < duration) { end = _time + dt; span = dt; dt = 0f; }
            else { end = duration; span = duration - _time; dt -= span; }
            _time = end;
            if (_emission.enabled)
            {
                // The rate is sampled at the start of the span. At 50 per second and 1/60 s the
                // carry goes 0.83, then 1.67, which emits one and keeps 0.67.
                _emitCarry += _emission.rateOverTime.Evaluate(prev / duration, Random01()) * span;
                int n = (int)_emitCarry;
                _emitCarry -= n;
                for (int i = 0; i < n; i++) EmitOne(m);
                FireBursts(prev, end, end >= duration, m);
            }
            if (_time >= duration)
            {
                if (_main.loop)
                {
                    _time = 0f;
                    Array.Clear(_burstNext);
                }
                else _emitting = false;
            }
        }
    }

    void FireBursts(float from, float to, bool cycleEnd, Matrix4x4 m)
    {
        var bursts = _emission.Bursts;
        // The number of bursts can change during play; resizing keeps the progress of those whose
        // index remains.
        if (_burstNext.Length != bursts.Length) Array.Resize(ref _burstNext, bursts.Length);
        for (int b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            while (true)
            {
                int k = _burstNext[b];
                // A cycleCount of zero or less sets no limit on repetitions, so only the end of
                // the time window stops the loop.
                if (burst.cycleCount > 0 && k >= burst.cycleCount) break;
                float at = burst.time + k * burst.repeatInterval;
                // Half-open [from, to), except that the end of the cycle is included.
                if (at < from) { _burstNext[b]++; continue; }
                // With time 0.5, interval 0.25 and duration 1, the third repetition falls exactly
                // on 1.0 and fires only through the cycle-end case.
                if (at >= to && !(cycleEnd && at <= to)) break;
                // Counted before the probability roll, so a failed roll uses up that repetition
                // instead of being tried again.
                _burstNext[b]++;
                if (burst.probability < 1f && Random01() > burst.probability) continue;
                int count = (int)MathF.Round(burst.count.Evaluate(_time / MathF.Max(0.0001f, _main.duration), Random01()));
                for (int i = 0; i < count; i++) EmitOne(m);
            }
        }
    }

    void Age(float dt)
    {
        var g = Gravity;
        bool local = _main.simulationSpace == ParticleSystemSimulationSpace.Local;
        // The constant 0.5 in place of a random draw gives all particles the same acceleration and
        // leaves the random sequence untouched.
        float mod = _main.gravityModifier.Evaluate(_time / MathF.Max(0.0001f, _main.duration), 0.5f);
        Vector3 accel = g * mod;
        if (local && mod != 0f)
        {
            // Gravity stays world-down whatever the system's pose; in local space it is turned and unscaled.
            var m = SimToWorld(out _);
            // With a uniform scale of 2, 9.81 becomes 4.905 locally, which the transform turns
            // back into 9.81 in the world. A matrix without an inverse, such as one with zero
            // scale, leaves the vector as it is.
            accel = Matrix4x4.Invert(m, out var inv) ? Vector3.TransformNormal(accel, inv) : accel;
        }
        // Runs backwards so that removing an entry only shifts particles that have already been
        // handled.
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f) { RemoveAt(i); continue; }
            // Velocity is updated before position, so gravity already moves a resting particle in
            // its first step.
            p.velocity += accel * dt;
            p.position += p.velocity * dt;
        }
    }

    void RemoveAt(int i)
    {
        // Keep birth order: the particle readers see them oldest first.
        if (i < _count - 1) Array.Copy(_particles, i + 1, _particles, i, _count - 1 - i);
        _count--;
    }

    void Finish()
    {
        // Flags are cleared before the stop action, so a callback may call Play without having its
        // new state overwritten.
        _playing = false;
        _emitting = false;
        switch (_main.stopAction)
        {
            case ParticleSystemStopAction.Destroy:
                Destroy(sceneObject);
                break;
            case ParticleSystemStopAction.Disable:
                sceneObject.SetActive(false);
                break;
            case ParticleSystemStopAction.Callback:
                try { stopped?.Invoke(this); }
                catch (Exception e) { Runtime.LogFailure(this, "particle system stopped callback", e); }
                break;
        }
    }

    void EnsureCapacity(int n)
    {
        if (_particles.Length >= n) return;
        // Doubling keeps reallocation rare: growing from 16 to hold 17 asks for 32. References
        // into the old array must not be used afterwards, as it goes back to the pool.
        var bigger = ArrayPool<Particle>.Shared.Rent(Math.Max(16, Math.Max(n, _particles.Length * 2)));
        if (_particles.Length > 0)
        {
            Array.Copy(_particles, bigger, _count);
            ArrayPool<Particle>.Shared.Return(_particles);
        }
        _particles = bigger;
    }

    void EmitOne(Matrix4x4 simToWorld)
    {
        // Particles over the limit are dropped, not kept for later.
        if (_count >= _main.maxParticles) return;
        EnsureCapacity(_count + 1);
        float norm = _time / MathF.Max(0.0001f, _main.duration);
        SampleShape(out var pos, out var dir);
        // In Shape mode SimToWorld leaves scale out, so the transform's scale is applied here, to
        // the birth position only.
        if (_main.scalingMode == ParticleSystemScalingMode.Shape) pos *= transform.lossyScale;
        float speed = _main.startSpeed.Evaluate(norm, Random01());
        var vel = dir * speed;
        if (_main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            // World-space particles are fixed in the world at birth; local ones stay untransformed
            // until GetWorldParticles reads them.
            pos = Vector3.Transform(pos, simToWorld);
            vel = Vector3.TransformNormal(vel, simToWorld);
        }
        float life = MathF.Max(0.0001f, _main.startLifetime.Evaluate(norm, Random01()));
        // The initialisers run in written order and several draw from the generator, so reordering
        // them changes what a fixed seed produces.
        _particles[_count++] = new Particle
        {
            position = pos,
            velocity = vel,
            startLifetime = life,
            remainingLifetime = life,
            startSize = _main.startSize.Evaluate(norm, Random01()),
            startColor = _main.startColor.Evaluate(norm, Random01()),
            rotation = _main.startRotation.Evaluate(norm, Random01()),
            randomSeed = NextRandom(),
        };
    }

    /// <summary>Simulation space to world: the transform with the scaling the mode asks for.</summary>
    Matrix4x4 SimToWorld(out float sizeScale)
    {
        var t = transform;
        switch (_main.scalingMode)
        {
            case ParticleSystemScalingMode.Local:
                sizeScale = MaxAbs(t.localScale);
                // Vectors multiply from the left, so scale applies first, then rotation, then
                // translation. Parents contribute rotation and position but not their scale to the
                // particles' size.
                return Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            case ParticleSystemScalingMode.Shape:
                sizeScale = 1f;
                return Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            default:
                sizeScale = MaxAbs(t.lossyScale);
                return t.localToWorldMatrix;
        }
    }

    float SizeScale()
    {
        SimToWorld(out float s);
        return s;
    }

    /// <summary>
    /// One size has to stand for a non-uniform or mirrored scale: (1, -3, 2) gives 3.
    /// </summary>
    static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    void SampleShape(out Vector3 pos, out Vector3 dir)
    {
        var s = _shape;
        if (!s.enabled) { pos = Vector3.Zero; dir = Vector3.UnitZ; return; }
        // Thickness 0 places particles on the outer surface and 1 fills the whole shape.
        float r = MathF.Max(0f, s.radius), th = Math.Clamp(s.radiusThickness, 0f, 1f);
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                dir = RandomUnit();
                if (s.shapeType == ParticleSystemShapeType.Hemisphere) dir.Z = MathF.Abs(dir.Z);
                float inner = 1f - th;
                // The cube root spreads points evenly by volume; without it they would crowd the
                // centre. At thickness 1 a draw of 0.125 gives half the radius, and at thickness 0
                // the result is 1.
                float f = MathF.Cbrt(inner * inner * inner + (1f - inner * inner * inner) * Random01());
                pos = dir * f * r;
                break;
            }
            case ParticleSystemShapeType.Cone:
            case ParticleSystemShapeType.Circle:
            {
                float inner = 1f - th;
                // The square root does the same for area: at thickness 1 a draw of 0.25 gives half
                // the radius.
                float f = MathF.Sqrt(inner * inner + (1f - inner * inner) * Random01());
                float phi = Random01() * MathF.Tau;
                var radial = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0f);
                pos = radial * f * r;
                if (s.shapeType == ParticleSystemShapeType.Circle) dir = radial;
                else
                {
                    // The lean grows with distance from the axis: an angle of 30 gives 15 degrees
                    // at half the radius.
                    float a = Math.Clamp(s.angle, 0f, 90f) * Maths.Deg2Rad * f;
                    dir = radial * MathF.Sin(a) + Vector3.UnitZ * MathF.Cos(a);
                }
                break;
            }
            case ParticleSystemShapeType.Box:
                // A unit cube around the origin; its dimensions come from the shape's scale below,
                // and the radius plays no part.
                pos = new Vector3(Random01() - 0.5f, Random01() - 0.5f, Random01() - 0.5f);
                dir = Vector3.UnitZ;
                break;
            case ParticleSystemShapeType.SingleSidedEdge:
                pos = new Vector3((Random01() * 2f - 1f) * r, 0f, 0f);
                dir = Vector3.UnitY;
                break;
            default:
                pos = Vector3.Zero;
                dir = RandomUnit();
                break;
        }
        // The tiny Z offset added after blending keeps Normalize from receiving a zero vector when
        // two opposite directions cancel at 0.5.
        if (s.randomDirectionAmount > 0f)
            dir = Vector3.Normalize(Vector3.Lerp(dir, RandomUnit(), Math.Clamp(s.randomDirectionAmount, 0f, 1f)) + new Vector3(0f, 0f, 1e-6f));
        // Scale, rotation and offset apply in this order, so the offset is neither scaled nor
        // turned. Scale changes the position but not the direction.
        if (s.scale != Vector3.One) pos *= s.scale;
        if (s.rotation != Vector3.Zero)
        {
            var q = Maths.Euler(s.rotation);
            pos = Vector3.Transform(pos, q);
            dir = Vector3.Transform(dir, q);
        }
        pos += s.position;
    }

    Vector3 RandomUnit()
    {
        // An even Z with an even angle covers the sphere uniformly.
        float z = Random01() * 2f - 1f, phi = Random01() * MathF.Tau, rr = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(rr * MathF.Cos(phi), rr * MathF.Sin(phi), z);
    }

    // A private generator: particles must not shift the engine's shared random sequence.
    uint NextRandom()
    {
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        // Zero must not be stored, since shifting and combining zero yields zero for ever.
        return _rng = x == 0 ? 0x9E3779B9u : x;
    }

    /// <summary>
    /// Both 0 and 1 can occur; 24 bits are used because a float holds that many exactly.
    /// </summary>
    float Random01() => (NextRandom() >> 8) * (1f / 16777215f);
}

/// <summary>Draws a particle system's particles (as camera-facing quads unless another mode is set).</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    public ParticleSystemRenderMode renderMode = ParticleSystemRenderMode.Billboard;
    public Mesh? mesh;
    public float minParticleSize;
    public float maxParticleSize = 0.5f;
    public float lengthScale = 2f;

    internal bool TryRestoreAsCopyOf(ParticleSystemRenderer s)
    {
        // The base decides first; if it refuses, the fields below stay unchanged.
        if (!base.TryRestoreAsCopyOf(s)) return false;
        renderMode = s.renderMode;
        mesh = s.mesh;
        minParticleSize = s.minParticleSize;
        maxParticleSize = s.maxParticleSize;
        lengthScale = s.lengthScale;
        return true;
    }
}

public enum ParticleSystemRenderMode { Billboard, Stretch, HorizontalBillboard, VerticalBillboard, Mesh, None }

/// <summary>Steps the enabled particle systems once a frame in the render phase.</summary>
internal static class ParticleSystemSystem
{
    static readonly List<ParticleSystem> s_systems = new();
    static readonly List<ParticleSystem> s_batch = new();
    static readonly FrameHook s_hook = new(HookPhase.Render, Tick);
    static uint s_seed;

    /// <summary>
    /// Resetting the counter makes automatic seeds repeat in the same order after a process reset.
    /// The next Add ensures the hook again.
    /// </summary>
    static ParticleSystemSystem() => Runtime.ProcessReset += () => { s_systems.Clear(); s_hook.Forget(); s_seed = 0; };

    public static uint NextSeed()
    {
        s_seed++;
        // Multiplying by an odd number, with wraparound, gives distinct counters distinct seeds.
        uint x = s_seed * 2654435761u;
        return x == 0 ? 1u : x;
    }

    public static void Add(ParticleSystem ps)
    {
        s_hook.Ensure();
        if (!s_systems.Contains(ps)) s_systems.Add(ps);
    }

    public static void Remove(ParticleSystem ps) => s_systems.Remove(ps);

    static void Tick()
    {
        s_batch.Clear();
        // Steps a copy, because a stop action or callback may add or remove systems during the
        // loop.
        s_batch.AddRange(s_systems);
        var time = Runtime.Current.Time;
        foreach (var ps in s_batch)
        {
            // Checked just before stepping, as an earlier system in the batch may have disabled
            // this one.
            if (!ps.isActiveAndEnabled) continue;
            // A failure is logged for its own system and the rest still run.
            try { ps.Tick(time); }
            catch (Exception e) { Runtime.LogFailure(ps, "particle simulation", e); }
        }
    }
}
