using System.Globalization;
using SpatialHome.Engine;

namespace SpatialHome.Glasses;

/// <summary>
/// A spatial anchor on a scene object. It has an id (a UUID text, numbered in creation order so runs
/// repeat), a tracking state with its change event and a mapping state with its change event. The
/// runtime locates it (tracking) in the second frame after it appears; erase, destroy and remap go
/// through <see cref="WorldAnchorStore"/>.
/// </summary>
public class WorldAnchor : Component
{
    internal bool located;
    internal int enabledFrame;

    public WorldAnchor()
    {
        int n = GlassesCore.World.nextAnchorNumber++;
        id = string.Create(CultureInfo.InvariantCulture, $"00000000-0000-4000-8000-{n:x12}");
    }

    public string id { get; }
    public TrackingState trackingState { get; private set; } = TrackingState.Stopped;
    public AnchorMappingState mappingState { get; private set; } = AnchorMappingState.None;

    /// <summary>True once the anchor store erased it: it no longer tracks and cannot be remapped.</summary>
    public bool isErased { get; internal set; }

    /// <summary>Raised when the tracking state changes, with the new state.</summary>
    public event Action<TrackingState>? TrackingChanged;

    /// <summary>Raised when the mapping state changes, with the anchor and the new state.</summary>
    public event Action<WorldAnchor, AnchorMappingState>? MappingStateChanged;

    /// <summary>Sets the tracking state (the runtime, a driver or a test); raises the event on a change.</summary>
    public void SetTrackingState(TrackingState state)
    {
        if (state == trackingState) return;
        trackingState = state;
        SafeEvents.Raise(TrackingChanged, this, "tracking-changed event", state);
    }

    /// <summary>Sets the mapping state; raises the event on a change.</summary>
    public void SetMappingState(AnchorMappingState state)
    {
        if (state == mappingState) return;
        mappingState = state;
        SafeEvents.Raise(MappingStateChanged, this, "mapping-state event", this, state);
    }

    protected override void OnEnable()
    {
        enabledFrame = Time.frameCount;
        var list = GlassesCore.World.worldAnchors;
        if (!list.Contains(this)) list.Add(this);
    }

    protected override void OnDestroy()
    {
        var w = GlassesCore.World;
        w.worldAnchors.Remove(this);
        if (w.remapping == this) { w.remapping = null; w.isRemapping = false; }
        if (w.mapQualityAnchor == this) { w.mapQualityAnchor = null; w.mapQualityShown = false; }
    }
}

/// <summary>The runtime's store of world anchors: erase, destroy, remap and the remapping flag.</summary>
public static class WorldAnchorStore
{
    /// <summary>Unscaled seconds a remap takes.</summary>
    public const float RemapSeconds = 1f;

    static GlassesWorld W => GlassesCore.World;

    /// <summary>The live anchors, in the order they appeared.</summary>
    public static IReadOnlyList<WorldAnchor> All => W.worldAnchors;

    /// <summary>True while a remap runs.</summary>
    public static bool IsRemapping => W.isRemapping;

    /// <summary>Whether the next remaps end well (a setting for drivers and tests; true by default).</summary>
    public static bool RemapSucceeds { get => W.remapSucceeds; set => W.remapSucceeds = value; }

    /// <summary>Erases the anchor's stored map: it stops tracking and its mapping state goes back to none.</summary>
    public static void Erase(WorldAnchor anchor)
    {
        if (!anchor.IsAlive() || anchor.isErased) return;
        anchor.isErased = true;
        anchor.SetTrackingState(TrackingState.Stopped);
        anchor.SetMappingState(AnchorMappingState.None);
    }

    /// <summary>Destroys the anchor: it stops tracking and its component is destroyed at the end of the frame.</summary>
    public static void Destroy(WorldAnchor anchor)
    {
        if (!anchor.IsAlive()) return;
        anchor.SetTrackingState(TrackingState.Stopped);
        W.worldAnchors.Remove(anchor);
        EngineObject.Destroy(anchor);
    }

    /// <summary>
    /// Starts remapping the anchor; false (and nothing happens) when it is gone, erased or another remap
    /// runs. While it runs the store is remapping and the anchor's state is remapping; after
    /// <see cref="RemapSeconds"/> it ends saved and tracking, or in remap failure.
    /// </summary>
    public static bool Remap(WorldAnchor anchor)
    {
        var w = W;
        if (!anchor.IsAlive() || anchor.isErased || w.isRemapping) return false;
        w.isRemapping = true;
        w.remapping = anchor;
        w.remapDoneAt = Time.unscaledTime + RemapSeconds;
        anchor.SetMappingState(AnchorMappingState.Remapping);
        return true;
    }

    internal static void FinishRemap(GlassesWorld w)
    {
        var anchor = w.remapping;
        w.isRemapping = false;
        w.remapping = null;
        if (!anchor.IsAlive()) return;
        if (w.remapSucceeds)
        {
            anchor!.SetMappingState(AnchorMappingState.Saved);
            anchor.SetTrackingState(w.state.worldAnchorTracking);
        }
        else anchor!.SetMappingState(AnchorMappingState.RemapFailure);
    }
}

/// <summary>The runtime's map-quality indicator: it shows how well the room around one anchor is mapped.</summary>
public static class MapQualityIndicator
{
    public static WorldAnchor? CurrentAnchor => GlassesCore.World.mapQualityAnchor.IsAlive() ? GlassesCore.World.mapQualityAnchor : null;

    public static bool IsShown => GlassesCore.World.mapQualityShown && CurrentAnchor is not null;

    /// <summary>Makes the anchor the one the indicator follows, shown or not.</summary>
    public static void SetCurrentAnchor(WorldAnchor? anchor, bool show)
    {
        var w = GlassesCore.World;
        w.mapQualityAnchor = anchor;
        w.mapQualityShown = show && anchor.IsAlive();
    }
}
