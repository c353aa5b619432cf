namespace Vostrel.AI;

/// <summary>Detects the closest actor of a team the character can see.</summary>
[Folder("Detect")]
[AllowMove(true)]
[AllowAimAndFire(true)]
[AllowCrouch(true)]
[Success("Found")]
[Failure("None")]
[SuccessParameter("Object", ValueType.SceneObject)]
public class DetectSingleActor : BaseAction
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
        ActorDetection.Detect(state, layer, ref Team, ref IsAlerted, ref IncludeDead, ref ObstacleIgnoreDistance, all: false);
}
