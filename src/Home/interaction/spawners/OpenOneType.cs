using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Home.Interaction;

/// <summary>
/// Opens content from a page: every click on the item places one scaled copy of the content ahead of the
/// start point (and above it), hands it to the laser at once so that the wearer holds it from its first
/// frame (laser mode only), and hides the page.
/// </summary>
public class OpenOneType : Component
{
    public ARInteractiveItem? m_Interactive;
    /// <summary>Content to copy; it carries an item and, for the hand-over, a carry-able physics object. Kept active, so that the copy's creation steps run inside the copy.</summary>
    public SceneObject? Opened_content;
    public Transform? startpoint;
    public SceneObject? MainPage;
    public float ratio;
    /// <summary>Metres along the start point's forward axis.</summary>
    public float ZForward;
    /// <summary>Height offset in metres, subtracted from the placed height (so -2 is 2 m above).</summary>
    public float Yoffset;

    public OpenOneType()
    {
        ratio = 0.2f;
        ZForward = 4f;
        Yoffset = -2f;
    }

    protected override void OnStart()
    {
        if (m_Interactive is null)
        {
            Log.Error($"{name}: OpenOneType has no interactive item to open content from");
            return;
        }
        m_Interactive.OnClick += OnClick;
    }

    public void OnClick() => CreateSphere();

    /// <summary>Creates, places and hands over one copy and hides the page; returns the copy (none without content or start point).</summary>
    public SceneObject? CreateSphere()
    {
        if (Opened_content is null || startpoint is null)
        {
            Log.Error($"{name}: OpenOneType needs its content and its start point");
            return null;
        }
        var copy = Instantiate(Opened_content);
        copy.transform.localScale *= ratio;
        var p = startpoint.position;
        var f = Vector3.Transform(Maths.Forward, startpoint.rotation);
        copy.transform.position = new Vector3(p.X + ZForward * f.X, p.Y - Yoffset + ZForward * f.Y, p.Z + ZForward * f.Z);
        var item = copy.GetComponent<ARInteractiveItem>();
        if (item is null)
        {
            // Without an item nothing can be held: the copy stays where it was placed and the page stays up.
            Log.Error($"{name}: the content '{Opened_content.name}' has no interactive item");
            return copy;
        }
        item.TriggerAutoSelect();
        MainPage?.SetActive(false);
        return copy;
    }
}
