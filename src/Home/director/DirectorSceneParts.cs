using SpatialHome.Engine;

namespace SpatialHome.Home.Director;

/// <summary>Scene content of the director's light-bridge part.</summary>
public static class DirectorSceneParts
{
    /// <summary>
    /// Adds the house configuration loader and a director with its debug texts, input fields, sliders and
    /// set-colour button (stand-ins until the UI toolkit is wired), and the start step that sends the start
    /// colour. Call inside a scene build.
    /// </summary>
    public static HueController AddLightBridgeDirector(Transform? parent = null)
    {
        var loaderObject = new SceneObject("HouseoffsetconfigLoader", parent);
        var loader = loaderObject.AddComponent<HouseoffsetconfigLoader>();

        var directorObject = new SceneObject("HueController", parent);
        var director = directorObject.AddComponent<HueController>();
        director.houseoffsetconfigLoader = loader;
        T Child<T>(string name) where T : Component, new() => new SceneObject(name, directorObject.transform).AddComponent<T>();
        director.huevalue = Child<TextStandIn>("huevalue");
        director.huevalue2 = Child<TextStandIn>("huevalue2");
        director.huevalue3 = Child<TextStandIn>("huevalue3");
        director.setcolor = Child<ButtonStandIn>("setcolor");
        director.brigeipinput = Child<InputFieldStandIn>("brigeipinput");
        director.developerKeyinput = Child<InputFieldStandIn>("developerKeyinput");
        director.lightidinput = Child<InputFieldStandIn>("lightidinput");
        director.huesilder = Child<SliderStandIn>("huesilder");
        director.saturationslider = Child<SliderStandIn>("saturationslider");
        director.brightnessslider = Child<SliderStandIn>("brightnessslider");
        directorObject.AddComponent<LightBridgeStartStep>().director = director;
        return director;
    }
}

/// <summary>
/// The light-bridge steps of the director's start step, in their order, until the director's own start
/// step takes them over (then remove this component from the scene).
/// </summary>
public class LightBridgeStartStep : Component
{
    public HueController? director;

    protected override void OnStart()
    {
        var d = director!;
        d.BuildHueApiBaseUrl();
        ColorGetter.ongetnuwhue += d.ongethue;
        d.CopyHouseConfig();
        d.SendStartColour();
        d.BindLightControls();
    }
}
