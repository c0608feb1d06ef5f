using SpatialHome.Engine;

namespace SpatialHome.Home.Interaction;

/// <summary>A click on the item creates scaled copies of two contents where their templates stand and destroys the page.</summary>
public class OpenOneTypeSimple : Component
{
    public ARInteractiveItem? m_Interactive;
    public SceneObject? Opened_content;
    public SceneObject? Opened_content2;
    public SceneObject? MainPage;
    public float ratio;

    public OpenOneTypeSimple()
    {
        ratio = 0.2f;
    }

    protected override void OnStart()
    {
        if (m_Interactive is null)
        {
            Log.Error($"{name}: OpenOneTypeSimple has no interactive item to open content from");
            return;
        }
        m_Interactive.OnClick += OnClick;
    }

    public void OnClick() => CreateNew();

    /// <summary>Creates both copies and destroys the page; returns the first copy.</summary>
    public SceneObject? CreateNew()
    {
        var first = Copy(Opened_content);
        Copy(Opened_content2);
        if (MainPage is not null) Destroy(MainPage);
        return first;
    }

    SceneObject? Copy(SceneObject? template)
    {
        if (template is null) return null;
        var copy = Instantiate(template);
        copy.transform.localScale *= ratio;
        return copy;
    }
}
