using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.Director;

/// <summary>
/// A tile that steps through parallel lists of panels, their buttons and their titles: each press shows
/// the next entry (the first press entry 1), wrapping after the last.
/// </summary>
public class SelecterMarker : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerClickHandler
{
    public List<SceneObject> tatleSecen = new();
    public List<SceneObject> tatleButton = new();
    public List<string> Text = new();
    public Text? titleText;
    /// <summary>Carries the press sound.</summary>
    public SceneObject? Speaker;
    AudioSource? audioSource;
    int activeSecen;

    /// <summary>The entry shown now (0 until the first press).</summary>
    public int ActiveEntry => activeSecen;

    protected override void OnStart() => audioSource = Speaker!.GetComponent<AudioSource>();

    public void OnPointerEnter(PointerEventData e)
    {
    }

    public void OnPointerExit(PointerEventData e)
    {
    }

    public void OnPointerDown(PointerEventData e)
    {
        audioSource!.Play();
        if (tatleSecen.Count == 0 || tatleButton.Count < tatleSecen.Count || Text.Count < tatleSecen.Count)
        {
            Log.Error(name + ": the panel, button and title lists must have an entry for every panel");
            return;
        }
        activeSecen = activeSecen >= tatleSecen.Count - 1 ? 0 : activeSecen + 1;
        for (int i = 0; i < tatleSecen.Count; i++)
        {
            tatleSecen[i].SetActive(false);
            tatleButton[i].SetActive(false);
        }
        tatleSecen[activeSecen].SetActive(true);
        tatleButton[activeSecen].SetActive(true);
        titleText!.text = Text[activeSecen];
    }

    public void OnPointerClick(PointerEventData e)
    {
    }
}
