using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.UI;
using SpatialHome.Home.UI;

namespace SpatialHome.Home.Scenes;

/// <summary>
/// Builders of the template buttons and cards. A card lies in a frame of one millimetre per unit (the
/// scale the lean gains are meant for) or finer, carries its own canvas, a box collider that the pointers
/// hit and the audio source its sounds play on; its second layer is a plate just behind it in the same
/// frame, which grows and leans further than the card and shows as a halo.
/// </summary>
internal static class TemplateCards
{
    static AudioClip? s_hover, s_click;
    static TemplateCards() => Runtime.ProcessReset += () => s_hover = s_click = null;

    public static AudioClip HoverSound => s_hover ??= Chirp("TemplateHover", 1320f, 0.05f);
    public static AudioClip ClickSound => s_click ??= Chirp("TemplateClick", 660f, 0.07f);

    static AudioClip Chirp(string name, float hz, float seconds)
    {
        const int rate = 48000;
        int n = (int)(rate * seconds);
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            data[i] = 0.25f * MathF.Sin(MathF.Tau * hz * t) * (1f - (float)i / n);
        }
        return AudioClip.Create(name, n, 1, rate, data);
    }

    /// <summary>A frame (an empty object at a world pose) whose units are <paramref name="metresPerUnit"/>.</summary>
    public static Transform Frame(string name, Transform? parent, Vector3 at, float metresPerUnit)
    {
        var frame = new SceneObject(name, parent);
        frame.transform.localPosition = at;
        frame.transform.localScale = new Vector3(metresPerUnit);
        return frame.transform;
    }

    /// <summary>A card: a canvas with its own plate in <paramref name="color"/>, a collider over it and an audio source.</summary>
    public static RectTransform Card(Transform frame, string name, Vector2 size, Color color, int sortingOrder = 1)
    {
        var o = SceneObject.Create<RectTransform>(name, frame);
        var rt = (RectTransform)o.transform;
        rt.sizeDelta = size;
        o.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var plate = o.AddComponent<Image>();
        plate.color = color;
        plate.raycastTarget = false;
        o.AddComponent<BoxCollider>().size = new Vector3(size.X, size.Y, 10f);
        var audio = o.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.volume = 0.6f;
        return rt;
    }

    /// <summary>The second layer: a plate a few units behind the card, a little larger, in a soft colour.</summary>
    public static RectTransform Halo(Transform frame, string name, Vector2 size, Color color)
    {
        var o = SceneObject.Create<RectTransform>(name, frame);
        var rt = (RectTransform)o.transform;
        rt.sizeDelta = size;
        rt.localPosition = new Vector3(0f, 0f, 4f);
        o.AddComponent<Canvas>().sortingOrder = 0;
        var image = o.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return rt;
    }

    /// <summary>A plain template button (or the one that loads the gym) with an icon and a caption.</summary>
    public static Hovertemplate_button Button(Transform parent, string name, Vector3 at, Color color, string caption, bool reload,
        HomeProcedural.IconGlyph glyph = HomeProcedural.IconGlyph.Grid)
    {
        var size = new Vector2(240f, 150f);
        var frame = Frame(name, parent, at, 0.001f);
        var halo = Halo(frame, "Second_move", size + new Vector2(24f, 24f), color with { a = 0.35f });
        var card = Card(frame, "Card", size, color with { a = 0.95f });
        HomeUi.Panel("Icon", card, 0, 22, 64, 64, Color.white,
            HomeProcedural.Icon(name + "Icon", Color.Lerp(color, Color.white, 0.5f), color * 0.8f, glyph)).raycastTarget = false;
        HomeUi.Label("Caption", card, 0, -46, 228, 40, caption, 26, HomeUi.Ink).raycastTarget = false;
        Hovertemplate_button b = reload ? card.sceneObject.AddComponent<Hovertemplate_button_reload>() : card.sceneObject.AddComponent<Hovertemplate_button>();
        b.Second_move = halo.sceneObject;
        b.hoversound = HoverSound;
        return b;
    }
}
