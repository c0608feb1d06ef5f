/*
 * Holds the settings and records of a particle system: values that may vary, bursts, particles and
 * the modules that group them. MinMaxCurve and MinMaxGradient pair a mode with the constants or
 * curves it reads, and their Evaluate picks by mode from a time and random number given by the
 * caller. Plain numbers and colours convert to them implicitly, which is how the module defaults
 * are written. Each module has a Copy that makes a separate module and a RestoreFrom that writes
 * saved values into an existing one, so references to that module stay valid. Particle asks the
 * ParticleSystem it is given for its current colour and size.
 */
using System.Numerics;

namespace SpatialHome.Engine.Particles;

/// <summary>
/// Constant comes first, so a default MinMaxCurve is a constant 0. MinMaxCurve.Evaluate names no
/// arm for TwoCurves: its fallback arm handles that mode, and would also take any mode added here
/// without an arm.
/// </summary>
public enum ParticleSystemCurveMode { Constant, Curve, TwoCurves, TwoConstants }
public enum ParticleSystemGradientMode { Color, Gradient, TwoColors, TwoGradients }
public enum ParticleSystemSimulationSpace { Local, World }
public enum ParticleSystemScalingMode { Hierarchy, Local, Shape }
public enum ParticleSystemStopBehavior { StopEmittingAndClear, StopEmitting }
public enum ParticleSystemStopAction { None, Disable, Destroy, Callback }
public enum ParticleSystemShapeType { Sphere = 0, Hemisphere = 2, Cone = 4, Box = 5, Circle = 10, SingleSidedEdge = 12, Point = 100 }

public partial class ParticleSystem
{
    /// <summary>A number that is a constant, a random pick between two constants, or a curve over the system's or a particle's life.</summary>
    public struct MinMaxCurve
    {
        public ParticleSystemCurveMode mode;
        /// <summary>
        /// Evaluate reads this only for TwoConstants; a plain constant is read from constantMax.
        /// </summary>
        public float constantMin;
        public float constantMax;
        public AnimationCurve? curve;
        /// <summary>
        /// The lower curve of TwoCurves, with curve as the upper one. Evaluate counts a missing
        /// curve as 0.
        /// </summary>
        public AnimationCurve? curveMin;
        public float curveMultiplier;

        public MinMaxCurve(float constant)
        {
            mode = ParticleSystemCurveMode.Constant;
            constantMin = constantMax = constant;
            curve = curveMin = null;
            curveMultiplier = 1f;
        }

        /// <summary>
        /// Evaluate blends from min to max by the random number: with 2 and 6, a random of 0.25
        /// gives 2 + 4 * 0.25 = 3. Leaving random out means 1, which gives the upper value.
        /// </summary>
        public MinMaxCurve(float min, float max)
        {
            mode = ParticleSystemCurveMode.TwoConstants;
            constantMin = min;
            constantMax = max;
            curve = curveMin = null;
            curveMultiplier = 1f;
        }

        /// <summary>
        /// The constants are set to 0 here, so reading constant on a curve value gives 0 and not
        /// the multiplier.
        /// </summary>
        public MinMaxCurve(float multiplier, AnimationCurve curve)
        {
            mode = ParticleSystemCurveMode.Curve;
            constantMin = constantMax = 0f;
            this.curve = curve;
            curveMin = null;
            curveMultiplier = multiplier;
        }

        /// <summary>
        /// The multiplier applies after the blend: where min gives 1 and max gives 3, a random of
        /// 0.5 and a multiplier of 2 give 2 * 2 = 4.
        /// </summary>
        public MinMaxCurve(float multiplier, AnimationCurve min, AnimationCurve max)
        {
            mode = ParticleSystemCurveMode.TwoCurves;
            constantMin = constantMax = 0f;
            curve = max;
            curveMin = min;
            curveMultiplier = multiplier;
        }

        /// <summary>The value of a constant curve (the upper value of two constants).</summary>
        public float constant
        {
            readonly get => constantMax;
            // Switching the mode is what makes the new value count. Curves already held stay in
            // their fields, but Evaluate no longer reads them.
            set { constantMin = constantMax = value; mode = ParticleSystemCurveMode.Constant; }
        }

        /// <summary>The value at a normalised time with a random pick from 0 to 1.</summary>
        public readonly float Evaluate(float time, float random = 1f) => mode switch
        {
            ParticleSystemCurveMode.Constant => constantMax,
            ParticleSystemCurveMode.TwoConstants => constantMin + (constantMax - constantMin) * random,
            ParticleSystemCurveMode.Curve => (curve?.Evaluate(time) ?? 0f) * curveMultiplier,
            _ => Maths.LerpUnclamped(curveMin?.Evaluate(time) ?? 0f, curve?.Evaluate(time) ?? 0f, random) * curveMultiplier,
        };

