using System.Numerics;

namespace Vostrel.AI;

/// <summary>
/// Rules every action and extension shares: speeds as movement magnitudes, the facing look,
/// directions and distances, counted array elements and the buffers results are returned in.
/// Inputs go through the interpreter at every use, so a variable changed mid-run is seen at once.
/// </summary>
public static class ActionUtil
{
    /// <summary>Vectors this short or shorter have no direction.</summary>
    public const float MinDirectionLength = 0.00001f;

    /// <summary>How far ahead of the actor a look or turn point lies, metres.</summary>
    public const float LookDistance = 100f;

    /// <summary>Reserved length of the reusable result array of a node.</summary>
    public const int ResultArrayLength = 8;

    /// <summary>The movement magnitude of a speed: walk 0.5, sprint 2, anything else (run) 1.</summary>
    public static float Magnitude(CharacterSpeed speed) => speed switch
    {
        CharacterSpeed.Walk => 0.5f,
        CharacterSpeed.Sprint => 2f,
        _ => 1f,
    };

    /// <summary>The movement magnitude of a speed input, read now.</summary>
    public static float Magnitude(State state, ref Value speed) => Magnitude(state.Dereference(ref speed).Speed);

    /// <summary>A float input, read now.</summary>
    public static float Float(State state, ref Value value) => state.Dereference(ref value).Float;

    /// <summary>A boolean input, read now.</summary>
    public static bool Bool(State state, ref Value value) => state.Dereference(ref value).Bool;

    /// <summary>A text input's text, read now; empty for none.</summary>
    public static string Text(State state, ref Value value) => state.Dereference(ref value).Text ?? "";

    /// <summary><paramref name="vector"/> divided by its length; zero when the length is <see cref="MinDirectionLength"/> or less.</summary>
    public static Vector3 Unit(Vector3 vector)
    {
        var length = vector.Length();
        return length > MinDirectionLength ? vector / length : Vector3.Zero;
    }

    /// <summary>The 3-D distance between two points.</summary>
    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    /// <summary>The actor's position; the origin without an actor.</summary>
    public static Vector3 Own(State state)
    {
        var actor = state.Actor;
        return actor != null ? actor.Transform.Position : Vector3.Zero;
    }

    /// <summary>
    /// The facing look: looks 100 m along the direction <paramref name="facing"/> gives against
    /// <paramref name="reference"/>; false, and no command, when it gives none.
    /// </summary>
    public static bool Look(State state, ref Value facing, Vector3 reference)
    {
        var actor = state.Actor;
        if (actor == null || !state.GetFacing(ref facing, reference, out var direction))
        {
            return false;
        }

        actor.InputLook(actor.Transform.Position + (direction * LookDistance));
        return true;
    }

    /// <summary>
    /// The counted elements of an array value (never past its storage), none for any other value.
    /// </summary>
    public static Span<Value> Elements(in Value value) =>
        value.Type == ValueType.Array ? value.Elements : Span<Value>.Empty;

    /// <summary>
    /// Switches a scene object, or those of an array's counted elements, on or off; false when
    /// there was none to switch (a missing object, an empty array, any other value).
    /// </summary>
    public static bool SetActive(State state, ref Value objects, bool active)
    {
        var resolved = state.Dereference(ref objects);
        if (resolved.Type == ValueType.SceneObject)
        {
            var single = resolved.SceneObject;
            if (single == null)
            {
                return false;
            }

            single.SetActive(active);
            return true;
        }

        var switched = false;
        foreach (ref var element in Elements(resolved))
        {
            var target = state.Dereference(ref element).SceneObject;
            if (target != null)
            {
                target.SetActive(active);
                switched = true;
            }
        }

        return switched;
    }

    /// <summary>
    /// The reusable result array of the layer's current node: a returned array value shares it,
    /// so the node's next update rewrites it.
    /// </summary>
    public static Value[] ResultArray(State state, int layer) =>
        state.GetArray(state.GetCurrentNode(layer), ResultArrayLength);

    /// <summary>Trigger parameters: a new array of the one listed value.</summary>
    public static Value[] Parameters(Value first) => new[] { first };

    /// <summary>Trigger parameters: a new array of the two listed values.</summary>
    public static Value[] Parameters(Value first, Value second) => new[] { first, second };

    /// <summary>Trigger parameters: a new array of the three listed values.</summary>
    public static Value[] Parameters(Value first, Value second, Value third) => new[] { first, second, third };
}
