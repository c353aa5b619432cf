/*
 * Has the state drop its target and ends within a single update.
 */
namespace Vostrel.AI;

/// <summary>Forgets the brain's target.</summary>
[Folder("Target")]
[Immediate(true)]
[Success("Done")]
public class UnsetTarget : BaseAction
{
    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        state.UnsetTarget();
        // Reported unconditionally, so having had no target also counts as success.
        return AIResult.Finish();
    }
}
