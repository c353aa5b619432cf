namespace Vostrel.AI;

/// <summary>
/// Asks the body to play a named custom action and finishes when it has played; a body that
/// never starts it keeps the node waiting (a time limit on the node ends it).
/// </summary>
[Success("Done")]
public class CustomAction : BaseAction
{
    /// <summary>The custom action's name; data for the body, never a method.</summary>
    [ValueType(ValueType.Text, false)]
    public Value Name = new("");

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return AIResult.Hold(0);
        }

        if (!values.HasStarted)
        {
            if (actor.IsPerformingCustomAction)
            {
                values.HasStarted = true;
            }
            else
            {
                actor.InputCustomAction(ActionUtil.Text(state, ref Name));
            }

            return AIResult.Hold(0);
        }

        return actor.IsPerformingCustomAction ? AIResult.Hold(0) : AIResult.Finish();
    }
}
