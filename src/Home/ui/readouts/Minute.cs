using System.Globalization;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.UI;

/// <summary>Writes the minute of the local time into its text once, at start; it does not advance.</summary>
public class Minute : Component
{
    public Text textComponent = null!;

    protected override void OnStart() => ShowCurrentMinute();

    public void ShowCurrentMinute()
    {
        if (!textComponent.IsAlive()) { Log.Error("Minute: no text component"); return; }
        textComponent.text = LocalClock.Now.Minute.ToString("D2", CultureInfo.InvariantCulture);
    }
}
