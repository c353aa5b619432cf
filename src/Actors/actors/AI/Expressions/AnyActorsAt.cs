namespace Vostrel.AI;

/// <summary>Whether a living actor of the team stands within the radius of the point; the character itself only when asked.</summary>
[Folder("Any At")]
public sealed class AnyActorsAt : BaseExpression
{
    /// <summary>The point searched around.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Position = WorldRules.Zero;

    /// <summary>How far from the point, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Radius = new(2f);

    /// <summary>Which actors count, by side against the character.</summary>
    [ValueType(ValueType.Team, false)]
    public Value Team = new(ActorTeam.All);

    /// <summary>Whether the character itself counts.</summary>
    [ValueType(ValueType.Boolean, false)]
    public Value IncludeSelf = new(false);

    public override Value Evaluate(int id, State state)
    {
        var self = state.Actor;
        if (self == null)
        {
            return new Value(false);
        }

        var position = state.GetPosition(ref Position);
        var radius = state.Dereference(ref Radius).Float;
        var team = state.Dereference(ref Team).Team;
        var ignored = state.Dereference(ref IncludeSelf).Bool ? null : self;
        var count = AIUtil.FindActors(position, radius, ignored);
        for (var i = 0; i < count; i++)
        {
            if (AIUtil.CompareTeams(self, AIUtil.Actors[i], team))
            {
                return new Value(true);
            }
        }

        return new Value(false);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "AnyActorsAt", Position);

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
