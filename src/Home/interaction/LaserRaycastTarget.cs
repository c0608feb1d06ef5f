using SpatialHome.Engine;

namespace SpatialHome.Home.Interaction;

public enum TargetTypeEnum
{
    Editable = 0,
}

/// <summary>Marks an object over which the reticle shows its I-beam look (text that can be edited).</summary>
public class LaserRaycastTarget : Component
{
    public TargetTypeEnum targetType = TargetTypeEnum.Editable;
}
