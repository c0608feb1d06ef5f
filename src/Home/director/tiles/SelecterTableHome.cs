using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.Director;

/// <summary>
/// The launcher tile of a room menu: hovering plays a sound, grows the icon (its first child) and sets it
/// bobbing; a press opens the tile's panel and, when the tile names a launcher or social-feed entry of the
/// content shown, makes that entry the director's choice and sets every room light to the entry's hue.
/// </summary>
public class SelecterTableHome : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerClickHandler
{
    /// <summary>The panel a press opens.</summary>
    public SceneObject? A00;
    /// <summary>Carries the press sound.</summary>
    public SceneObject? Speaker;
    /// <summary>Carries the hover sound.</summary>
    public SceneObject? Speaker2;
    /// <summary>Rest scale of the icon.</summary>
    public Vector3 oriScale;
    public Vector3 hoverScale;
    AudioSource? audioSource;
    AudioSource? audioSourceHover;
    /// <summary>Faded in on a press, when set.</summary>
    public CanvasGroup? canvasGroup;
    /// <summary>Local height the icon bobs to while hovered.</summary>
    public int SharkPos;
    /// <summary>Local height the icon returns to on exit.</summary>
    public int OriPos;
    public HueController? hueController;
    /// <summary>Other panels, hidden on a press.</summary>
    public List<SceneObject> gameObjectList = new();

    Transform Icon => transform.GetChild(0);

    protected override void OnStart()
    {
        audioSource = Speaker!.GetComponent<AudioSource>();
        audioSourceHover = Speaker2!.GetComponent<AudioSource>();
    }

    public void OnPointerEnter(PointerEventData e)
    {
        audioSourceHover!.Play();
        Icon.TweenScale(hoverScale, 0.2f);
        Icon.TweenLocalMoveY(SharkPos, 0.8f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
    }

    public void OnPointerExit(PointerEventData e)
    {
        Tweens.Kill(Icon);
        Icon.TweenScale(oriScale, 0.3f);
        Icon.TweenLocalMoveY(OriPos, 1f);
    }

    public void OnPointerDown(PointerEventData e)
    {
        ChooseContent();

        audioSource!.Play();
        if (canvasGroup is not null)
        {
            canvasGroup.alpha = 0f;
            canvasGroup.TweenFade(1f, 0.3f);
        }
        foreach (var o in gameObjectList) o.SetActive(false);
        var panel = A00!.transform;
        for (int i = 0; i < panel.childCount; i++) panel.GetChild(i).sceneObject.SetActive(true);
        A00.SetActive(true);
        Icon.localScale = hoverScale;
        Icon.TweenScale(oriScale, 0.1f).SetLoops(2, LoopType.Yoyo);
    }

    public void OnPointerClick(PointerEventData e)
    {
    }

    /// <summary>The light part of a press: the tile's name picks an entry of the content the director shows.</summary>
    void ChooseContent()
    {
        var d = hueController!;
        (bool launcher, int entry, int hue) = (d.secondeimageid, name) switch
        {
            (3, "ContactICON") => (true, 0, 12000),
            (3, "WeatherICON") => (true, 1, 37000),
            (3, "CalenderICON") => (true, 2, 26800),
            (4, "1") => (false, 0, 0),
            (4, "2") => (false, 1, 48000),
            (4, "3") => (false, 2, 27000),
            _ => (false, -1, 0),
        };
        if (entry < 0) return;
        if (launcher) d.lastlauchershowobj = d.LAUNCHER[entry];
        else d.lastsnsshowobj = d.SNS[entry];
        d.brightness = 254;
        d.hue = hue;
        d.saturation = 254;
        var ids = d.houseoffsetconfigLoader!.CurrentConfig.lightids;
        for (int i = 0; i < ids.Count; i++) d.SetLightColor(ids[i], d.hue, 254, 254);
    }
}
