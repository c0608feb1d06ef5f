using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.Glasses;

/// <summary>
/// The system home menu as the wearer sees it: an object tagged "kvhomemenu" kept with the rig, whose first
/// child is the pivot that the app may turn, with the panel <see cref="Distance"/> metres ahead of the pivot
/// and facing back to it. Showing the menu moves the pivot to the head, turns it to the head's heading and
/// shows the panel; its "Back" button (or <see cref="SystemHomeMenu.Hide"/>) hides it.
/// </summary>
public sealed class HomeMenuPanel : Component
{
    public const string Tag = "kvhomemenu";
    public const float Distance = 1.4f;
    const float MetresPerUnit = 0.001f;

    public Transform pivot { get; private set; } = null!;
    public SceneObject panel { get; private set; } = null!;
    public Button backButton { get; private set; } = null!;

    internal static HomeMenuPanel Build(Transform rigRoot)
    {
        var root = new SceneObject("HomeMenu", rigRoot) { tag = Tag };
        var menu = root.AddComponent<HomeMenuPanel>();
        menu.pivot = new SceneObject("MenuPivot", root.transform).transform;

        // The canvas's forward points away from the wearer, so its front faces the pivot.
        var canvasObject = SceneObject.Create<RectTransform>("MenuCanvas", menu.pivot);
        var canvas = (RectTransform)canvasObject.transform;
        canvas.sizeDelta = new Vector2(720, 420);
        canvas.localPosition = new Vector3(0f, 0f, Distance);
        canvas.localScale = new Vector3(MetresPerUnit);
        canvasObject.AddComponent<Canvas>().sortingOrder = 100;
        Plate("Background", canvas, 0, 0, 720, 420, new Color(0.05f, 0.06f, 0.1f, 0.92f));
        Caption("Title", canvas, 0, 130, 680, 90, "Home", 64, new Color(0.95f, 0.96f, 1f, 1f));
        Caption("Hint", canvas, 0, 30, 680, 60, "The glasses' system menu", 30, new Color(0.7f, 0.74f, 0.82f, 1f));
        var plate = Plate("Back", canvas, 0, -110, 260, 90, new Color(0.25f, 0.55f, 1f, 1f));
        plate.raycastTarget = true;
        menu.backButton = plate.sceneObject.AddComponent<Button>();
        menu.backButton.targetGraphic = plate;
        Caption("Text", plate.transform, 0, 0, 240, 90, "Back", 40, new Color(0.95f, 0.96f, 1f, 1f));
        menu.backButton.onClick.AddListener(SystemHomeMenu.Hide);
        menu.panel = canvasObject;
        canvasObject.SetActive(false);
        return menu;
    }

    /// <summary>Stands the menu around the head, turned to its heading, and shows the panel.</summary>
    internal void Open(Pose head)
    {
        transform.position = head.position;
        float yaw = Maths.ToEuler(head.safeRotation).Y;
        pivot.eulerAngles = new Vector3(0f, yaw, 0f);
        panel.SetActive(true);
    }

    internal void Close() => panel.SetActive(false);

    /// <summary>A rectangle of the panel: its centre at (x, y) from the parent's, w × h canvas units.</summary>
    static SceneObject Rect(string name, Transform parent, float x, float y, float w, float h)
    {
        var o = SceneObject.Create<RectTransform>(name, parent);
        var rt = (RectTransform)o.transform;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return o;
    }

    static Image Plate(string name, Transform parent, float x, float y, float w, float h, Color color)
    {
        var image = Rect(name, parent, x, y, w, h).AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    static void Caption(string name, Transform parent, float x, float y, float w, float h, string text, int size, Color color)
    {
        var t = Rect(name, parent, x, y, w, h).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = UIAnchor.MiddleCenter;
        t.raycastTarget = false;
    }
}
