using System.Numerics;
using Gunfront.Engine.Core;

namespace Vostrel.AI;

/// <summary>What the world-query, position and sight expressions share.</summary>
internal static class WorldRules
{
    /// <summary>The zero vector as an input's default.</summary>
    internal static Value Zero => new(Vector3.Zero, ValueType.Vector3);

    /// <summary>The character's position; the origin without an actor.</summary>
    internal static Vector3 CharacterPosition(State state) => state.Actor != null ? state.Actor.Transform.Position : Vector3.Zero;

    /// <summary>Divided by its length when that exceeds 10⁻⁵, else the zero vector.</summary>
    internal static Vector3 Normalised(Vector3 vector)
    {
        var length = vector.Length();
        return length > 0.00001f ? vector / length : Vector3.Zero;
    }

    /// <summary>The scene object an input holds; none for other values and destroyed objects.</summary>
    internal static SceneObject? Object(State state, ref Value value)
    {
        var sceneObject = state.Dereference(ref value).SceneObject;
        return sceneObject == null ? null : sceneObject;
    }

    /// <summary>Where to look at an object: an actor's top, any other object's position.</summary>
    internal static Vector3 TopPoint(SceneObject sceneObject)
    {
        var actor = Actors.Get(sceneObject);
        return actor != null ? actor.TopPosition : sceneObject.Transform.Position;
    }

    /// <summary>
    /// Whether the character sees the point: half a metre beyond its view distance, within its
    /// field of view, and through walls nearer than a metre. Without an actor nothing is seen.
    /// </summary>
    internal static bool IsSeen(State state, Vector3 point) =>
        state.Actor != null && AIUtil.IsInSight(state.Actor, point, state.ViewDistance + 0.5f, state.FieldOfView, 1f);
}
