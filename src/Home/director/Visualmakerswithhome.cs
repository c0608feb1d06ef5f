using SpatialHome.Engine;

namespace SpatialHome.Home.Director;

/// <summary>A label panel that stands on a printed marker: its title and the two images around it.</summary>
public class Visualmakerswithhome : Component
{
    public TextStandIn? title;
    public ImageStandIn? aroundimage1, aroundimage2;
}
