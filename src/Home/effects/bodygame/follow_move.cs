using System.Collections;
using System.Globalization;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Effects;

/// <summary>
/// The mirrored figure of the body game. While the wearer stands it glides after the head's sideways and
/// forward position and turns against the head's yaw; a squat (head more than 0.5 m below its start
/// height) or a jump (more than 0.1 m above) plays its animation, counts once and sounds after a delay; a
/// nod gives the figure's mesh a random colour and starts its nod animation.
/// </summary>
public class follow_move : Component
{
    public const float SquatDrop = -0.5f, JumpRise = 0.1f, FarDistance = 4f, FollowDuration = 1f;
    public const string SquatLabel = "下蹲了", JumpLabel = "跳起了";

    public SceneObject guy = null!;
    public SceneObject guymesh = null!;
    public Text countTextSquat = null!;
    public Text countTextJump = null!;
    public int countFontSize;
    public AudioSource soundPlayer = null!;
    public AudioClip? squatSoundClip;
    public AudioClip? jumpSoundClip;
    public float squatDelay;
    public float jumpDelay;
    int squatCount;
    int jumpCount;
    Vector3 startPos;
    Vector3 startRoa;
    public Animator? fallguy_ani;
    Vector3 PlayerStartPos;
    Tween _move, _turn;

    public follow_move()
    {
        countFontSize = 24;
        squatDelay = 0.5f;
        jumpDelay = 0.5f;
    }

    public int SquatCount => squatCount;
    public int JumpCount => jumpCount;

    protected override void OnStart()
    {
        startPos = guy.transform.position;
        startRoa = guy.transform.eulerAngles;
        HeadNodDetector.OnHeadNod += OnHeadNod;
        fallguy_ani = guy.GetComponent<Animator>();
        PlayerStartPos = GlassesRuntime.CentreCamera.position;
    }

    // The event drops handlers of destroyed objects by itself; leaving also keeps the list short.
    protected override void OnDestroy() => HeadNodDetector.OnHeadNod -= OnHeadNod;

    protected override void OnUpdate()
    {
        var head = GlassesRuntime.CentreCamera;
        var h = head.position;
        var g = guy.transform.position;
        float dy = h.Y - PlayerStartPos.Y;
        if (dy < SquatDrop)
        {
            if (fallguy_ani!.GetBool("squat")) return;
            fallguy_ani.SetBool("squat", true);
            StartRoutine(PlaySoundWithDelay(squatSoundClip, squatDelay));
            squatCount++;
            UpdateCountText(countTextSquat, SquatLabel, squatCount);
            return;
        }
        if (dy > JumpRise)
        {
            if (fallguy_ani!.GetBool("jump")) return;
            fallguy_ani.SetBool("jump", true);
            StartRoutine(PlaySoundWithDelay(jumpSoundClip, jumpDelay));
            jumpCount++;
            UpdateCountText(countTextJump, JumpLabel, jumpCount);
            return;
        }
        var t = guy.transform;
        // Re-aimed every frame, the newest governs: the frame before's tweens only write what it overwrites.
        _move.Kill();
        _turn.Kill();
        _move = t.TweenMove(new Vector3(startPos.X + h.X, startPos.Y, startPos.Z - h.Z), FollowDuration).SetEase(Ease.OutExpo);
        _turn = t.TweenRotate(new Vector3(startRoa.X, startRoa.Y - head.eulerAngles.Y, startRoa.Z), FollowDuration).SetEase(Ease.OutExpo);
        fallguy_ani!.SetBool("jump", false);
        fallguy_ani.SetBool("squat", false);
        fallguy_ani.SetBool("far", Vector3.Distance(g, h) < FarDistance);
    }

    public void OnHeadNod()
    {
        var material = guymesh.GetComponent<Renderer>()?.material;
        if (material is not null) material.color = new Color(Rng.Range(0f, 1f), Rng.Range(0f, 1f), Rng.Range(0f, 1f), 1f);
        fallguy_ani?.SetBool("nod", true);
    }

    public void UpdateCountText(Text text, string label, int count)
        => text.text = string.Format(CultureInfo.InvariantCulture, "{0} <size={1}>{2}</size> 次", label, countFontSize, count);

    public IEnumerator PlaySoundWithDelay(AudioClip? clip, float delay)
    {
        yield return new WaitForSeconds(delay);
        soundPlayer.clip = clip;
        soundPlayer.Play();
    }
}
