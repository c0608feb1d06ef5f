/*
 * Runs once at start: one loaded template is copied under this object, and the loop index tells
 * each copy's ColorAnalyzer which icon to show.
 */
using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Fills its object with the 94 icon tiles, copies of the resource template "image1", each tinted by its own icon.</summary>
public class Addicons : Component
{
    public const int TileCount = 94;
    public const string TemplatePath = "image1";

    /// <summary>
    /// Overwritten on each pass, so it ends up holding the last copy made.
    /// </summary>
    public SceneObject? temp;

    protected override void OnStart()
    {
        var template = Resources.Load(TemplatePath);
        if (template is null)
        {
            Log.Error($"Addicons: no template \"{TemplatePath}\" in the resources");
            return;
        }
        for (int i = 0; i < TileCount; i++)
        {
            temp = Instantiate(template, transform);
            var analyzer = temp.GetComponentInChildren<ColorAnalyzer>();
            // The analyser indexes its lists with i; with 90 icons, tiles 90 to 93 are logged and
            // stay in place untinted.
            if (analyzer is null || i >= analyzer.iconstext.Count || i >= analyzer.iconssptrits.Count)
            {
                Log.Error($"Addicons: tile {i} has no icon to show (the template's analyser lists are too short)");
                continue;
            }
            analyzer.Findenabelcolorsinadd(i);
        }
    }
}
