namespace Vostrel.AI;

/// <summary>
/// The actors of the team within the radius of the point, as scene objects in a buffer the
/// interpreter keeps for this node (the next evaluation refills it). The character itself and
/// the dead are left out unless asked for.
/// </summary>
[Folder("Find")]
public sealed class FindActors : BaseExpression
{
    /// <summary>The point searched around.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Position = Value.Builtin(BuiltinValue.SelfPosition);

    /// <summary>How far from the point, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Radius = new(30f);

    /// <summary>Which actors count, by side against the character.</summary>
    [ValueType(ValueType.Team, false)]
    public Value Team = new(ActorTeam.All);

    /// <summary>Whether dead actors count.</summary>
    [ValueType(ValueType.Boolean, false)]
    public Value IncludeDead = new(false);

    /// <summary>Whether the character itself counts.</summary>
    [ValueType(ValueType.Boolean, false)]
    public Value IncludeSelf = new(false);

    public override Value Evaluate(int id, State state)
    {
        var self = state.Actor;
        if (self == null)
        {
            return new Value(state.GetArray(id, 0), 0, ValueType.SceneObject);
        }

        var position = state.GetPosition(ref Position);
        var radius = state.Dereference(ref Radius).Float;
        var ignored = state.Dereference(ref IncludeSelf).Bool ? null : self;
        var team = state.Dereference(ref Team).Team;
        var count = state.Dereference(ref IncludeDead).Bool
            ? AIUtil.FindActorsIncludingDead(position, radius, ignored)
            : AIUtil.FindActors(position, radius, ignored);

        var matching = 0;
        for (var i = 0; i < count; i++)
        {
            if (AIUtil.CompareTeams(self, AIUtil.Actors[i], team))
            {
                matching++;
            }
        }

        var array = state.GetArray(id, matching);
        var slot = 0;
        for (var i = 0; i < count && slot < matching; i++)
        {
            var actor = AIUtil.Actors[i];
            if (AIUtil.CompareTeams(self, actor, team))
            {
                array[slot++] = new Value(actor.SceneObject);
            }
        }

        return new Value(array, matching, ValueType.SceneObject);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "FindActors", Position);

    public override ValueType GetReturnType(Brain brain) => ValueType.Array;
}
