using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

/// <summary>An action with every stored input kind, result triggers with parameters, and move, aim and fire extensions.</summary>
[Success("Arrived")]
[SuccessParameter("Where", ValueType.Vector3)]
[SuccessParameter("Who", ValueType.SceneObject)]
[Failure("Blocked")]
[AllowMove(true)]
[AllowAimAndFire(true)]
[Folder("Move")]
public sealed class StandInMove : BaseAction
{
    public Value Target;
    public Value Speed = new(CharacterSpeed.Run);
    public AIEvent Event = AIEvent.NewTarget;
    public VariableReference Variable;
    public TriggerReference Trigger;
    public Value[] Waypoints = { new(1f), new(2f) };
    public int NotStored = 7;

    public override AIResult Update(State state, int layer, ref ActionState values) => AIResult.Success();
}
