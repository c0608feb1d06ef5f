/*
 * Covers how a renderer arrives at the values it draws with: shader defaults, then the material,
 * then a property block laid over it for that renderer. Several tests start from two renderers on
 * one shared material, so that a change meant for one can be checked for leaks into the other. The
 * rest follow ownership, namely when reading `material` makes a private copy and which materials
 * die with their object. Shader lookup, property ids and light emission are checked on their own.
 */
using System.Numerics;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Rendering;

public class MaterialTests : Harness
{
    /// <summary>
    /// Both renderers hold the same red material instance, so any difference between them must come
    /// from a property block or a private copy.
    /// </summary>
    static (MeshRenderer A, MeshRenderer B, Material Shared) TwoRenderersSharingAMaterial()
    {
        var shared = new Material(Shader.Find("Standard")!) { color = Color.red };
        MeshRenderer Make(string n)
        {
            var o = new SceneObject(n);
            o.AddComponent<MeshFilter>().sharedMesh = Primitives.CreateMesh(PrimitiveType.Cube);
            var r = o.AddComponent<MeshRenderer>();
            r.sharedMaterial = shared;
            return r;
        }
        return (Make("a"), Make("b"), shared);
    }

    [Fact]
    public void Shaders_are_found_by_any_name_and_an_empty_name_is_an_error()
    {
        var unlit = Shader.Find("Unlit/Texture")!;
        Assert.Same(unlit, Shader.Find("Unlit/Texture"));
        Assert.True(unlit.HasProperty(Shader.PropertyToID("_MainTex")));
        Assert.Equal("Custom/Line", Shader.Find("Custom/Line")!.name);
        // The empty name gives null and also logs an error, the single one counted below; the
        // successful lookups above must log nothing.
        Assert.Null(Shader.Find(""));
        Assert.Single(Logs.Errors);
    }

    [Fact]
    public void A_material_reads_its_shader_defaults_until_set_and_its_copy_is_independent()
    {
        var m = new Material(Shader.Find("Standard")!);
        Assert.Equal(Color.white, m.color);
        Assert.True(m.HasProperty("_Color"));
        Assert.False(m.HasProperty("_Custom"));
        var tex = new Texture2D(2, 2);
        m.mainTexture = tex;
        // "_Custom" is not declared by the shader, as the check above shows, yet the material
        // stores a value for it. The copy is taken afterwards, so it starts with both the float
        // and the texture, and its later writes must not reach `m`.
        m.SetFloat("_Custom", 0.5f);
        var copy = new Material(m);
        copy.color = Color.blue;
        copy.SetFloat("_Custom", 2f);
        Assert.Equal(Color.white, m.color);
        Assert.Equal(0.5f, m.GetFloat("_Custom"));
        Assert.Same(tex, copy.GetTexture("_MainTex"));
    }

    [Fact]
    public void An_unlit_texture_material_draws_its_main_texture()
    {
        var m = new Material(Shader.Find("Unlit/Texture")!);
        var tex = new Texture2D(4, 4);
        m.SetTexture("_MainTex", tex);
        var o = new SceneObject("box");
        o.AddComponent<MeshFilter>().mesh = Primitives.Box(new Vector3(0.2f, 0.1f, 0.1f));
        var r = o.AddComponent<MeshRenderer>();
        r.material = m;
        Assert.Same(tex, r.GetRenderedTexture("_MainTex"));
        // Set by property name, read through `mainTexture`: both must lead to the same "_MainTex"
        // slot.
        Assert.Same(tex, m.mainTexture);
    }

    [Fact]
    public void A_property_block_overrides_the_shared_material_for_one_renderer_only()
    {
        var (a, b, shared) = TwoRenderersSharingAMaterial();
        int alpha = Shader.PropertyToID("_Alpha");
        shared.SetFloat(alpha, 1f);
        var block = new MaterialPropertyBlock();
        block.SetFloat(alpha, 0.25f);
        block.SetColor("_Color", Color.green);
        // Only the last of 101 elements is non-zero, so finding it again at index 100 proves the
        // array was not cut short on its way through the block.
        var joints = new Vector4[101];
        joints[100] = new Vector4(0, 0, 5, 0);
        block.SetVectorArray("_LineJoint", joints);
        a.SetPropertyBlock(block);

        Assert.Equal(0.25f, a.GetRenderedFloat(alpha));
        Assert.Equal(Color.green, a.GetRenderedColor("_Color"));
        Assert.Equal(new Vector4(0, 0, 5, 0), a.GetRenderedVectorArray("_LineJoint")[100]);
        Assert.Equal(1f, b.GetRenderedFloat(alpha));
        Assert.Equal(Color.red, b.GetRenderedColor("_Color"));
        // A renderer with no such array returns an empty one here, whereas a block returns null
        // for an array it lacks.
        Assert.Equal(0, b.GetRenderedVectorArray("_LineJoint").Length);
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, a.sharedMaterial);

