using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Effects;

namespace SpatialHome.Home.Scenes;

/// <summary>The body game of the home scene: the figure, its game and the nod detector on the wearer's head.</summary>
public sealed record BodyGame(follow_move Game, SceneObject Figure, HeadNodDetector Detector);

/// <summary>
/// The body game on the floor ahead and to the left, facing the wearer: the figure mirrors the head,
/// counts squats and jumps on a sign above it and changes colour on a nod.
/// </summary>
[ScenePart(HomeScenes.Home, Order = 260)]
sealed class BodyGamePart : ScenePart<BodyGame>
{
    public const string RootName = "BodyGame";
    public const string FigureName = "fallguy";
    // Left of the carry pages and clear of the crate that stands nearer.
    public static readonly Vector3 SignAt = new(-2.75f, 0.42f, 3.5f);
    public static readonly Vector3 FigureAt = new(-2.2f, 0f, 3.4f);

    protected override BodyGame Build(SceneBuild scene)
    {
        var head = GlassesRuntime.CentreCamera;
        var root = new SceneObject(RootName);
        // Turned to face the start pose at the origin.
        float yaw = MathF.Atan2(-FigureAt.X, -FigureAt.Z) * Maths.Rad2Deg;
        var figure = BodyGameModel.Build(FigureName, root.transform, FigureAt, yaw);

        float signYaw = MathF.Atan2(-SignAt.X, -SignAt.Z) * Maths.Rad2Deg;
        var sign = HomeUi.Canvas("Counts", root.transform, SignAt, Maths.Euler(0f, signYaw + 180f, 0f), new Vector2(400f, 200f));
        HomeUi.Panel("BG", sign, 0f, 0f, 400f, 200f, HomeUi.Glass);
        var squats = HomeUi.Label("SquatCount", sign, 0f, 46f, 390f, 90f, "下蹲了 <size=64>0</size> 次", 38, HomeUi.Ink);
        var jumps = HomeUi.Label("JumpCount", sign, 0f, -46f, 390f, 90f, "跳起了 <size=64>0</size> 次", 38, HomeUi.Ink);

        var sound = root.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        var game = root.AddComponent<follow_move>();
        game.guy = figure;
        game.guymesh = figure.transform.Find("Model/" + BodyGameModel.BodyName)!.sceneObject;
        game.countTextSquat = squats;
        game.countTextJump = jumps;
        // The number stands out above its label at this distance.
        game.countFontSize = 64;
        game.soundPlayer = sound;
        game.squatSoundClip = BodyGameModel.SquatSound();
        game.jumpSoundClip = BodyGameModel.JumpSound();

        var detector = new SceneObject("HeadNodDetector", root.transform).AddComponent<HeadNodDetector>();
        detector.cameraTransform = head;
        return new BodyGame(game, figure, detector);
    }
}
