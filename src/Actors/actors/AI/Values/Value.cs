using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;

namespace Vostrel.AI;

/// <summary>
/// The graph's one dynamically typed datum, copied by value: a constant carrying its own payload
/// (ID 0), or a reference to an expression node or variable (ID above 0) or a builtin (ID below 0).
/// Its fields, in this order, are its stored form.
/// </summary>
public struct Value
{
    /// <summary>Kind of the payload; for a reference, the type recorded with it.</summary>
    public ValueType Type;

    /// <summary>0 for a constant; above 0 an element id of the brain; below 0 minus a builtin number.</summary>
    public int ID;

    /// <summary>Numeric payload: x for floats, booleans, enumerations and array counts.</summary>
    public Vector3 Vector;

    /// <summary>Payload of scene-object and sound-asset values; may be none.</summary>
    public EngineObject? Object;

    /// <summary>Payload of text values; null reads as empty.</summary>
    public string? Text;

    /// <summary>Elements of array values, shared by every copy; may be none.</summary>
    public Value[]? Array;

    /// <summary>Element type of array values; Unknown otherwise.</summary>
    public ValueType SubType;

    /// <summary>A constant of type <paramref name="type"/> with vector payload <paramref name="vector"/>.</summary>
    public Value(Vector3 vector, ValueType type)
    {
        this = default;
        Type = type;
        Vector = vector;
    }

    /// <summary>A scene-object constant.</summary>
    public Value(SceneObject? sceneObject)
    {
        this = default;
        Type = ValueType.SceneObject;
        Object = sceneObject;
    }

    /// <summary>A text constant.</summary>
    public Value(string? text)
    {
        this = default;
        Type = ValueType.Text;
        Text = text;
    }

    /// <summary>An array constant holding the first <paramref name="count"/> of <paramref name="elements"/>.</summary>
    public Value(Value[]? elements, int count, ValueType subType)
    {
        this = default;
        Type = ValueType.Array;
        Vector = new Vector3(count, 0, 0);
        Array = elements;
        SubType = subType;
    }

    /// <summary>A two-dimensional vector constant (z is 0).</summary>
    public Value(Vector2 vector)
        : this(new Vector3(vector.X, vector.Y, 0), ValueType.Vector2)
    {
    }

    /// <summary>A float constant.</summary>
    public Value(float value)
        : this(new Vector3(value, 0, 0), ValueType.Float)
    {
    }

    /// <summary>A boolean constant (x is 1 or 0).</summary>
    public Value(bool value)
        : this(new Vector3(value ? 1 : 0, 0, 0), ValueType.Boolean)
    {
    }

    /// <summary>A relative-direction constant.</summary>
    public Value(Direction direction)
        : this(new Vector3((int)direction, 0, 0), ValueType.RelativeDirection)
    {
    }

    /// <summary>A speed constant.</summary>
    public Value(CharacterSpeed speed)
        : this(new Vector3((int)speed, 0, 0), ValueType.Speed)
    {
    }

    /// <summary>A facing constant.</summary>
    public Value(CharacterFacing facing)
        : this(new Vector3((int)facing, 0, 0), ValueType.Facing)
    {
    }

    /// <summary>A team-filter constant.</summary>
    public Value(ActorTeam team)
        : this(new Vector3((int)team, 0, 0), ValueType.Team)
    {
    }

    /// <summary>A weapon-type constant.</summary>
    public Value(WeaponType weapon)
        : this(new Vector3((int)weapon, 0, 0), ValueType.Weapon)
    {
    }

    /// <summary>A sound-asset constant.</summary>
    public Value(AudioClip? sound)
    {
        this = default;
        Type = ValueType.SoundAsset;
        Object = sound;
    }

    /// <summary>A reference of the given recorded type to the brain element <paramref name="id"/>.</summary>
    public static Value Variable(ValueType type, int id)
    {
        var value = default(Value);
        value.Type = type;
        value.ID = id;
        return value;
    }

