/*
 * Start-up records the image's local pose and takes two tile sizes from its sprite: the hover size
 * from the sprite's rectangle, the rest size from its proportions. The pointer handlers then tween
 * toward absolute values, not offsets from the current pose, so repeated or interrupted hovers do
 * not add up. Both handlers depend on what OnStart recorded, so it has to run before them. They
 * also drive the canvases in othercanvas, each of which needs a CanvasGroup.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.UI;

/// <summary>
/// A tile of an image grid: hover enlarges the tile to its image's proportions, zooms and centres the
/// image, brings the tile forward above the others and pushes the other tiles' canvases far back, dimmed;
/// exit undoes it (the image resting at alpha 0.9).
/// </summary>
public class HovertemplateGridV2 : Component, IPointerEnterHandler, IPointerExitHandler
{
    public static readonly Vector2 TallRestSize = new(1000f, 1200f);
    public static readonly Vector2 WideRestSize = new(1000f, 800f);
    public const float OthersZ = 1000f;
    public const float OthersAlpha = 0.2f;
    public const float ImageRestAlpha = 0.9f;

    Vector2 OldSize;
    Vector2 TargetSize;
    public SceneObject image = null!;
    Vector3 startScale;
    public float ratio;
    public float Zforward;
    Vector3 startPos;
    Vector3 centerPos;
    public List<SceneObject> othercanvas = new();

    public HovertemplateGridV2()
    {
        ratio = 1.2f;
    }

    internal Vector2 RestSize => OldSize;
    internal Vector2 SpriteSize => TargetSize;

    protected override void OnStart()
    {
        startScale = image.transform.localScale;
        var sprite = image.GetComponent<Image>()!.sprite!;
        TargetSize = new Vector2(sprite.rect.width, sprite.rect.height);
        ((RectTransform)image.transform).sizeDelta = TargetSize;
        startPos = image.transform.localPosition;
        centerPos = Vector3.Zero;
        // Width below 0.7 of height counts as tall: a 600 by 1000 sprite (limit 700) rests at 1000
        // by 1200, an 800 by 1000 one at 1000 by 800.
        OldSize = sprite.rect.width < 0.7f * sprite.rect.height ? TallRestSize : WideRestSize;
        ((RectTransform)transform).sizeDelta = OldSize;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        var tile = (RectTransform)transform;
        // The end size comes from the sprite, not the rest size: at ratio 1.2 a 1000 by 500 sprite
        // gives 1200 by 600.
        tile.TweenSize(TargetSize * ratio, 1f).SetEase(Ease.OutExpo);
        image.transform.TweenScale(startScale * ratio, 0.5f).SetEase(Ease.OutExpo);
        image.transform.TweenLocalMove(centerPos, 1f).SetEase(Ease.OutExpo);
        image.GetComponent<Graphic>()!.TweenFade(1f, 0.5f).SetEase(Ease.OutExpo);
        tile.TweenLocalMoveZ(Zforward, 1f).SetEase(Ease.OutExpo);
        // Sorting order switches at once, while the forward move takes a second.
        GetComponent<Canvas>()!.sortingOrder = 1;
        foreach (var other in othercanvas)
        {
            other.GetComponent<CanvasGroup>()!.TweenFade(OthersAlpha, 1f).SetEase(Ease.OutExpo);
            other.transform.TweenLocalMoveZ(OthersZ, 1f).SetEase(Ease.OutExpo);
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        var tile = (RectTransform)transform;
        image.GetComponent<Graphic>()!.TweenFade(ImageRestAlpha, 0.5f).SetEase(Ease.OutExpo);
        tile.TweenSize(OldSize, 1f).SetEase(Ease.OutExpo);
        image.transform.TweenLocalMove(startPos, 1f).SetEase(Ease.OutExpo);
        image.transform.TweenScale(startScale, 0.5f).SetEase(Ease.OutExpo);
        // Depth returns to local z 0, not to a recorded value, so tiles and the other canvases
        // must be laid out at z 0.
        tile.TweenLocalMoveZ(0f, 1f).SetEase(Ease.OutExpo);
        GetComponent<Canvas>()!.sortingOrder = 0;
        foreach (var other in othercanvas)
        {
            other.GetComponent<CanvasGroup>()!.TweenFade(1f, 1f).SetEase(Ease.OutExpo);
            other.transform.TweenLocalMoveZ(0f, 1f).SetEase(Ease.OutExpo);
        }
    }
}