        public static implicit operator MinMaxCurve(float constant) => new(constant);
    }

    /// <summary>A colour that is a constant, a random pick between two colours, or a gradient.</summary>
    public struct MinMaxGradient
    {
        public ParticleSystemGradientMode mode;
        public Color colorMin;
        public Color colorMax;
        public Gradient? gradient;
        /// <summary>
        /// The lower gradient of TwoGradients, with gradient as the upper one; it is null in the
        /// other modes when a constructor built the value.
        /// </summary>
        public Gradient? gradientMin;

        public MinMaxGradient(Color color)
        {
            mode = ParticleSystemGradientMode.Color;
            colorMin = colorMax = color;
            gradient = gradientMin = null;
        }

        public MinMaxGradient(Color min, Color max)
        {
            mode = ParticleSystemGradientMode.TwoColors;
            colorMin = min;
            colorMax = max;
            gradient = gradientMin = null;
        }

        /// <summary>
        /// Keeps a reference to the caller's gradient, so later edits to that object show here
        /// until DeepCopy or DeepCopyInto separates them.
        /// </summary>
        public MinMaxGradient(Gradient gradient)
        {
            mode = ParticleSystemGradientMode.Gradient;
            colorMin = colorMax = Color.white;
            this.gradient = gradient;
            gradientMin = null;
        }

        public MinMaxGradient(Gradient min, Gradient max)
        {
            mode = ParticleSystemGradientMode.TwoGradients;
            colorMin = colorMax = Color.white;
            gradient = max;
            gradientMin = min;
        }

        /// <summary>The colour of a constant gradient (the upper colour of two).</summary>
        public Color color
        {
            readonly get => colorMax;
            // Sets both ends and the mode together, so Evaluate returns this colour whatever
            // gradients are still held.
            set { colorMin = colorMax = value; mode = ParticleSystemGradientMode.Color; }
        }

        /// <summary>
        /// A missing gradient counts as white, which leaves a colour unchanged when multiplied. The
        /// blends are unclamped, so a random outside 0 to 1 goes beyond the two colours.
        /// </summary>
        public readonly Color Evaluate(float time, float random = 1f) => mode switch
        {
            ParticleSystemGradientMode.Color => colorMax,
            ParticleSystemGradientMode.TwoColors => Color.LerpUnclamped(colorMin, colorMax, random),
            ParticleSystemGradientMode.Gradient => gradient?.Evaluate(time) ?? Color.white,
            _ => Color.LerpUnclamped(gradientMin?.Evaluate(time) ?? Color.white, gradient?.Evaluate(time) ?? Color.white, random),
        };

        /// <summary>This gradient's values in <paramref name="into"/>, with gradients of its own (its present ones reused).</summary>
        internal readonly void DeepCopyInto(ref MinMaxGradient into)
        {
            // The target's gradients must be picked up before the struct assignment below
            // overwrites both references; otherwise there would be nothing left to reuse.
            var keepMax = into.gradient;
            var keepMin = into.gradientMin;
            into = this;
            into.gradient = Own(gradient, keepMax);
            into.gradientMin = Own(gradientMin, keepMin);
        }

        /// <summary>
        /// Gives the target a gradient equal to from but separate from it: null stays null, a
        /// usable existing gradient is overwritten in place, and otherwise a clone is made.
        /// </summary>
        static Gradient? Own(Gradient? from, Gradient? reuse)
        {
            if (from is null) return null;
            // When the target already shares the source's gradient, reusing it would leave both
            // values tied to one object, so a clone is needed.
            if (reuse is null || ReferenceEquals(reuse, from)) return from.Clone();
            from.CopyInto(reuse);
            return reuse;
        }

        /// <summary>
        /// The struct assignment alone would share the gradient objects; cloning them lets either
        /// copy be edited without changing the other.
        /// </summary>
        internal readonly MinMaxGradient DeepCopy()
        {
            var c = this;
            c.gradient = gradient?.Clone();
            c.gradientMin = gradientMin?.Clone();
            return c;
        }