    /// <summary>A reference to a builtin quantity of the interpreter (type Unknown, ID minus its number).</summary>
    public static Value Builtin(BuiltinValue builtin)
    {
        var value = default(Value);
        value.ID = -(int)builtin;
        return value;
    }

    /// <summary>True for a constant (ID 0).</summary>
    public readonly bool IsConstant => ID == 0;

    /// <summary>The x component.</summary>
    public float Float
    {
        readonly get => Vector.X;
        set => Vector.X = value;
    }

    /// <summary>The x and y components; setting keeps z.</summary>
    public Vector2 Vector2
    {
        readonly get => new(Vector.X, Vector.Y);
        set
        {
            Vector.X = value.X;
            Vector.Y = value.Y;
        }
    }

    /// <summary>All three components.</summary>
    public Vector3 Vector3
    {
        readonly get => Vector;
        set => Vector = value;
    }

    /// <summary>True when x truncated toward zero is not 0 (0.5 is false, -1 is true).</summary>
    public bool Bool
    {
        readonly get => Int != 0;
        set => Vector.X = value ? 1 : 0;
    }

    /// <summary>x truncated toward zero, saturating at the 32-bit range; NaN reads 0.</summary>
    public int Int
    {
        readonly get => ValueRules.Truncate(Vector.X);
        set => Vector.X = value;
    }

    /// <summary>The element count of an array value (the integer view of x).</summary>
    public int Count
    {
        readonly get => Int;
        set => Vector.X = value;
    }

    /// <summary>
    /// The element count of an array value clamped to its storage: a negative count reads 0, one
    /// past the stored elements reads their number. Every walk over an array value uses it.
    /// </summary>
    public readonly int ElementCount
    {
        get
        {
            var length = Array == null ? 0 : Array.Length;
            var count = Count;
            return count <= 0 ? 0 : Math.Min(count, length);
        }
    }

    /// <summary>The counted elements of an array value (<see cref="ElementCount"/> of them), sharing its storage.</summary>
    public readonly Span<Value> Elements => Array == null ? Span<Value>.Empty : Array.AsSpan(0, ElementCount);

    /// <summary>The integer view as a relative direction.</summary>
    public Direction Direction
    {
        readonly get => (Direction)Int;
        set => Vector.X = (int)value;
    }

    /// <summary>The integer view as a speed.</summary>
    public CharacterSpeed Speed
    {
        readonly get => (CharacterSpeed)Int;
        set => Vector.X = (int)value;
    }

    /// <summary>The integer view as a facing.</summary>
    public CharacterFacing Facing
    {
        readonly get => (CharacterFacing)Int;
        set => Vector.X = (int)value;
    }

    /// <summary>The integer view as a team filter.</summary>
    public ActorTeam Team
    {
        readonly get => (ActorTeam)Int;
        set => Vector.X = (int)value;
    }

    /// <summary>The integer view as a weapon type.</summary>
    public WeaponType Weapon
    {
        readonly get => (WeaponType)Int;
        set => Vector.X = (int)value;
    }

    /// <summary>The object payload when it is a scene object, else none.</summary>
    public SceneObject? SceneObject
    {
        readonly get => Object as SceneObject;
        set => Object = value;
    }

    /// <summary>The object payload when it is an audio clip, else none (a scene object or a template is no sound).</summary>
    public AudioClip? SoundAsset
    {
        readonly get => Object as AudioClip;
        set => Object = value;
    }

    /// <summary>
    /// True when a and b differ by at most 0.001.
    /// </summary>
    public static bool eq(float a, float b) => a <= b + 0.001f && a >= b - 0.001f;

    /// <summary>
    /// Strict equality of the comparison expressions: references compare by id only; constants
    /// and builtins need equal types, then compare by type (floats exactly).
    /// </summary>
    public readonly bool IsEqual(Value other) => IsEqual(other, 0);

