using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.UI;

/// <summary>An audio test tile: entering plays its sound from the start and shows the sound's name; leaving writes a fixed text and lets the sound go on.</summary>
public class testaudo : Component, IPointerEnterHandler, IPointerExitHandler
{
    public const string ExitText = "100000";

    AudioSource audioSource = null!;
    public Text info = null!;

    protected override void OnStart() => audioSource = GetComponent<AudioSource>()!;

    public void OnPointerEnter(PointerEventData eventData)
    {
        audioSource.Stop();
        audioSource.Play();
        info.text = audioSource.sceneObject.name;
    }

    public void OnPointerExit(PointerEventData eventData) => info.text = ExitText;
}