        public static implicit operator MinMaxGradient(Color color) => new(color);
        public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);
    }

    /// <summary>A number of particles emitted at a time of the system's cycle, repeated a number of times.</summary>
    public struct Burst
    {
        public float time;
        public MinMaxCurve count;
        /// <summary>How many times the burst fires in a cycle; 0 repeats for the whole cycle.</summary>
        public int cycleCount;
        public float repeatInterval;
        /// <summary>
        /// The constructors set 1. A default Burst, such as one added by raising burstCount, has 0
        /// here and a constant count of 0.
        /// </summary>
        public float probability;

        /// <summary>
        /// The int count selects the four-argument int overload, which wraps it in a MinMaxCurve
        /// and passes it on, so construction ends in the last constructor.
        /// </summary>
        public Burst(float time, int count) : this(time, count, 1, 0.01f) { }
        public Burst(float time, int minCount, int maxCount) : this(time, new MinMaxCurve(minCount, maxCount), 1, 0.01f) { }
        public Burst(float time, int count, int cycleCount, float repeatInterval) : this(time, new MinMaxCurve(count), cycleCount, repeatInterval) { }

        public Burst(float time, MinMaxCurve count, int cycleCount = 1, float repeatInterval = 0.01f)
        {
            this.time = time;
            this.count = count;
            this.cycleCount = cycleCount;
            // An interval of 0 or less becomes 0.0001, so a burst leaves its constructor with a
            // positive spacing between repeats.
            this.repeatInterval = MathF.Max(0.0001f, repeatInterval);
            probability = 1f;
        }

        /// <summary>
        /// Reading cuts off the fraction. Writing rebuilds count as two constants and drops any
        /// curve: a burst of 10 given a minCount of 4 becomes a random pick from 4 to 10.
        /// </summary>
        public int minCount { readonly get => (int)count.constantMin; set => count = new MinMaxCurve(value, count.constantMax); }
        public int maxCount { readonly get => (int)count.constantMax; set => count = new MinMaxCurve(count.constantMin, value); }
    }

    /// <summary>One particle, in the system's simulation space.</summary>
    public struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float startLifetime;
        /// <summary>
        /// Subtracted from startLifetime to get age: a lifetime of 5 with 3 remaining is an age of
        /// 2.
        /// </summary>
        public float remainingLifetime;
        public float startSize;
        public Color startColor;
        public float rotation;
        public uint randomSeed;

        /// <summary>Seconds since the particle was born.</summary>
        public readonly float age => startLifetime - remainingLifetime;

        /// <summary>The colour drawn now: start colour times colour over lifetime.</summary>
        public readonly Color GetCurrentColor(ParticleSystem system) => system.CurrentColor(this);

        /// <summary>The size drawn now in the system's units: start size times size over lifetime.</summary>
        public readonly float GetCurrentSize(ParticleSystem system) => system.CurrentSize(this);
    }

    /// <summary>A particle as drawn: world position, colour and size in world units.</summary>
    public readonly record struct WorldParticle(Vector3 position, Color color, float size, float rotation);

    // ---- modules: views that write through to the system ----

    public sealed class MainModule
    {
        internal MainModule() { }
        public float duration = 5f;
        public bool loop = true;
        public bool prewarm;
        public MinMaxCurve startDelay = 0f;
        public MinMaxCurve startLifetime = 5f;
        public MinMaxCurve startSpeed = 5f;
        public MinMaxCurve startSize = 1f;
        public MinMaxCurve startRotation = 0f;
        public MinMaxGradient startColor = Color.white;
        public MinMaxCurve gravityModifier = 0f;
        public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
        public ParticleSystemScalingMode scalingMode = ParticleSystemScalingMode.Hierarchy;
        public float simulationSpeed = 1f;
        public bool useUnscaledTime;
        public bool playOnAwake = true;
        public int maxParticles = 1000;
        public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;

        /// <summary>
        /// Reads the constant or upper constant. Writing replaces the whole value with a constant
        /// through the implicit conversion, so a range or curve held before is lost.
        /// </summary>
        public float startSpeedMultiplier { get => startSpeed.constant; set => startSpeed = value; }
        public float startLifetimeMultiplier { get => startLifetime.constant; set => startLifetime = value; }
        public float startSizeMultiplier { get => startSize.constant; set => startSize = value; }

        /// <summary>
        /// The memberwise clone takes over every field, but would share the start colour's
        /// gradients, so those are cloned. Animation curves inside the MinMaxCurve fields are not
        /// cloned.
        /// </summary>
        internal MainModule Copy()
        {
            var c = (MainModule)MemberwiseClone();
            c.startColor = startColor.DeepCopy();
            return c;
        }

        /// <summary>Takes the values of <paramref name="s"/> as <see cref="Copy"/> would, into this module.</summary>
        internal void RestoreFrom(MainModule s)
        {
            // Fields are assigned one by one, so a field added to this module must be added here
            // too, while Copy picks it up by itself.
            duration = s.duration;
            loop = s.loop;
            prewarm = s.prewarm;
            startDelay = s.startDelay;
            startLifetime = s.startLifetime;
            startSpeed = s.startSpeed;
            startSize = s.startSize;
            startRotation = s.startRotation;
            // Writes into this module's own gradients where it has them, avoiding a new allocation
            // on each restore.
            s.startColor.DeepCopyInto(ref startColor);
            gravityModifier = s.gravityModifier;
            simulationSpace = s.simulationSpace;
            scalingMode = s.scalingMode;
            simulationSpeed = s.simulationSpeed;
            useUnscaledTime = s.useUnscaledTime;
            playOnAwake = s.playOnAwake;
            maxParticles = s.maxParticles;
            stopAction = s.stopAction;
        }
    }

    public sealed class EmissionModule
    {
        Burst[] _bursts = [];
        internal EmissionModule() { }
        public bool enabled = true;
        /// <summary>Particles per second, evaluated over the system's cycle.</summary>
        public MinMaxCurve rateOverTime = 10f;
        public float rateOverTimeMultiplier { get => rateOverTime.constant; set => rateOverTime = value; }

        public int burstCount
        {
            get => _bursts.Length;
            // A negative count becomes 0. Shrinking drops the last bursts; growing appends default
            // ones, to be filled with SetBurst.
            set => Array.Resize(ref _bursts, Math.Max(0, value));
        }

        public void SetBursts(Burst[] bursts) => SetBursts(bursts, bursts?.Length ?? 0);
        /// <summary>
        /// Copies into a new array, so later changes to the caller's array have no effect. A null
        /// array gives no bursts, and a size beyond the array's length takes just what is there.
        /// </summary>
        public void SetBursts(Burst[] bursts, int size) => _bursts = (bursts ?? []).Take(size).ToArray();
        public int GetBursts(Burst[] into)
        {
            // Copies no more than fits and returns that number; entries of into past it keep their
            // old values.
            int n = Math.Min(into.Length, _bursts.Length);
            Array.Copy(_bursts, into, n);
            return n;
        }
        public void SetBurst(int index, Burst burst) => _bursts[index] = burst;
        public Burst GetBurst(int index) => _bursts[index];

        /// <summary>
        /// Views the current array without copying. SetBursts puts a new array in place, so a span
        /// taken earlier would keep showing the old bursts.
        /// </summary>
        internal ReadOnlySpan<Burst> Bursts => _bursts;

        internal EmissionModule Copy()
        {
            var c = (EmissionModule)MemberwiseClone();
            // Without its own array, the copy would change whenever SetBurst wrote to this module.
            c._bursts = (Burst[])_bursts.Clone();
            return c;
        }

        internal void RestoreFrom(EmissionModule s)
        {
            enabled = s.enabled;
            rateOverTime = s.rateOverTime;
            // An equal length allows the present array to be refilled without allocating;
            // otherwise a clone is taken, never the source's array itself.
            if (_bursts.Length == s._bursts.Length) s._bursts.CopyTo(_bursts, 0);
            else _bursts = (Burst[])s._bursts.Clone();
        }
    }

    public sealed class ShapeModule
    {
        internal ShapeModule() { }
        public bool enabled = true;
        public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
        /// <summary>Cone half angle in degrees.</summary>
        public float angle = 25f;
        public float radius = 1f;
        /// <summary>1 emits from the whole volume or area, 0 from its outer edge only.</summary>
        public float radiusThickness = 1f;
        public Vector3 position;
        public Vector3 rotation;
        public Vector3 scale = Vector3.One;
        public float randomDirectionAmount;

        /// <summary>
        /// All fields are plain values, so a memberwise clone is already fully separate; a field of
        /// a reference type would need its own copying.
        /// </summary>
        internal ShapeModule Copy() => (ShapeModule)MemberwiseClone();

        internal void RestoreFrom(ShapeModule s)
        {
            enabled = s.enabled;
            shapeType = s.shapeType;
            angle = s.angle;
            radius = s.radius;
            radiusThickness = s.radiusThickness;
            position = s.position;
            rotation = s.rotation;
            scale = s.scale;
            randomDirectionAmount = s.randomDirectionAmount;
        }
    }

    public sealed class ColorOverLifetimeModule
    {
        internal ColorOverLifetimeModule() { }
        public bool enabled;
        /// <summary>
        /// The implicit conversion puts this in Gradient mode. The field initialiser runs per
        /// module, so modules don't share a default gradient.
        /// </summary>
        public MinMaxGradient color = new Gradient();
        internal ColorOverLifetimeModule Copy()
        {
            var c = (ColorOverLifetimeModule)MemberwiseClone();
            c.color = color.DeepCopy();
            return c;
        }

        internal void RestoreFrom(ColorOverLifetimeModule s)
        {
            enabled = s.enabled;
            s.color.DeepCopyInto(ref color);
        }
    }

    public sealed class SizeOverLifetimeModule
    {
        internal SizeOverLifetimeModule() { }
        public bool enabled;
        public MinMaxCurve size = new(1f, AnimationCurve.Linear(0f, 1f, 1f, 1f));
        internal SizeOverLifetimeModule Copy() => (SizeOverLifetimeModule)MemberwiseClone();

        /// <summary>
        /// Copies size as it stands, so both modules then refer to the same curve, just as after
        /// Copy.
        /// </summary>
        internal void RestoreFrom(SizeOverLifetimeModule s)
        {
            enabled = s.enabled;
            size = s.size;
        }
    }
}
