namespace Vostrel.AI;

/// <summary>The actors of a team near the character, seen or not: all, the closest and their average position.</summary>
[Folder("Query")]
[AllowMove(true)]
[AllowAimAndFire(true)]
[AllowCrouch(true)]
[Success("Found")]
[Failure("None")]
[SuccessParameter("Array", ValueType.SceneObject, true)]
[SuccessParameter("Closest", ValueType.SceneObject)]
[SuccessParameter("Average Position", ValueType.Vector3)]
public class QueryActors : BaseAction
{
    /// <summary>Which actors count, by side against the character.</summary>
    [ValueType(ValueType.Team, false)]
    public Value Team = new(ActorTeam.All);

    /// <summary>How far from the character, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Distance = new(30f);

    /// <summary>Whether dead actors count.</summary>
    [ValueType(ValueType.Boolean, false)]
    public Value IncludeDead = new(false);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return AIResult.Failure();
        }

        var origin = actor.Transform.Position;
        var radius = ActionUtil.Float(state, ref Distance);
        var count = ActionUtil.Bool(state, ref IncludeDead)
            ? AIUtil.FindActorsIncludingDead(origin, radius, actor)
            : AIUtil.FindActors(origin, radius, actor);
        var team = state.Dereference(ref Team).Team;
        var findings = new Findings(state, layer);
        for (var i = 0; i < count; i++)
        {
            var candidate = AIUtil.Actors[i];
            if (candidate != actor && AIUtil.CompareTeams(actor, candidate, team))
            {
                var position = candidate.Transform.Position;
                findings.Accept(candidate.SceneObject, position, ActionUtil.Distance(origin, position));
            }
        }

        return findings.Result();
    }
}
