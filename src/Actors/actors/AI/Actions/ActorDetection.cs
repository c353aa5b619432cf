namespace Vostrel.AI;

/// <summary>The sight search that <see cref="DetectActors"/> and <see cref="DetectSingleActor"/> share.</summary>
internal static class ActorDetection
{
    /// <summary>
    /// The actors of a team the character can see: all of them with the closest and their average
    /// position, or only the closest; failure without an actor.
    /// </summary>
    internal static AIResult Detect(State state, int layer, ref Value team, ref Value isAlerted, ref Value includeDead, ref Value obstacleIgnoreDistance, bool all)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return AIResult.Failure();
        }

        var radius = actor.GetViewDistance(state.ViewDistance, ActionUtil.Bool(state, ref isAlerted));
        var origin = actor.Transform.Position;
        var count = ActionUtil.Bool(state, ref includeDead)
            ? AIUtil.FindActorsIncludingDead(origin, radius, actor)
            : AIUtil.FindActors(origin, radius, actor);
        var side = state.Dereference(ref team).Team;
        var ignore = ActionUtil.Float(state, ref obstacleIgnoreDistance);
        var findings = new Findings(state, layer);
        for (var i = 0; i < count; i++)
        {
            var candidate = AIUtil.Actors[i];
            if (candidate == actor || !AIUtil.CompareTeams(actor, candidate, side)
                || !AIUtil.IsInSight(actor, candidate.TopPosition, radius, state.FieldOfView, ignore))
            {
                continue;
            }

            var position = candidate.Transform.Position;
            findings.Accept(candidate.SceneObject, position, ActionUtil.Distance(origin, position), all);
        }

        return all ? findings.Result() : findings.Single();
    }
}
