using System.Collections;
using System.Globalization;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.UI;

/// <summary>
/// An integer readout that counts to a new value in steps, <see cref="CountFPS"/> steps a second, so that a
/// count is spread over about <see cref="Duration"/> seconds (a small change finishes sooner).
/// </summary>
public class NumberCounter : Component
{
    public Text Text = null!;
    public int CountFPS;
    public float Duration;
    public string NumberFormat;
    int _value;
    Routine? countingRoutine;

    public NumberCounter()
    {
        CountFPS = 30;
        Duration = 1f;
        NumberFormat = "N0";
    }

    protected override void OnCreate() => Text = GetComponent<Text>()!;

    public int Value
    {
        get => _value;
        set
        {
            UpdateText(value);
            _value = value;
        }
    }

    public void UpdateText(int newValue)
    {
        if (countingRoutine is not null) StopRoutine(countingRoutine);
        countingRoutine = StartRoutine(CountText(newValue));
    }

    /// <summary>
    /// Counts from the last target to <paramref name="newValue"/>. The arithmetic is in 64 bits, so a step
    /// near the integer limits cannot wrap round and never end; with no steps a second or no duration the
    /// new value is shown at once instead of dividing by zero.
    /// </summary>
    public IEnumerator CountText(int newValue)
    {
        long from = _value;
        long target = newValue;
        if (from == target) yield break;
        float stepsPerCount = CountFPS * Duration;
        if (CountFPS <= 0 || !(stepsPerCount > 0f) || float.IsInfinity(stepsPerCount))
        {
            Show(target);
            yield break;
        }
        var wait = new WaitForSeconds(1f / CountFPS);
        double q = (target - from) / (double)stepsPerCount;
        long step = target - from >= 0 ? (long)Math.Ceiling(q) : (long)Math.Floor(q);
        if (from < target)
        {
            while (from < target)
            {
                from = Math.Min(from + step, target);
                Show(from);
                yield return wait;
            }
        }
        else
        {
            while (from > target)
            {
                from = Math.Max(from + step, target);
                Show(from);
                yield return wait;
            }
        }
    }

    void Show(long value)
    {
        if (Text.IsAlive()) Text.text = ((int)value).ToString(NumberFormat, CultureInfo.InvariantCulture);
    }
}
