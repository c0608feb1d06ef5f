using System.Collections;
using System.Globalization;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.UI;

/// <summary>
/// A clock of hours and minutes in the text on its own object; the colon turns between opaque white and
/// transparent every half second.
/// </summary>
public class SystemTime : Component
{
    public const string HiddenColon = "<color=#00000000>:</color>";
    public const string ShownColon = "<color=#FFFFFFFF>:</color>";

    public Text clockText = null!;
    bool colonVisible;
    // What the text shows now, so that an unchanged clock writes no new string.
    int shownHour = -1, shownMinute = -1;
    bool shownColon;

    public SystemTime()
    {
        colonVisible = true;
    }

    protected override void OnStart()
    {
        clockText = GetComponent<Text>()!;
        StartRoutine(UpdateBlinkingColon());
    }

    protected override void OnUpdate()
    {
        if (!clockText.IsAlive()) return;
        var now = LocalClock.Now;
        if (now.Hour == shownHour && now.Minute == shownMinute && colonVisible == shownColon) return;
        shownHour = now.Hour;
        shownMinute = now.Minute;
        shownColon = colonVisible;
        clockText.text = now.Hour.ToString("D2", CultureInfo.InvariantCulture) + GetBlinkingColonText()
            + now.Minute.ToString("D2", CultureInfo.InvariantCulture);
    }

    // The name reads the other way round: while the flag is set the colon is written transparent.
    public string GetBlinkingColonText() => colonVisible ? HiddenColon : ShownColon;

    public IEnumerator UpdateBlinkingColon()
    {
        var wait = new WaitForSeconds(0.5f);
        while (true)
        {
            colonVisible = !colonVisible;
            yield return wait;
        }
    }
}
