using System.Globalization;
using System.Numerics;
using System.Text;
using SpatialHome.Engine;

namespace SpatialHome.Home.UI;

/// <summary>
/// A yes/no box answered by the head: looking at it gives it the focus (it and its text grow a little), and
/// a nod while it has the focus confirms it, which hides the box. A nod is a window of 40 frames whose lowest
/// head position lies in frames 15 to 25, more than 2 degrees below the highest, and whose first and last
/// 14 frames average the same pitch within 0.3 degrees.
/// </summary>
public class UX_YesOrNo_MsgBoxController : Component
{
    bool onFocus;
    bool gazable;
    Vector3[] headRotation = [];
    bool gotYes;
    float range;
    int checkLength;
    int check1T;
    int check3T;
    int gazeMask;
    // Looked up again only when they go away: a lookup by walking the scene every frame makes garbage.
    Camera? mainCamera;
    Transform? text;

    public UX_YesOrNo_MsgBoxController()
    {
        range = 2f;
        checkLength = 40;
        check1T = 14;
        check3T = 26;
    }

    /// <summary>Whether the box has the focus; for the scene and its tests.</summary>
    public bool HasFocus => onFocus;

    /// <summary>Whether a nod confirmed the box.</summary>
    public bool Confirmed => gotYes;

    protected override void OnStart()
    {
        gazeMask = LayerMask.GetMask("GazableLayer");
        setVisible();
        headRotation = new Vector3[checkLength];
    }

    protected override void OnUpdate()
    {
        if (gazable) gazeCheck();
    }

    public void setVisible()
    {
        Log.Info("setVisible");
        Invoke("makeGazable", 0.3f);
    }

    public void makeGazable() => gazable = true;

    Camera? MainCamera()
    {
        if (mainCamera is not { } c || !c.isActiveAndEnabled || !c.CompareTag("MainCamera")) mainCamera = Camera.main;
        return mainCamera;
    }

    Transform? Text()
    {
        if (text is null || !text.IsAlive() || text.parent?.parent != transform) text = transform.Find("UI")?.Find("Text");
        return text;
    }

    public void gazeCheck()
    {
        var cam = MainCamera();
        if (cam is null) return;
        var head = cam.transform;
        var forward = head.forward;
        var dir = forward.Length() > 0.00001f ? Vector3.Normalize(forward) : Vector3.Zero;
        // The box itself must be hit: another box of the same name does not share the focus.
        if (Physics.Raycast(head.position, dir, out var hit, 10f, gazeMask)
            && hit.collider.IsAlive()
            && ReferenceEquals(hit.collider!.GetComponentInParent<UX_YesOrNo_MsgBoxController>(), this))
        {
            if (!onFocus) Log.Info("onFocus");
            onFocus = true;
        }
        else ungaze();

        if (onFocus && !gotYes) checkHeadGesture();

        float t = Maths.Clamp01(Time.deltaTime * 20f);
        transform.localScale = Toward(transform.localScale, onFocus ? 1.1f : 1f, t);
        if (Text() is { } label)
            label.localScale = Toward(label.localScale, onFocus ? 1.4f : 1f, t);
    }

    static Vector3 Toward(Vector3 from, float to, float t) => from + (new Vector3(to) - from) * t;

    public void ungaze()
    {
        if (!onFocus) return;
        Log.Info("ungaze");
        onFocus = false;
        resetYes();
    }

    public void resetYes()
    {
        gotYes = false;
        Array.Clear(headRotation);
    }

    public void checkHeadGesture()
    {
        var cam = MainCamera();
        if (cam is null) return;
        var e = cam.transform.eulerAngles;
        float pitch = e.X > 300f ? e.X - 360f : e.X;
        Log.Info(pitch);
        Array.Copy(headRotation, 1, headRotation, 0, checkLength - 1);
        headRotation[checkLength - 1] = new Vector3(pitch, e.Y, e.Z);

        int P = 0, L = 0;
        for (int k = 1; k < checkLength; k++)
        {
            if (headRotation[k].X > headRotation[P].X) P = k;
            if (headRotation[k].X < headRotation[L].X) L = k;
        }
        if (!(check1T < P && P < check3T)) return;
        Log.Info("+++");
        if (!(headRotation[P].X - headRotation[L].X > range)) return;
        Log.Info("+++ +++");
        float a = 0f, b = 0f;
        for (int k = 0; k < check1T; k++) a += headRotation[k].X;
        for (int k = check3T; k < checkLength; k++) b += headRotation[k].X;
        a /= check1T;
        b /= check1T;
        if (!(MathF.Abs(a - b) < 0.3f)) return;
        Log.Info("+++ +++ +++");
        Log.Info("min: " + headRotation[L].X.ToString(CultureInfo.InvariantCulture));
        Log.Info("max: " + headRotation[P].X.ToString(CultureInfo.InvariantCulture));
        var line = new StringBuilder();
        foreach (var s in headRotation)
            line.Append(Math.Round(s.X * 10f, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture)).Append(", ");
        Log.Info(line.ToString());
        gotYes = true;
        sceneObject.SetActive(false);
    }

    /// <summary>Places the box in front of the head, turned to its pitch and yaw; <paramref name="diffX"/> is unused.</summary>
    public void setPosition(float diffX, float diffY, float diffZ)
    {
        var cam = MainCamera();
        if (cam is null) return;
        var head = cam.transform;
        var e = head.eulerAngles;
        transform.eulerAngles = new Vector3(e.X, e.Y, 0f);
        transform.position = head.position + head.forward * diffZ + new Vector3(0f, diffY, 0f);
    }
}
