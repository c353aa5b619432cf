using System.Numerics;
using Vostrel;

namespace Gunfront.Bench;

/// <summary>A stand-in character for the movement case: counts its commands and the paths it is asked to plan.</summary>
public sealed class BrainMoveBenchActor : Actor
{
    public int Commands;

    public int Plans;

    public override bool CanMoveTo(Vector3 target)
    {
        Plans++;
        return base.CanMoveTo(target);
    }

    public override void InputMoveTo(Vector3 target, float speed) => Commands++;

    public override void InputMovement(CharacterMovement movement) => Commands++;

    public override void InputLook(Vector3 position) => Commands++;
}
