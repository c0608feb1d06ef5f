using System.Collections;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Video;

namespace SpatialHome.Home.UI;

/// <summary>
/// A video card that cycles its clips on click: the video fades out to transparent, both players get the
/// next clip, and it fades back in. Clicks during a fade are dropped but still move the index on. A card
/// set up wrongly (no clips, a cycle longer than its clips or of none) warns and changes nothing.
/// </summary>
public class StateSwitcher : Component, IPointerClickHandler
{
    public const string NoClipsMessage = "Please assign video clips in the inspector.";

    public VideoClip[]? videoClips;
    public int numberOfVideos;
    public float fadeDuration;
    public VideoPlayer? videoPlayer;
    public VideoPlayer? anotherVideoPlayer;
    int currentVideoIndex;
    Renderer? videoRenderer;
    bool isFading;

    public StateSwitcher()
    {
        numberOfVideos = 3;
        fadeDuration = 1f;
        currentVideoIndex = 0;
    }

    internal int CurrentIndex => currentVideoIndex;
    internal bool IsFading => isFading;

    bool HasClips => videoClips is { Length: > 0 };

    protected override void OnStart()
    {
        if (!HasClips)
        {
            Log.Error(NoClipsMessage);
            return;
        }
        if (!videoPlayer.IsAlive()) videoPlayer = GetComponentInChildren<VideoPlayer>();
        if (!anotherVideoPlayer.IsAlive()) anotherVideoPlayer = GetAnotherVideoPlayer();
        videoRenderer = GetComponentInChildren<Renderer>();
        SwitchVideo(currentVideoIndex);
    }

    /// <summary>The first video player under the parent (itself included, active ones, in hierarchy order) that is not the first player.</summary>
    public VideoPlayer? GetAnotherVideoPlayer()
    {
        var parent = transform.parent;
        if (parent is null)
        {
            Log.Warning($"{name}: a video card without a parent has no second player");
            return null;
        }
        foreach (var p in parent.sceneObject.GetComponentsInChildren<VideoPlayer>())
            if (!ReferenceEquals(p, videoPlayer)) return p;
        return null;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!HasClips || numberOfVideos <= 0 || numberOfVideos > videoClips!.Length)
        {
            // A modulo by a cycle of none, or an index past the clips, would fail: keep the card as it is.
            Log.Warning($"{name}: cannot cycle {numberOfVideos} videos over {videoClips?.Length ?? 0} clips");
            return;
        }
        currentVideoIndex = (currentVideoIndex + 1) % numberOfVideos;
        SwitchVideo(currentVideoIndex);
    }

    public void SwitchVideo(int index)
    {
        if (isFading) return;
        if (!HasClips || index < 0 || index >= videoClips!.Length)
        {
            Log.Warning($"{name}: there is no clip {index} to switch to");
            return;
        }
        StartRoutine(FadeOut(videoClips[index]));
    }

    public IEnumerator FadeOut(VideoClip nextClip)
    {
        isFading = true;
        float t = 0f;
        while (t < fadeDuration)
        {
            SetBoth(1f - MathF.Min(t / fadeDuration, 1f));
            t += Time.deltaTime;
            yield return null;
        }
        SetBoth(0f);
        if (videoPlayer.IsAlive()) videoPlayer!.clip = nextClip;
        if (anotherVideoPlayer.IsAlive()) anotherVideoPlayer!.clip = nextClip;
        StartRoutine(FadeIn());
    }

    public IEnumerator FadeIn()
    {
        float t = 0f;
        while (t < fadeDuration)
        {
            SetBoth(MathF.Min(t / fadeDuration, 1f));
            t += Time.deltaTime;
            yield return null;
        }
        SetBoth(1f);
        isFading = false;
    }

    void SetBoth(float alpha)
    {
        SetVideoAlpha(videoPlayer, alpha);
        SetVideoAlpha(anotherVideoPlayer, alpha);
    }

    /// <summary>Sets the alpha of the card renderer's own material, whichever player is named.</summary>
    public void SetVideoAlpha(VideoPlayer? player, float alpha)
    {
        if (!videoRenderer.IsAlive() || videoRenderer!.material is not { } m) return;
        var c = m.color;
        c.a = alpha;
        m.color = c;
    }
}
