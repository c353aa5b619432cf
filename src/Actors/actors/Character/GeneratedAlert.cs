using System.Numerics;
using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>A noise broadcast to the characters in range; passed to hearers by reference.</summary>
public struct GeneratedAlert
{
    /// <summary>Where the noise was made.</summary>
    public Vector3 Position;

    /// <summary>How far it carries, metres.</summary>
    public float Range;

    /// <summary>What made it.</summary>
    public AlertType Type;

    /// <summary>Whether it tells of a fight.</summary>
    public bool IsHostile;

    /// <summary>The object that made the noise, may be none.</summary>
    public SceneObject? Object;

    /// <summary>The actor responsible, may be none.</summary>
    public BaseActor? Actor;

    /// <summary>Whether the actor made the noise itself rather than it being reported about it.</summary>
    public bool IsDirect;

    /// <summary>An alert whose hostility follows its type.</summary>
    public GeneratedAlert(Vector3 position, float range, AlertType type, SceneObject? gameObject, BaseActor? actor, bool isDirect)
        : this(position, range, type, Alerts.IsHostile(type), gameObject, actor, isDirect)
    {
    }

    /// <summary>An alert with the given hostility.</summary>
    public GeneratedAlert(Vector3 position, float range, AlertType type, bool isHostile, SceneObject? gameObject, BaseActor? actor, bool isDirect)
    {
        Position = position;
        Range = range;
        Type = type;
        IsHostile = isHostile;
        Object = gameObject;
        Actor = actor;
        IsDirect = isDirect;
    }
}
