namespace Vostrel.AI;

/// <summary>Detects the actors of a team the character can see: all of them, the closest and their average position.</summary>
[Folder("Detect")]
[AllowMove(true)]
[AllowAimAndFire(true)]
[AllowCrouch(true)]
[Success("Found")]
[Failure("None")]
[SuccessParameter("All", ValueType.SceneObject, true)]
[SuccessParameter("Closest", ValueType.SceneObject)]
[SuccessParameter("Average Position", ValueType.Vector3)]
public class DetectActors : BaseAction
{
    /// <summary>Which actors count, by side against the character.</summary>
    [ValueType(ValueType.Team, false)]
    public Value Team = new(ActorTeam.All);

    /// <summary>Whether the character sees as far as an alerted one.</summary>
    [ValueType(ValueType.Boolean, false)]
    public Value IsAlerted = new(false);

    /// <summary>Whether dead actors count.</summary>
    [ValueType(ValueType.Boolean, false)]
    public Value IncludeDead = new(false);

    /// <summary>Obstacles this close to the seen point do not block the view, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value ObstacleIgnoreDistance = new(1f);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return AIResult.Failure();
        }

        var radius = actor.GetViewDistance(state.ViewDistance, ActionUtil.Bool(state, ref IsAlerted));
        var origin = actor.Transform.Position;
        var count = ActionUtil.Bool(state, ref IncludeDead)
            ? AIUtil.FindActorsIncludingDead(origin, radius, actor)
            : AIUtil.FindActors(origin, radius, actor);
        var team = state.Dereference(ref Team).Team;
        var ignore = ActionUtil.Float(state, ref ObstacleIgnoreDistance);
        var findings = new Findings(state, layer);
        for (var i = 0; i < count; i++)
        {
            var candidate = AIUtil.Actors[i];
            if (candidate == actor || !AIUtil.CompareTeams(actor, candidate, team)
                || !AIUtil.IsInSight(actor, candidate.TopPosition, radius, state.FieldOfView, ignore))
            {
                continue;
            }

            var position = candidate.Transform.Position;
            findings.Accept(candidate.SceneObject, position, ActionUtil.Distance(origin, position), true);
        }

        return findings.Result();
    }
}
