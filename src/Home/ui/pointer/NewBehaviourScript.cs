using System.Collections;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.UI;

/// <summary>A button that, a tenth of a second after each click, selects the text field and opens it for typing.</summary>
public class NewBehaviourScript : Component
{
    public const float Delay = 0.1f;

    public InputField inputField = null!;
    public Button pointjianpan = null!;

    protected override void OnStart() => pointjianpan.onClick.AddListener(() => StartRoutine(waitopen()));

    public IEnumerator waitopen()
    {
        yield return new WaitForSeconds(Delay);
        EventSystem.SetSelectedObject(inputField.sceneObject);
        inputField.ActivateInputField();
    }
}
