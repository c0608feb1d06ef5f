using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.UI;

/// <summary>Writes a fixed message into its label every frame while the flag is set.</summary>
public class Kavri_AR_Jam : Component
{
    public const string MessageText = "Create the next big thing in AR!!";

    public Text Message = null!;
    public bool HavePassion;

    protected override void OnUpdate()
    {
        if (HavePassion && Message.IsAlive()) Message.text = MessageText;
    }
}
