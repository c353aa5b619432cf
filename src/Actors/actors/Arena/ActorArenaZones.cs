namespace Vostrel;

/// <summary>The zones and routes <see cref="ActorArenaLayout.BuildZones"/> placed in the yard.</summary>
public sealed class ActorArenaZones
{
    /// <summary>Darkness under the shed's roof.</summary>
    public DarkZone Dark = null!;

    /// <summary>The lamp's light inside the shed.</summary>
    public LightZone Light = null!;

    /// <summary>The grass patch.</summary>
    public GrassZone Grass = null!;

    /// <summary>The danger zone.</summary>
    public DangerZone Danger = null!;

    /// <summary>The flee zone at the exit.</summary>
    public FleeZone Flee = null!;

    /// <summary>The search zones over the open ground.</summary>
    public List<SearchZone> Search = new();

    /// <summary>The blue side's patrol route.</summary>
    public Waypoints BlueRoute = null!;

    /// <summary>The red side's patrol route.</summary>
    public Waypoints RedRoute = null!;
}
