using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>
/// Makes the noises of a melee weapon heard by the AI: the swing, the blow and the hit moment,
/// from the actor of the body that holds it (found anew whenever the holder changes).
/// </summary>
public class MeleeAlerts : Behaviour, IMeleeListener
{
    /// <summary>How far the start of an attack carries, metres.</summary>
    public float Attack;

    /// <summary>How far a blow that lands carries, metres.</summary>
    public float Hit = 20f;

    /// <summary>How far the hit moment carries, metres.</summary>
    public float Moment;

    private BaseMelee? _melee;
    private CharacterMotor? _motor;
    private BaseActor? _actor;

    /// <summary>Finds the weapon.</summary>
    public override void Awake() => _melee = GetComponent<BaseMelee>();

    /// <inheritdoc />
    public void OnMeleeScan() => Make(Attack);

    /// <inheritdoc />
    public void OnMeleeMoment() => Make(Moment);

    /// <inheritdoc />
    public void OnMeleeHit(Vostrel.Hit hit) => Make(Hit);

    private void Make(float range)
    {
        if (!(range > float.Epsilon))
        {
            return;
        }

        var motor = _melee != null ? _melee.Character : null;
        if (motor != _motor)
        {
            _motor = motor;
            _actor = motor != null ? motor.GetComponent<BaseActor>() : null;
        }

        Alerts.Broadcast(Transform.Position, range, AlertType.Melee, _actor, true);
    }
}
