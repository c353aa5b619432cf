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
    public override AIResult Update(State state, int layer, ref ActionState values) =>
        ActorDetection.Detect(state, layer, ref Team, ref IsAlerted, ref IncludeDead, ref ObstacleIgnoreDistance, all: true);
}
