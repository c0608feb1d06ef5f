using SpatialHome.Engine;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.UI;

/// <summary>A video card: a click shows its section and then hides the content it covers.</summary>
public class YoutubeCardClick : Component
{
    public ARInteractiveItem m_Interactive = null!;
    public SceneObject[] OpenSection = [];
    public SceneObject[] HideContent = [];

    protected override void OnStart()
    {
        m_Interactive.OnClick += OnClick;
    }

    public void OnClick()
    {
        foreach (var o in OpenSection) o.SetActive(true);
        foreach (var o in HideContent) o.SetActive(false);
    }
}
