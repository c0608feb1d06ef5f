using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.Scenes;

/// <summary>
/// Builders of world-space UI for the home scene. A canvas is sized in canvas units, one unit being a
/// millimetre in the world; children are placed by their centre relative to their parent's centre.
/// Canvases are turned so that the wearer looks at their front (their forward axis points away from the
/// wearer).
/// </summary>
public static class HomeUi
{
    public const float MetresPerUnit = 0.001f;

    public static readonly Color Ink = new(0.95f, 0.96f, 1f, 1f);
    public static readonly Color Dim = new(0.7f, 0.74f, 0.82f, 1f);
    public static readonly Color Glass = new(0.08f, 0.1f, 0.16f, 0.82f);
    public static readonly Color Field = new(0.16f, 0.19f, 0.27f, 0.95f);
    public static readonly Color Accent = new(0.25f, 0.55f, 1f, 1f);

    /// <summary>
    /// Button tints that show the pointer: a quarter brighter while hovered, darker while pressed (the
    /// default tints differ by a few percent, which cannot be seen on a coloured plate).
    /// </summary>
    public static readonly ColorStates HoverColors = ColorStates.defaultColors with
    {
        highlightedColor = new Color(1.25f, 1.25f, 1.25f, 1f),
        pressedColor = new Color(0.7f, 0.7f, 0.7f, 1f),
        selectedColor = Color.white,
    };

    /// <summary>A world-space canvas of the given size in units (a unit is <paramref name="metresPerUnit"/>), at a local pose under the parent.</summary>
    public static RectTransform Canvas(string name, Transform? parent, Vector3 localPosition, Quaternion localRotation, Vector2 size, int sortingOrder = 0,
        float metresPerUnit = MetresPerUnit)
    {
        var o = SceneObject.Create<RectTransform>(name, parent);
        var rt = (RectTransform)o.transform;
        rt.sizeDelta = size;
        rt.localPosition = localPosition;
        rt.localRotation = localRotation;
        rt.localScale = new Vector3(metresPerUnit);
        o.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return rt;
    }

    /// <summary>An empty rectangle (a group) at a centre offset from its parent's centre.</summary>
    public static RectTransform Group(string name, Transform parent, float x, float y, float w, float h)
    {
        var o = SceneObject.Create<RectTransform>(name, parent);
        var rt = (RectTransform)o.transform;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static Image Panel(string name, Transform parent, float x, float y, float w, float h, Color color, Sprite? sprite = null)
    {
        var image = Group(name, parent, x, y, w, h).sceneObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        return image;
    }

    public static RawImage Raw(string name, Transform parent, float x, float y, float w, float h, Texture? texture = null)
    {
        var raw = Group(name, parent, x, y, w, h).sceneObject.AddComponent<RawImage>();
        raw.texture = texture;
        return raw;
    }

    public static Text Label(string name, Transform parent, float x, float y, float w, float h, string text, int fontSize, Color color,
        UIAnchor alignment = UIAnchor.MiddleCenter)
    {
        var t = Group(name, parent, x, y, w, h).sceneObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A button: a coloured plate that tints on hover and press, with a caption.</summary>
    public static Button Button(string name, Transform parent, float x, float y, float w, float h, string caption, Color color, int fontSize = 34)
    {
        var plate = Panel(name, parent, x, y, w, h, color);
        var button = plate.sceneObject.AddComponent<Button>();
        button.targetGraphic = plate;
        button.colors = HoverColors;
        var text = Label("Text", plate.transform, 0, 0, w - 12, h, caption, fontSize, Ink);
        text.raycastTarget = false;
        return button;
    }

    /// <summary>A horizontal slider from 0 to 1 with a track, a fill and a round handle, and a caption above it.</summary>
    public static Slider Slider(string name, Transform parent, float x, float y, float w, string caption, Color fill, Sprite? knob = null)
    {
        Label(name + "Caption", parent, x, y + 34, w, 36, caption, 28, Dim, UIAnchor.MiddleLeft).raycastTarget = false;
        var track = Panel(name, parent, x, y, w, 18, Field);
        var slider = track.sceneObject.AddComponent<Slider>();
        slider.background = track;
        var fillArea = Group("Fill Area", track.transform, 0, 0, w, 18);
        var fillImage = Panel("Fill", fillArea, 0, 0, 0, 18, fill);
        var fillRect = fillImage.rectTransform;
        fillRect.anchorMin = new Vector2(0, 0);
        fillRect.anchorMax = new Vector2(0, 1);
        fillRect.sizeDelta = Vector2.Zero;
        fillRect.anchoredPosition = Vector2.Zero;
        slider.fillRect = fillRect;
        var handleArea = Group("Handle Slide Area", track.transform, 0, 0, w, 18);
        var handle = Panel("Handle", handleArea, 0, 0, 36, 36, Ink, knob);
        var handleRect = handle.rectTransform;
        handleRect.anchorMin = new Vector2(0, 0);
        handleRect.anchorMax = new Vector2(0, 1);
        handleRect.sizeDelta = new Vector2(36, 18);
        handleRect.anchoredPosition = Vector2.Zero;
        slider.handleRect = handleRect;
        slider.targetGraphic = handle;
        slider.value = 0f;
        return slider;
    }

    /// <summary>A one-line text field with a caption to its left and a grey placeholder while it is empty.</summary>
    public static InputField Input(string name, Transform parent, float x, float y, float w, string caption, string placeholder)
    {
        Label(name + "Caption", parent, x - w / 2 - 90, y, 170, 46, caption, 28, Dim, UIAnchor.MiddleRight).raycastTarget = false;
        var plate = Panel(name, parent, x, y, w, 46, Field);
        var field = plate.sceneObject.AddComponent<InputField>();
        field.targetGraphic = plate;
        var text = Label("Text", plate.transform, 0, 0, w - 20, 46, "", 28, Ink, UIAnchor.MiddleLeft);
        text.raycastTarget = false;
        var hint = Label("Placeholder", plate.transform, 0, 0, w - 20, 46, placeholder, 28, new Color(0.55f, 0.58f, 0.66f, 1f), UIAnchor.MiddleLeft);
        hint.raycastTarget = false;
        field.textComponent = text;
        field.placeholder = hint;
        return field;
    }
}
