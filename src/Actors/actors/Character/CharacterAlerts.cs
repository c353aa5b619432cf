using System.Numerics;
using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>
/// Turns what happens to the character's body into alerts about its actor: footsteps (silent
/// while crouching or in cover), jumps, landings, hits, death and resurrection. The body never
/// jumps yet, so the jump alert stays unsent.
/// </summary>
public class CharacterAlerts : Behaviour, ICharacterWalkListener, ICharacterHealthListener
{
    /// <summary>Range of a footstep, metres.</summary>
    public float Step = 10f;

    /// <summary>Range of a jump, metres.</summary>
    public float Jump = 10f;

    /// <summary>Range of a landing, metres.</summary>
    public float Land = 10f;

    /// <summary>Range of a hit taken, metres.</summary>
    public float Hurt = 10f;

    /// <summary>Range of the death, metres.</summary>
    public float Death = 10f;

    /// <summary>Range of the resurrection, metres.</summary>
    public float Resurrect = 10f;

    private BaseActor? _actor;
    private CharacterMotor? _motor;

    /// <summary>Finds the character's actor and body.</summary>
    public override void Awake()
    {
        _actor = GetComponent<BaseActor>();
        _motor = GetComponent<CharacterMotor>();
    }

    /// <summary>A footstep: silent while the body crouches or is in cover.</summary>
    public void OnFootstep(Vector3 position)
    {
        if (_motor != null && (_motor.IsCrouching || _motor.IsInCover))
        {
            return;
        }

        Send(Step, AlertType.Locomotion);
    }

    /// <summary>A jump.</summary>
    public void OnJump() => Send(Jump, AlertType.Locomotion);

    /// <summary>A landing.</summary>
    public void OnLand() => Send(Land, AlertType.Locomotion);

    /// <summary>Receiver of "OnHit".</summary>
    public void OnHit(Hit hit) => Send(Hurt, AlertType.Hit);

    /// <summary>The body died.</summary>
    public void OnDead() => Send(Death, AlertType.Death);

    /// <summary>The body came back.</summary>
    public void OnResurrect() => Send(Resurrect, AlertType.Chat);

    private void Send(float range, AlertType type)
    {
        if (range > float.Epsilon)
        {
            Alerts.Broadcast(Transform.Position, range, type, _actor, true);
        }
    }
}
