/*
 * Builds the home room's desk as three canvases that share one spot, tilt and size, so showing one
 * in place of another changes the content without moving the desk. The part takes the
 * HueController and the movie texture from the scene build and passes them to BuildHomeDesk. That
 * method hangs each canvas under the controller's workoffparant, which must therefore be set
 * beforehand, and hands the three scene objects back through the controller's fields.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Home.Director;
using static SpatialHome.Home.Scenes.HomeProcedural;

namespace SpatialHome.Home.Scenes;

public static partial class DirectorScene
{
    /// <summary>
    /// In canvas units with positions measured from the centre, so content stays on the backdrop
    /// only within x -500 to 500 and y -210 to 210.
    /// </summary>
    static readonly Vector2 DeskSize = new(1000, 420);

    [ScenePart(HomeScenes.Home, Order = 90)]
    sealed class HomeDeskPart : ScenePart
    {
        protected override void Build(SceneBuild scene) => BuildHomeDesk(scene.Get<HueController>(), scene.Get<MovieContent>().Screen);
    }

    /// <summary>
    /// The home room's large desk content, one per second-marker content: an app desktop (shown at start),
    /// a photo wall of the social feed, and a cinema that shows the movie screen.
    /// </summary>
    static void BuildHomeDesk(HueController d, Texture movieScreen)
    {
        var home = d.workoffparant!.transform;
        // The 12 degree pitch is the right-hand factor, so it turns about the canvas's own x axis;
        // swapping the factors would pitch about the parent's axis instead.
        var tilt = FacingViewer(DeskSpot) * Maths.Euler(12f, 0f, 0f);

        var apps = HomeUi.Canvas("workofffirst", home, DeskSpot, tilt, DeskSize, sortingOrder: 2);
        Backdrop(apps, DeskSize.X, DeskSize.Y, HomeUi.Glass);
        HomeUi.Label("Header", apps, 0, 170, 900, 60, "应用桌面", 44, HomeUi.Ink);
        (string Name, Color Top, Color Bottom, IconGlyph Glyph)[] tiles =
        [
            ("音乐", new(1f, 0.45f, 0.55f), new(0.75f, 0.15f, 0.35f), IconGlyph.Note),
            ("相册", new(0.45f, 0.8f, 1f), new(0.15f, 0.4f, 0.85f), IconGlyph.Mountain),
            ("游戏", new(0.65f, 0.95f, 0.45f), new(0.2f, 0.6f, 0.25f), IconGlyph.Pad),
            ("好友", new(0.7f, 0.6f, 1f), new(0.35f, 0.25f, 0.8f), IconGlyph.Person),
            ("收藏", new(1f, 0.65f, 0.4f), new(0.85f, 0.3f, 0.2f), IconGlyph.Heart),
            ("消息", new(0.5f, 0.95f, 0.85f), new(0.15f, 0.6f, 0.55f), IconGlyph.Bubble),
        ];
        for (int i = 0; i < tiles.Length; i++)
        {
            // Six tiles 120 wide at a step of 150 leave gaps of 30 and run from -375 to 375,
            // centred on the desk. A seventh would be centred at 525, off the backdrop.
            float x = -375 + 150 * i;
            HomeUi.Panel("Tile", apps, x, 10, 120, 120, Color.white, Icon("Desk" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), tiles[i].Top, tiles[i].Bottom, tiles[i].Glyph));
            HomeUi.Label("TileName", apps, x, -90, 140, 50, tiles[i].Name, 32, HomeUi.Dim);
        }

        var wall = Hidden(HomeUi.Canvas("workoffsecond", home, DeskSpot, tilt, DeskSize, sortingOrder: 2).sceneObject).transform;
        Backdrop(wall, DeskSize.X, DeskSize.Y, HomeUi.Glass);
        HomeUi.Label("Header", wall, 0, 170, 900, 60, "好友动态墙", 44, HomeUi.Ink);
        (Color Sky, Color Land, float Sun, string Caption)[] photos =
        [
            (new(0.5f, 0.75f, 1f), new(0.3f, 0.55f, 0.3f), 0.7f, "小林 · 山顶"),
            (new(1f, 0.8f, 0.7f), new(0.85f, 0.55f, 0.4f), 0.3f, "阿月 · 蛋糕"),
            (new(0.95f, 0.6f, 0.4f), new(0.4f, 0.35f, 0.5f), 0.5f, "家人群 · 晚饭"),
        ];
        for (int i = 0; i < photos.Length; i++)
        {
            float x = -310 + 310 * i;
            var p = photos[i];
            HomeUi.Panel("Photo", wall, x, 5, 280, 190, Color.white, Picture("Wall" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Sky, p.Land, p.Sun));
            HomeUi.Label("Caption", wall, x, -130, 280, 50, p.Caption, 30, HomeUi.Dim);
        }

        var cinema = Hidden(HomeUi.Canvas("workoffthird", home, DeskSpot, tilt, DeskSize, sortingOrder: 2).sceneObject).transform;
        Backdrop(cinema, DeskSize.X, DeskSize.Y, new Color(0.02f, 0.02f, 0.03f, 0.92f));
        // 620 by 349 is 16:9. Centred at y 15 the screen reaches down to about -160, just clear of
        // the label below it, whose top is at -163.
        HomeUi.Raw("Screen", cinema, 0, 15, 620, 349, movieScreen);
        HomeUi.Label("Header", cinema, 0, -185, 900, 44, "家庭影院", 34, HomeUi.Dim);

        d.workofffirst = apps.sceneObject;
        d.workoffsecond = wall.sceneObject;
        d.workoffthird = cinema.sceneObject;
    }
}
