/*
 * Checks that CopyPool reuses a launched copy once its lifetime is over, and that the reused copy
 * cannot be told from a new one. Burst builds a particle template with a fixed seed. A test
 * launches a copy, changes it, steps past its lifetime and launches again, then looks at whether
 * the same object came back. AssertSameState compares the reused copy with one from Instantiate,
 * field by field through reflection. Copies the pool cannot restore must be destroyed instead.
 */
using System.Numerics;
using System.Reflection;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.Particles;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Core;

/// <summary>Copies put away after their lifetime come back as fresh copies of their template, or are destroyed when they cannot.</summary>
public class CopyPoolTests : Harness
{
    sealed class Spinner : Component { public float speed = 1f; }

    /// <summary>
    /// Lifetime, speed and colour are drawn from ranges, so two copies match only because the seed
    /// is fixed. The material is assigned through sharedMaterial; reading material would give the
    /// renderer one of its own, which is among the changes that rule out reuse.
    /// </summary>
    static SceneObject Burst(string name = "Burst")
    {
        using (Runtime.Current.BeginTemplate())
        {
            var o = new SceneObject(name);
            var ps = o.AddComponent<ParticleSystem>();
            ps.main.loop = false;
            ps.main.duration = 1f;
            ps.main.startLifetime = new ParticleSystem.MinMaxCurve(0.5f, 0.9f);
            ps.main.startSpeed = new ParticleSystem.MinMaxCurve(0.5f, 1.5f);
            ps.main.startColor = new ParticleSystem.MinMaxGradient(Color.white, new Color(0.2f, 0.4f, 1f));
            ps.main.gravityModifier = 0.1f;
            ps.emission.rateOverTime = 0f;
            ps.emission.SetBursts([new ParticleSystem.Burst(0f, 40)]);
            ps.shape.shapeType = ParticleSystemShapeType.Sphere;
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = Gradient.FromTo(Color.white, new Color(1f, 1f, 1f, 0f));
            ps.useAutoRandomSeed = false; // both copies draw the same particles
            ps.randomSeed = 77;
            o.GetComponent<ParticleSystemRenderer>()!.sharedMaterial = new Material(Shader.Find("Particles/Standard Unlit")!);
            return o;
        }
    }

