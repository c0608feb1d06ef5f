using System.Globalization;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.UI;

/// <summary>Writes the hour of the local time into its text once, at start; it does not advance.</summary>
public class Hour : Component
{
    public Text textComponent = null!;

    protected override void OnStart()
    {
        if (!textComponent.IsAlive()) { Log.Error("Hour: no text component"); return; }
        textComponent.text = GetTimeIn24HourFormat();
    }

    public string GetTimeIn24HourFormat() => LocalClock.Now.ToString("HH", CultureInfo.InvariantCulture);
}
