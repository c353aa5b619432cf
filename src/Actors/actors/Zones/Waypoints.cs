using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>The route a character walks while it has nothing better to do.</summary>
public class Waypoints : Behaviour
{
    /// <summary>The stops, in order.</summary>
    public Waypoint[] Points = Array.Empty<Waypoint>();
}
