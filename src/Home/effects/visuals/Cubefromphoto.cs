using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.Effects;

/// <summary>A stand-in with the same photos: it only makes one empty slot per photo.</summary>
public class Cubefromphoto : Component
{
    SceneObject?[] frame = [];
    public Sprite[]? photos;

    internal int SlotCount => frame.Length;

    protected override void OnStart() => create();

    protected override void OnUpdate() { }

    public void create() => frame = new SceneObject?[photos?.Length ?? 0];
}
