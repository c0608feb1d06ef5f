/*
 * Loads the widget showroom into a fresh engine and checks it from outside, through component
 * searches, the log and simulated laser input. Both tests begin with LoadShowroom, then step
 * frames so that components can react before the asserts read their state.
 */
using SpatialHome.Engine;
using SpatialHome.Home.Effects;
using SpatialHome.Home.Scenes;
using SpatialHome.Home.UI;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Ui;

/// <summary>The widget showroom as the app loads it: every component in place, wired, and usable with the laser.</summary>
public class WidgetShowroomTests : GlassesHarness
{
    void LoadShowroom()
    {
        // Registration must come first because the load looks the scene up by name.
        HomeScenes.RegisterAll(Runtime.Scenes);
        Runtime.Scenes.Load(WidgetShowroom.Name);
        Step();
    }

    /// <summary>
    /// Matched by exact runtime type, so a subclass does not stand in for its base.
    /// </summary>
    static readonly Type[] Kinds =
    [
        typeof(head_follow), typeof(SearchPop), typeof(SearchBack), typeof(CanvasManager), typeof(DotParentManager),
        typeof(dotMain), typeof(widgetMain), typeof(WidgetFade), typeof(UX_YesOrNo_MsgBoxController), typeof(Hour),
        typeof(Minute), typeof(SystemTime), typeof(InfoDisplay), typeof(Kavri_AR_Jam), typeof(NumberCounter),
        typeof(NumberCounterUpdater), typeof(HeadNodDetector),
    ];

    [Fact]
    public void The_showroom_holds_every_widget_kind_and_runs_without_errors()
    {
        // With the 60 frames below, 61 run before the checks; 14 taken cells of 33 leave 19 free.
        LoadShowroom();
        Step(60);
        var all = SceneObject.FindAllOfType<Component>(includeInactive: true);
        foreach (var kind in Kinds) Assert.Contains(all, c => c.GetType() == kind);
        Assert.Empty(Logs.Errors);
        Assert.Equal(33, CanvasManager.dotsState.Count);
        // The showroom's widgets start on dots that share no cell: 4 + 2 + 1 + 1 + 6 cells.
        Assert.Equal(14, CanvasManager.dotsState.Count(free => !free));
    }

    [Fact]
    public void The_counter_counts_to_the_typed_number_when_its_button_is_clicked_with_the_laser()
    {
        // Single fails unless exactly one updater is found. The 1.5 seconds become 90 frames,
        // after the click's own three.
        LoadShowroom();
        var field = SceneObject.FindAllOfType<NumberCounterUpdater>().Single().InputField;
        field.text = "120";
        var button = SceneObject.Find("CountButton")!;
        Wearer.ClickOn(button);
        StepSeconds(1.5f);
        Assert.Equal("120", SceneObject.Find("Counter")!.GetComponent<SpatialHome.Engine.UI.Text>()!.text);
    }
}