    /// <summary>
    /// The first launch is at the origin without rotation, so a copy that kept its old placement
    /// would differ from one launched with these values.
    /// </summary>
    static readonly Vector3 At = new(1f, 2f, 3f);
    static readonly Quaternion Turned = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);

    [Fact]
    public void A_copy_used_and_put_away_comes_back_like_a_fresh_copy_and_flies_the_same_particles()
    {
        SceneObject template = null!;
        var pool = new CopyPool();
        LoadScene(() => template = Burst());
        var first = pool.Launch(template, Vector3.Zero, Quaternion.Identity, 0.5f);
        Step(5);
        // Its life changed it: settings, a listener, scale, a disabled part.
        var used = first.GetComponent<ParticleSystem>()!;
        used.main.startSize = 3f;
        used.main.startColor.gradient = Gradient.FromTo(Color.white, Color.white);
        // Changes the keys inside the gradient the copy already holds. Putting back only the
        // reference to the gradient would not undo this.
        used.colorOverLifetime.color.gradient!.SetKeys([new GradientColorKey(Color.white, 0f)], [new GradientAlphaKey(0.3f, 0f)]);
        used.emission.SetBursts([new ParticleSystem.Burst(0.2f, 5), new ParticleSystem.Burst(0.4f, 5)]);
        // If this listener survived the reuse, AssertSameState would find a delegate field set on
        // one side and null on the other.
        used.stopped += _ => throw new InvalidOperationException("an old listener");
        first.transform.localScale = new Vector3(4f);
        first.name = "renamed";
        // With the five frames before it this passes the lifetime of 0.5 s. The copy is then
        // inactive but not destroyed, and no longer counts as live.
        StepSeconds(0.6f);
        Assert.False(first.activeInHierarchy);
        Assert.Equal(0, pool.LiveCount);

        // The lifetime of 5 s keeps this copy in flight through the 40 frames compared below.
        var again = pool.Launch(template, At, Turned, 5f);
        var fresh = EngineObject.Instantiate(template, At, Turned);
        Assert.Same(first, again);
        Assert.True(again.activeInHierarchy);
        Assert.Equal(fresh.name, again.name);
        Assert.Same(again, Runtime.RootList[^2]); // the newest root but for the fresh one
        Assert.Equal(fresh.transform.localToWorldMatrix, again.transform.localToWorldMatrix);
        // Must run before the next step, while both copies are still in their starting state.
        foreach (var (a, b) in Parts(again, fresh)) AssertSameState(a, b, a.GetType().Name);

        var pa = again.GetComponent<ParticleSystem>()!;
        var pb = fresh.GetComponent<ParticleSystem>()!;
        Assert.True(pa.isPlaying);
        // Forty frames are about 0.67 s. Particles live between 0.5 and 0.9 s, so the comparison
        // covers the burst, the flight and the first deaths.
        for (int frame = 0; frame < 40; frame++)
        {
            Step();
            Assert.Equal(pb.GetWorldParticles(), pa.GetWorldParticles());
        }
        Assert.Empty(Logs.Errors);
    }

    public sealed record Spoiler(string Name, Action<SceneObject> Spoil)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each action alters the copy in a way the pool does not undo, such as a new child, part,
    /// material or parent. In the last case the copy is already gone when its lifetime ends, and
    /// the pool must neither fail nor hand it out again.
    /// </summary>
    public static TheoryData<Spoiler> Spoilers => new()
    {
        new("it got a child", o => new SceneObject("child", o.transform)),
        new("it got another part", o => o.AddComponent<Spinner>()),
        new("its renderer made its own material", o => _ = o.GetComponent<ParticleSystemRenderer>()!.material),
        new("its renderer got a property block", o => o.GetComponent<ParticleSystemRenderer>()!.SetPropertyBlock(BlockWithColour())),
        new("it was put under another object", o => o.transform.SetParent(new SceneObject("holder").transform)),
        new("it was destroyed early", o => EngineObject.Destroy(o)),
    };

    static MaterialPropertyBlock BlockWithColour()
    {
        var b = new MaterialPropertyBlock();
        b.SetColor("_Color", Color.red);
        return b;
    }

    [Theory, MemberData(nameof(Spoilers))]
    public void A_copy_that_no_longer_matches_its_template_is_destroyed_and_the_next_launch_copies_afresh(Spoiler s)
    {
        SceneObject template = null!;
        var pool = new CopyPool();
        LoadScene(() => template = Burst());
        var first = pool.Launch(template, Vector3.Zero, Quaternion.Identity, 0.5f);
        Step();
        s.Spoil(first);
        StepSeconds(0.6f);
        // The lifetime of 0.5 s is over. A copy fit for reuse would still be alive here, only
        // inactive.
        Assert.False(first.IsAlive());
        var next = pool.Launch(template, At, Turned, 0.5f);
        Assert.NotSame(first, next);
        Assert.Equal("Burst(Clone)", next.name);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void Copies_of_a_template_with_other_parts_are_destroyed_after_their_lifetime()
    {
        SceneObject template = null!;
        var pool = new CopyPool();
        LoadScene(() =>
        {
            // The extra part belongs to the template itself, so the copy does match it. The pool
            // still destroys the copy, because it does not restore a part of this kind.
            template = Burst();
            template.AddComponent<Spinner>();
        });
        var first = pool.Launch(template, At, Turned, 0.5f);
        Assert.Equal(2f, first.GetComponent<Spinner>()!.speed * 2f);
        StepSeconds(0.6f);
        Assert.False(first.IsAlive());
        Assert.NotSame(first, pool.Launch(template, At, Turned, 0.5f));
    }

    [Fact]
    public void Kept_copies_go_with_their_scene_and_a_launch_in_the_next_scene_makes_a_new_one()
    {
        SceneObject template = null!;
        var pool = new CopyPool();
        LoadScene(() => template = Burst());
        var first = pool.Launch(template, At, Turned, 0.2f);
        // After 0.3 s the copy with a lifetime of 0.2 s has been put away and is held by the pool
        // when the next scene loads. The load destroys it, and the launch that follows must not
        // return the dead object.
        StepSeconds(0.3f);
        LoadScene(() => template = Burst(), "Next");
        Assert.False(first.IsAlive());
        var next = pool.Launch(template, At, Turned, 0.2f);
        Assert.True(next.activeInHierarchy);
        Assert.Empty(Logs.Errors);
    }

    static IEnumerable<(object, object)> Parts(SceneObject a, SceneObject b)
    {
        yield return (a.GetComponent<ParticleSystem>()!, b.GetComponent<ParticleSystem>()!);
        yield return (a.GetComponent<ParticleSystemRenderer>()!, b.GetComponent<ParticleSystemRenderer>()!);
    }

    // Every field of the part, down through the modules and gradients it owns; engine objects and assets
    // it shares compare by reference. The particle buffer is storage, not state.
    static void AssertSameState(object? a, object? b, string path, int depth = 0)
    {
        if (a is null || b is null) { Assert.True(a is null && b is null, $"{path}: {a ?? "null"} against {b ?? "null"}"); return; }
        var t = a.GetType();
        Assert.Equal(t, b.GetType());
        // An engine object is a leaf below the top level only; at depth 0 it is the part whose
        // fields are to be walked. The depth limit ends the descent if objects refer back to each
        // other, and what lies there is compared with Equals.
        if (t.IsPrimitive || t.IsEnum || a is string || a is EngineObject && depth > 0 || depth > 6 || t.Namespace == "System.Numerics")
        {
            if (a is EngineObject) Assert.Same(a, b);
            else Assert.True(Equals(a, b), $"{path}: {a} against {b}");
            return;
        }
        if (a is Delegate || a is System.Collections.IDictionary) return;
        // Arrays are compared item by item. They also implement IList, so this test has to stand
        // before the one for lists, which compares counts alone.
        if (a is Array arrA)
        {
            var arrB = (Array)b;
            Assert.True(arrA.Length == arrB.Length, $"{path}: {arrA.Length} items against {arrB.Length}");
            for (int i = 0; i < arrA.Length; i++) AssertSameState(arrA.GetValue(i), arrB.GetValue(i), $"{path}[{i}]", depth + 1);
            return;
        }
        if (a is System.Collections.IList listA)
        {
            var listB = (System.Collections.IList)b;
            Assert.True(listA.Count == listB.Count, $"{path}: {listA.Count} items against {listB.Count}");
            return;
        }
        // Reflection does not return the private fields of a base class, so each class in the
        // chain is asked for its own. The walk stops at Component and EngineObject, whose fields
        // belong to the individual object.
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(EngineObject) && cur != typeof(object); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // These fields tie a part to its owner and its place in the frame loop, or hold
                // the particle buffer, so they may differ between equal copies.
                if (f.Name is "_particles" or "_object" or "updateSlot" or "lateSlot" or "guiSlot" or "fixedSlot" || f.FieldType == typeof(SceneObject)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    // Two copies may hold different delegates for the same purpose, so the check
                    // is whether both have a listener or neither has.
                    Assert.True((f.GetValue(a) is null) == (f.GetValue(b) is null), $"{path}.{f.Name}: listeners differ");
                    continue;
                }
                AssertSameState(f.GetValue(a), f.GetValue(b), $"{path}.{f.Name}", depth + 1);
            }
    }
}
