using System.Numerics;
using Gunfront.Engine.Timing;

namespace Vostrel.AI;

/// <summary>
/// Aims at a target and fires in bursts: waits <see cref="Wait"/> seconds, fires every frame for
/// <see cref="Duration"/> seconds, and so on, reloading while it waits on an empty magazine.
/// </summary>
[Extension(ExtensionClass.AimAndFire)]
public class BurstFireExtension : BaseExtension
{
    /// <summary>What to aim and fire at.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Target = new(Vector3.Zero, ValueType.Vector3);

    /// <summary>Scaled seconds between bursts.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Wait = new(0.25f);

    /// <summary>Scaled seconds a burst lasts.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Duration = new(1f);

    /// <inheritdoc />
    public override void Update(State state, int layer, ref ExtensionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return;
        }

        actor.InputAim(state.GetPosition(ref Target));

        var gun = actor.Weapon.Gun;
        if (gun == null)
        {
            return;
        }

        if (!actor.IsEquipped)
        {
            actor.InputEquip();
            return;
        }

        var isReloading = actor.IsReloading;
        var loaded = gun.LoadedBulletsLeft();
        if (loaded <= 0 && !gun.CanLoad() && !isReloading)
        {
            return;
        }

        values.Time += Time.DeltaSeconds;

        // an odd count is a burst, an even one (the start) a pause
        if ((values.Count & 1) == 1)
        {
            if (loaded <= 0)
            {
                // out mid-burst: pause at once, keeping the time, and reload from the next frame
                values.Count++;
                return;
            }

            if (values.Time > ActionUtil.Float(state, ref Duration))
            {
                values.Count++;
                values.Time = 0;
            }

            // the body fires where the aim above points, holding back from friends
            actor.InputFireAvoidFriendly();
            return;
        }

        if (loaded <= 0 && !isReloading)
        {
            actor.InputReload();
        }

        if (values.Time > ActionUtil.Float(state, ref Wait) && !actor.IsReloading)
        {
            values.Count++;
            values.Time = 0;
        }
    }
}
