namespace Vostrel.AI;

/// <summary>Detects the live grenades the character can see that are about to go off.</summary>
[Folder("Detect")]
[AllowMove(true)]
[AllowAimAndFire(true)]
[AllowCrouch(true)]
[Success("Found")]
[Failure("None")]
[SuccessParameter("All", ValueType.SceneObject, true)]
[SuccessParameter("Closest", ValueType.SceneObject)]
[SuccessParameter("Average Position", ValueType.Vector3)]
public class DetectGrenades : BaseAction
{
    /// <summary>Whether only grenades whose blast reaches the character count.</summary>
    [ValueType(ValueType.Boolean, false)]
    public Value OnlyThreatening = new(true);

    /// <summary>Grenades with more fuse left than this are ignored, seconds.</summary>
    [ValueType(ValueType.Float, false)]
    public Value TimeThreshold = new(2f);

    /// <summary>Whether the character sees as far as an alerted one.</summary>
    [ValueType(ValueType.Boolean, false)]
    public Value IsAlerted = new(false);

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

        var maxDistance = actor.GetViewDistance(state.ViewDistance, ActionUtil.Bool(state, ref IsAlerted));
        var origin = actor.Transform.Position;
        var threshold = ActionUtil.Float(state, ref TimeThreshold);
        var onlyThreatening = ActionUtil.Bool(state, ref OnlyThreatening);
        var ignore = ActionUtil.Float(state, ref ObstacleIgnoreDistance);
        var findings = new Findings(state, layer);
        for (var i = 0; i < GrenadeList.Count; i++)
        {
            var grenade = GrenadeList.Get(i);
            if (!grenade.IsActivated || grenade.SecondsLeft > threshold)
            {
                continue;
            }

            var position = grenade.Transform.Position;
            var distance = ActionUtil.Distance(origin, position);
            if (onlyThreatening && distance > grenade.ExplosionRadius)
            {
                continue;
            }

            if (AIUtil.IsInSight(actor, position, maxDistance, state.FieldOfView, ignore))
            {
                findings.Accept(grenade.SceneObject, position, distance);
            }
        }

        return findings.Result();
    }
}
