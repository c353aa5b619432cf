using System.Numerics;

namespace Vostrel.AI;

public partial class State
{
    /// <summary>How deep expressions may evaluate one another; the brain's own bound for captions and types.</summary>
    public const int MaxEvaluationDepth = 64;

    // Lengths at or below this give no direction.
    private const float MinDirectionLength = 0.00001f;

    /// <summary>A constant as it is; a reference through <see cref="Evaluate"/>.</summary>
    public Value Dereference(ref Value value) => value.ID == 0 ? value : Evaluate(value.ID);

    /// <summary>
    /// The value an id names: a builtin for a negative id, an expression node's result (followed
    /// when it is a reference in turn), a variable's run-time value, else its start value; the
    /// empty value for anything else, and past <see cref="MaxEvaluationDepth"/> nested evaluations.
    /// </summary>
    public Value Evaluate(int id)
    {
        if (id < 0)
        {
            return GetBuiltin((BuiltinValue)(-(long)id));
        }

        if (id == 0)
        {
            return default;
        }

        var brain = _brain;
        var expression = brain != null ? brain.GetExpression(id) : null;
        if (expression != null)
        {
            if (_evaluationDepth >= MaxEvaluationDepth)
            {
                LogNesting(id);
                return default;
            }

            _evaluationDepth++;
            try
            {
                var result = expression.Evaluate(id, this);
                return Dereference(ref result);
            }
            finally
            {
                _evaluationDepth--;
            }
        }

        if (Values.TryGetValue(id, out var value))
        {
            return value;
        }

        var variable = brain != null ? brain.GetVariable(id) : null;
        return variable != null ? variable.Value : default;
    }

    /// <summary>The run-time value of variable <paramref name="id"/>, or the empty value.</summary>
    public Value GetValue(int id) => Values.TryGetValue(id, out var value) ? value : default;

    /// <summary>
    /// The buffer kept for expression <paramref name="id"/> when it holds at least
    /// <paramref name="reserved"/> values; otherwise a new buffer of that many empty values,
    /// kept from now on in place of a shorter one.
    /// </summary>
    public Value[] GetArray(int id, int reserved)
    {
        if (Arrays.TryGetValue(id, out var array) && array.Length >= reserved)
        {
            return array;
        }

        array = new Value[Math.Max(reserved, 0)];
        Arrays[id] = array;
        return array;
    }

    /// <summary>A scene object's position (the actor's own when the object is none or destroyed); any other value's vector.</summary>
    public Vector3 GetPosition(ref Value value)
    {
        var resolved = Dereference(ref value);
        if (resolved.Type != ValueType.SceneObject)
        {
            return resolved.Vector;
        }

        var sceneObject = resolved.SceneObject;
        if (sceneObject != null)
        {
            return sceneObject.Transform.Position;
        }

        return _actor != null ? _actor.Transform.Position : Vector3.Zero;
    }

    /// <summary>
    /// A direction: toward a scene object from the actor (unit, zero when there), a relative
    /// direction turned with the actor's forward, else the value's vector as it is.
    /// </summary>
    public Vector3 GetDirection(ref Value value)
    {
        var resolved = Dereference(ref value);
        switch (resolved.Type)
        {
            case ValueType.SceneObject:
                var position = GetPosition(ref resolved);
                return Normalized(_actor != null ? position - _actor.Transform.Position : position);
            case ValueType.RelativeDirection:
                return Relative(resolved.Direction, ActorForward());
            default:
                return resolved.Vector;
        }
    }

    /// <summary>
    /// The direction a facing input asks to look along, relative to <paramref name="forward"/>
    /// for relative directions and facings, from the actor for points and objects; false (and
    /// the zero vector) when it gives none.
    /// </summary>
    public bool GetFacing(ref Value value, Vector3 forward, out Vector3 result)
    {
        result = Vector3.Zero;
        var resolved = Dereference(ref value);
        switch (resolved.Type)
        {
            case ValueType.Vector3:
                return Toward(resolved.Vector, out result);
            case ValueType.SceneObject:
                return Toward(GetPosition(ref resolved), out result);
            case ValueType.RelativeDirection:
                if (resolved.Int > (int)Direction.ForwardLeft)
                {
                    return false;
                }

                result = Relative(resolved.Direction, forward);
                return true;
            case ValueType.Facing:
                switch (resolved.Facing)
                {
                    case CharacterFacing.Front:
                        result = forward;
                        return true;
                    case CharacterFacing.Back:
                        result = -forward;
                        return true;
                    case CharacterFacing.Left:
                        result = new Vector3(forward.Z, forward.Y, -forward.X);
                        return true;
                    case CharacterFacing.Right:
                        result = new Vector3(-forward.Z, forward.Y, forward.X);
                        return true;
                    default:
                        return false;
                }

            default:
                return false;
        }
    }

    private bool Toward(Vector3 point, out Vector3 result)
    {
        if (_actor == null)
        {
            result = Vector3.Zero;
            return false;
        }

        result = Normalized(point - _actor.Transform.Position);
        return true;
    }

    private Vector3 ActorForward() => _actor != null ? _actor.Transform.Forward : Vector3.UnitZ;

    // The right side is up × forward, so forward +z gives right +x.
    private static Vector3 Relative(Direction direction, Vector3 forward)
    {
        var right = Vector3.Cross(Vector3.UnitY, forward);
        return direction switch
        {
            Direction.Forward => forward,
            Direction.ForwardRight => Normalized(forward + right),
            Direction.Right => right,
            Direction.BackwardRight => Normalized(right - forward),
            Direction.Backward => -forward,
            Direction.BackwardLeft => Normalized(-forward - right),
            Direction.Left => -right,
            Direction.ForwardLeft => Normalized(forward - right),
            _ => forward,
        };
    }

    private static Vector3 Normalized(Vector3 vector)
    {
        var length = vector.Length();
        return length > MinDirectionLength ? vector / length : Vector3.Zero;
    }

    private void LogNesting(int id)
    {
        if (_hasLoggedNesting)
        {
            return;
        }

        _hasLoggedNesting = true;
        var owner = Object;
        EngineLog.Warning($"Expression {id} of the brain on '{(owner != null ? owner.Name : "no actor")}' nests more than {MaxEvaluationDepth} evaluations deep; it reads as empty.");
    }
}
