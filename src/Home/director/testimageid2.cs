/*
 * Polls the tracked images every frame and writes what it finds to a text and to this object's
 * material.
 */
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Director;

/// <summary>Debug probe: shows the index of each tracked image and turns blue while marker 3 is tracked.</summary>
public class testimageid2 : Component
{
    public Text? imageid;
    readonly List<TrackedImage> trackedImages = new();

    protected override void OnUpdate()
    {
        ImageTracking.GetTrackedImages(trackedImages);
        foreach (var image in trackedImages)
        {
            // With several images in the list the last one's index stays on show; with an empty
            // list the text and colour keep their last values.
            imageid!.text = image.databaseIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (image.databaseIndex == 3)
                GetComponent<MeshRenderer>()!.material!.color = image.trackingState == TrackingState.Tracking
                    ? new Color(0f, 0f, 1f, 1f)
                    : new Color(1f, 1f, 1f, 1f);
        }
    }
}
