namespace Gunfront.Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>The engine default, which reports triggers.</summary>
    UseGlobal = 0,

    /// <summary>Triggers are skipped.</summary>
    Ignore = 1,

    /// <summary>Triggers are reported.</summary>
    Collide = 2,
}
