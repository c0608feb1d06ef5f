using SpatialHome.Engine;

namespace SpatialHome.Home.Director;

// Stand-ins for the UI toolkit's text, image, raw image, input field, slider and button, for a material's
// colour and a mesh renderer, and for audio and video sources, with the members the director and the colour
// getter use (text, color, texture, value, onValueChanged, onClick, Play, Pause, isPlaying, clip). When the
// toolkit and the rendering resources land, swap the field types; the code that uses them stays as it is.

/// <summary>Until the UI text lands: a text that the director writes, with its colour.</summary>
public class TextStandIn : Component
{
    public string text = "";
    public Color color = Color.white;
}

/// <summary>Until the UI image lands: its colour.</summary>
public class ImageStandIn : Component
{
    public Color color = Color.white;
}

/// <summary>Until the UI raw image lands: the texture it shows.</summary>
public class RawImageStandIn : Component
{
    public Texture? texture;
}

/// <summary>Until mesh renderers land: the material whose colour a component sets.</summary>
public class MeshRendererStandIn : Component
{
    public MaterialStandIn material = new();
}

/// <summary>Until audio lands: a source that plays, pauses and says whether it plays.</summary>
public class AudioSourceStandIn : Component
{
    public bool playOnAwake;
    public bool isPlaying { get; private set; }

    protected override void OnCreate() { if (playOnAwake) isPlaying = true; }

    public void Play() => isPlaying = true;
    public void Pause() => isPlaying = false;
}

/// <summary>Until video lands: a named clip.</summary>
public sealed class VideoClipStandIn(string name)
{
    public string name { get; } = name;
}

/// <summary>Until video lands: a player with its current clip.</summary>
public class VideoPlayerStandIn : Component
{
    public VideoClipStandIn? clip;
}

/// <summary>Until the UI input field lands: its text and its value-changed listeners.</summary>
public class InputFieldStandIn : Component
{
    string _text = "";
    public readonly StandInEvent<string> onValueChanged = new();

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            onValueChanged.Invoke(value);
        }
    }
}

/// <summary>Until the UI slider lands: a value from 0 to 1.</summary>
public class SliderStandIn : Component
{
    float _value;
    public float value { get => _value; set => _value = Math.Clamp(value, 0f, 1f); }
}

/// <summary>Until the UI button lands: its click listeners.</summary>
public class ButtonStandIn : Component
{
    public readonly StandInEvent onClick = new();
    public void Click() => onClick.Invoke();
}

/// <summary>Until materials land: the main colour.</summary>
public sealed class MaterialStandIn
{
    public Color color = Color.white;
}

/// <summary>A listener list; each listener runs guarded, so one failing listener does not stop the others.</summary>
public sealed class StandInEvent
{
    readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void Invoke()
    {
        foreach (var a in _listeners.ToArray())
        {
            try { a(); } catch (Exception e) { Runtime.LogFailure(a.Target as Component, "click listener", e); }
        }
    }
}

/// <summary>A listener list taking one value.</summary>
public sealed class StandInEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void Invoke(T value)
    {
        foreach (var a in _listeners.ToArray())
        {
            try { a(value); } catch (Exception e) { Runtime.LogFailure(a.Target as Component, "value-changed listener", e); }
        }
    }
}
