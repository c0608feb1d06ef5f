using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.Tests.Director.Rooms;

/// <summary>
/// A tile object with an icon (child 0) and a second child, two speakers, a panel with two children, one
/// other panel and a canvas group: what every tile of the room menus is built from.
/// </summary>
public sealed class TileFixture
{
    public static readonly PointerEventData Event = new(null);

    public SceneObject tile = null!;
    public Transform icon = null!, second = null!;
    public AudioSource press = null!, hover = null!;
    public SceneObject panel = null!, other = null!;
    public CanvasGroup group = null!;

    /// <summary>Builds the objects (inside a scene build or at run time) and adds the tile component.</summary>
    public static (TileFixture F, T Tile) Make<T>(string name = "Tile", Action<T, TileFixture>? set = null) where T : Component, new()
    {
        var f = new TileFixture();
        f.tile = new SceneObject(name);
        f.icon = new SceneObject("Icon", f.tile.transform).transform;
        f.second = new SceneObject("Second", f.tile.transform).transform;
        f.press = Speaker("Speaker");
        f.hover = Speaker("Speaker2");
        f.panel = new SceneObject("Panel");
        f.panel.SetActive(false);
        new SceneObject("PanelA", f.panel.transform).SetActive(false);
        new SceneObject("PanelB", f.panel.transform).SetActive(false);
        f.other = new SceneObject("OtherPanel");
        f.group = new SceneObject("Group").AddComponent<CanvasGroup>();
        var tile = f.tile.AddComponent<T>();
        set?.Invoke(tile, f);
        return (f, tile);
    }

    static AudioSource Speaker(string name)
    {
        var s = new SceneObject(name).AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = AudioClip.CreateSilence(name + "Clip", 2f);
        return s;
    }

    public bool PanelOpen => panel.isActiveSelf && panel.transform.Children.All(c => c.sceneObject.isActiveSelf);
}