        // The renderer keeps a copy: later writes to the block only count when given again.
        block.SetFloat(alpha, 0.75f);
        Assert.Equal(0.25f, a.GetRenderedFloat(alpha));
        var read = new MaterialPropertyBlock();
        a.GetPropertyBlock(read);
        Assert.Equal(0.25f, read.GetFloat(alpha));
        // Passing null removes the override, so the alpha falls back from 0.25 to the 1 set on the
        // shared material.
        a.SetPropertyBlock(null);
        Assert.Equal(1f, a.GetRenderedFloat(alpha));
    }

    [Fact]
    public void One_block_read_from_renderer_after_renderer_holds_only_each_renderers_own_values()
    {
        // The reading block keeps the arrays it drops for the next renderer that brings them back;
        // none of one renderer's values may show through in another's.
        var (a, b, _) = TwoRenderersSharingAMaterial();
        var withJoints = new MaterialPropertyBlock();
        withJoints.SetVectorArray("_LineJoint", new[] { new Vector4(1, 2, 3, 4), new Vector4(5, 6, 7, 8) });
        withJoints.SetFloatArray("_Weights", new[] { 0.5f, 0.25f });
        a.SetPropertyBlock(withJoints);
        var plain = new MaterialPropertyBlock();
        plain.SetFloat("_Alpha", 0.5f);
        b.SetPropertyBlock(plain);

        var read = new MaterialPropertyBlock();
        // Three rounds are needed because the first only fills `read`; later ones bring arrays
        // back after they were dropped. Round 0 reads two joints, rounds 1 and 2 read three.
        for (int round = 0; round < 3; round++)
        {
            a.GetPropertyBlock(read);
            Assert.Equal(new Vector4(5, 6, 7, 8), read.GetVectorArray("_LineJoint")![1]);
            Assert.Equal(0.25f, read.GetFloatArray("_Weights")![1]);
            Assert.False(read.HasProperty("_Alpha"));
            b.GetPropertyBlock(read);
            Assert.Null(read.GetVectorArray("_LineJoint"));
            Assert.Null(read.GetFloatArray("_Weights"));
            Assert.Equal(0.5f, read.GetFloat("_Alpha"));
            // Index 1 stays (5, 6, 7, 8) in both lengths, so the assertion at the top of the loop
            // holds in every round, while the first element changes with `round`.
            withJoints.SetVectorArray("_LineJoint", new[] { new Vector4(round), new Vector4(5, 6, 7, 8), new Vector4(9) });
            a.SetPropertyBlock(withJoints); // a longer array next round
        }
    }

    [Fact]
    public void Reading_a_renderers_material_gives_it_its_own_copy_once()
    {
        var (a, b, shared) = TwoRenderersSharingAMaterial();
        // The first read makes the copy and puts it in the renderer's slot, which is why
        // `sharedMaterial` then returns the copy too and a second read makes no other.
        var own = a.material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        own.color = new Color(1, 1, 1, 0.5f);
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);

        // The renderer owns the copy it made, so the copy goes with the object; the shared
        // material was only referenced and stays alive.
        EngineObject.DestroyImmediate(a.sceneObject);
        Assert.True(own.IsDestroyed);
        Assert.False(shared.IsDestroyed);
    }

    [Fact]
    public void An_instantiated_renderer_shares_materials_and_copies_its_block()
    {
        var (a, _, shared) = TwoRenderersSharingAMaterial();
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Alpha", 0.5f);
        a.SetPropertyBlock(block);
        // Read before cloning, so the slot being cloned already holds the private copy rather than
        // `shared`.
        var own = a.material!;

        var clone = EngineObject.Instantiate(a.sceneObject).GetComponent<MeshRenderer>()!;
        Assert.Same(own, clone.sharedMaterial);
        Assert.Equal(0.5f, clone.GetRenderedFloat("_Alpha"));
        // The clone starts by referencing the source's private copy without owning it. Its own
        // first read of `material` makes a further copy, and that is the only material destroyed
        // with the clone below.
        var cloneOwn = clone.material!;
        Assert.NotSame(own, cloneOwn);
        Assert.Same(a.GetComponent<MeshFilter>()!.sharedMesh, clone.GetComponent<MeshFilter>()!.sharedMesh);

        EngineObject.DestroyImmediate(clone.sceneObject);
        Assert.False(own.IsDestroyed);
        Assert.True(cloneOwn.IsDestroyed);
        Assert.False(shared.IsDestroyed);
    }

    [Fact]
    public void Property_ids_are_stable_per_name()
    {
        int id = Shader.PropertyToID("_LineNormalAxis");
        Assert.Equal(id, Shader.PropertyToID("_LineNormalAxis"));
        Assert.NotEqual(id, Shader.PropertyToID("_LineJoint"));
        Assert.Equal("_LineNormalAxis", Shader.IDToName(id));
    }

    [Fact]
    public void Lights_keep_what_is_set_and_emit_at_no_less_than_zero()
    {
        var l = new SceneObject("tv").AddComponent<Light>();
        Assert.Equal(1f, l.intensity);
        l.intensity = -0.1f;
        l.color = Color.blue;
        // The negative intensity is kept as set; the limit applies only to the emitted colour,
        // whose blue is 0 instead of a negative amount.
        Assert.Equal(-0.1f, l.intensity);
        Assert.Equal(0f, l.emitted.b);
    }
}
