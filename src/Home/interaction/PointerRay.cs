using SpatialHome.Engine.Events;

namespace SpatialHome.Home.Interaction;

/// <summary>The laser's ray (origin and unit direction), where along it the beam starts, and its default length.</summary>
public record struct PointerRay(Ray ray, float distanceFromStart, float distance);
