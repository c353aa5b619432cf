using System.Numerics;
using Gunfront.Engine.Timing;

namespace Vostrel.AI;

/// <summary>
/// Aims at a target and fires a set number of bursts with pauses between, reloading in a pause.
/// The cycle starts with a pause and runs one burst more than <see cref="Count"/>, as stored
/// brains are authored against.
/// </summary>
[Folder("Attack")]
[AllowMove(true)]
[AllowCrouch(true)]
[Success("Done")]
[Failure("Can't")]
public class BurstFire : BaseAction
{
    /// <summary>What to aim and fire at.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Target = new(Vector3.Zero, ValueType.Vector3);

    /// <summary>Bursts past the first; the cycle finishes after ⌊Count⌋ + 1 bursts.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Count = new(3f);

    /// <summary>Scaled seconds of each pause.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Wait = new(0.25f);

    /// <summary>Scaled seconds of each burst.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Duration = new(1f);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return AIResult.Failure();
        }

        actor.InputAim(state.GetPosition(ref Target));

        var gun = actor.Weapon.Gun;
        if (gun == null)
        {
            return AIResult.Failure();
        }

        var loaded = gun.LoadedBulletsLeft() > 0;
        if (!loaded && !gun.CanLoad() && !actor.IsReloading)
        {
            return AIResult.Failure();
        }

        values.Time += Time.DeltaSeconds;

        // an even counter is a pause, an odd one a burst
        if ((values.Count & 1) == 0)
        {
            if (!loaded && !actor.IsReloading)
            {
                actor.InputReload();
            }

            if (values.Time > ActionUtil.Float(state, ref Wait) && !actor.IsReloading)
            {
                values.Time = 0;
                values.Count++;
            }
        }
        else if (loaded)
        {
            if (values.Time > ActionUtil.Float(state, ref Duration))
            {
                values.Time = 0;
                values.Count++;
            }

            actor.InputFireAvoidFriendly();
        }
        else
        {
            // out mid-burst: the burst ends now and the pause that follows reloads
            values.Count++;
        }

        return ActionUtil.Float(state, ref Count) < (values.Count / 2) ? AIResult.Finish() : AIResult.Hold(0);
    }
}
