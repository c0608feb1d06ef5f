using System.Globalization;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.UI;

/// <summary>Sets a counter from the text of an input field; text that is not a whole number is ignored.</summary>
public class NumberCounterUpdater : Component
{
    public NumberCounter NumberCounter = null!;
    public InputField InputField = null!;

    public void SetValue()
    {
        if (!InputField.IsAlive() || !NumberCounter.IsAlive()) { Log.Error("NumberCounterUpdater: a reference is missing"); return; }
        if (int.TryParse(InputField.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            NumberCounter.Value = v;
    }
}