    /// <summary><see cref="IsEqual(Value)"/> inside <paramref name="depth"/> enclosing arrays.</summary>
    internal readonly bool IsEqual(Value other, int depth)
    {
        if (ID > 0)
        {
            return ID == other.ID;
        }

        if (Type != other.Type)
        {
            return false;
        }

        switch (Type)
        {
            case ValueType.Unknown:
                return Vector3.DistanceSquared(Vector, other.Vector) < ValueRules.SameVectorSquared
                    && SceneObject == other.SceneObject
                    && ReferenceEquals(Array, other.Array);
            case ValueType.Float:
                return Vector.X == other.Vector.X;
            case ValueType.Vector2:
                return Vector2.DistanceSquared(Vector2, other.Vector2) < ValueRules.SameVectorSquared;
            case ValueType.Vector3:
                return Vector3.DistanceSquared(Vector, other.Vector) < ValueRules.SameVectorSquared;
            case ValueType.Array:
                return ValueRules.ArraysMatch(this, other, strict: true, depth);
            default:
                return ValueRules.SamePayload(this, other);
        }
    }

    /// <summary>
    /// Tolerant equality used to find array elements: ids are ignored, types must match, floats
    /// and vectors compare within 0.001 per component; Unknown values are never equal.
    /// </summary>
    public readonly bool Equals(Value other) => Equals(other, 0);

    /// <summary><see cref="Equals(Value)"/> inside <paramref name="depth"/> enclosing arrays.</summary>
    internal readonly bool Equals(Value other, int depth)
    {
        if (Type != other.Type)
        {
            return false;
        }

        switch (Type)
        {
            case ValueType.Float:
                return eq(Vector.X, other.Vector.X);
            case ValueType.Vector2:
                return eq(Vector.X, other.Vector.X) && eq(Vector.Y, other.Vector.Y);
            case ValueType.Vector3:
                return eq(Vector.X, other.Vector.X) && eq(Vector.Y, other.Vector.Y) && eq(Vector.Z, other.Vector.Z);
            case ValueType.Array:
                return ValueRules.ArraysMatch(this, other, strict: false, depth);
            case ValueType.Unknown:
                return false;
            default:
                return ValueRules.SamePayload(this, other);
        }
    }

    /// <summary>
    /// Appends <paramref name="value"/> at slot <paramref name="count"/>, growing the sequence by
    /// one slot when it is full (or missing).
    /// </summary>
    public static void Add([NotNull] ref Value[]? elements, ref int count, Value value)
    {
        if (elements == null)
        {
            elements = new[] { value };
            count = 1;
            return;
        }

        if (count >= elements.Length || count < 0)
        {
            var grown = new Value[elements.Length + 1];
            System.Array.Copy(elements, grown, elements.Length);
            grown[^1] = value;
            elements = grown;
            count = grown.Length;
            return;
        }

        elements[count] = value;
        count++;
    }

    /// <summary>The display text: the brain's caption for a reference, else the payload as text.</summary>
    public readonly string GetText(Brain? brain)
    {
        if (ID != 0)
        {
            return brain == null ? "None" : brain.GetText(ID);
        }

        var invariant = CultureInfo.InvariantCulture;
        switch (Type)
        {
            case ValueType.Float:
                return Vector.X.ToString(invariant);
            case ValueType.Vector2:
                return "[" + Vector.X.ToString(invariant) + ", " + Vector.Y.ToString(invariant) + "]";
            case ValueType.Vector3:
                return "[" + Vector.X.ToString(invariant) + ", " + Vector.Y.ToString(invariant) + ", "
                    + Vector.Z.ToString(invariant) + "]";
            case ValueType.Boolean:
                return Bool ? "True" : "False";
            case ValueType.SceneObject:
                return "Object";
            case ValueType.Text:
                return Text ?? "";
            case ValueType.RelativeDirection:
                return ValueRules.NameOf(Direction);
            case ValueType.Speed:
                return ValueRules.NameOf(Speed);
            case ValueType.Facing:
                return ValueRules.NameOf(Facing);
            case ValueType.Team:
                return ValueRules.NameOf(Team);
            case ValueType.SoundAsset:
                return "SoundAsset";
            default:
                return "Unknown";
        }
    }
}
