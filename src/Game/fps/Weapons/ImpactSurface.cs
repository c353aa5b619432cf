using Gunfront.Engine.Core;

/// <summary>Marks a collider (or everything under its object) as a surface of one kind; unmarked geometry counts as stone.</summary>
public class ImpactSurface : Behaviour
{
    public SurfaceKind kind = SurfaceKind.Stone;
}
