using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.Director;

/// <summary>A label panel that stands on a printed marker: its title and the two images around it.</summary>
public class Visualmakerswithhome : Component
{
    public Text? title;
    public Image? aroundimage1, aroundimage2;
}
