namespace Vostrel.AI;

/// <summary>The idle node: never ends by itself while its extensions act.</summary>
[AllowMove(true)]
[AllowAimAndFire(true)]
[AllowCrouch(true)]
public class Hold : BaseAction
{
    private const float HoldSeconds = 10f;

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values) => AIResult.Hold(HoldSeconds);
}
