using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>
/// Turns what the legacy AI reports of its character into chat alerts while the character
/// lives: alerted, scared, calling the police or for backup, switching cover, assaulting.
/// </summary>
public class AIAlerts : Behaviour
{
    /// <summary>Range of the alert when the character is alerted, metres.</summary>
    public float Alert = 10f;

    /// <summary>Range when it is scared.</summary>
    public float Fear = 10f;

    /// <summary>Range when it calls the police.</summary>
    public float CopCall = 10f;

    /// <summary>Range when it calls for backup.</summary>
    public float BackupCall = 10f;

    /// <summary>Range when it switches cover.</summary>
    public float CoverSwitch = 10f;

    /// <summary>Range when it starts an assault.</summary>
    public float Assault = 10f;

    private BaseActor? _actor;

    /// <summary>Finds the character's actor.</summary>
    public override void Awake() => _actor = GetComponent<BaseActor>();

    /// <summary>Receiver of "OnAlerted".</summary>
    public void OnAlerted() => Send(Alert);

    /// <summary>Receiver of "OnScared".</summary>
    public void OnScared() => Send(Fear);

    /// <summary>Receiver of "OnCallPolice".</summary>
    public void OnCallPolice() => Send(CopCall);

    /// <summary>Receiver of "OnCallBackup".</summary>
    public void OnCallBackup() => Send(BackupCall);

    /// <summary>Receiver of "OnCoverSwitch".</summary>
    public void OnCoverSwitch() => Send(CoverSwitch);

    /// <summary>Receiver of "OnAssault".</summary>
    public void OnAssault() => Send(Assault);

    private void Send(float range)
    {
        if (!(range > float.Epsilon) || (_actor != null && !_actor.IsAlive))
        {
            return;
        }

        Alerts.Broadcast(Transform.Position, range, AlertType.Chat, _actor, true);
    }
}
