using System.Collections;
using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;

namespace TavrinAI;

/// <summary>Turns the NPC's upper body toward what it looks at, through its aim rigs.</summary>
public class TavrinInverseKinematics : Behaviour
{
    public int WanderingLookAtLimit = 75;
    public float WanderingLookSpeed = 4f;
    public int WanderingLookDistance = 12;
    public float WanderingLookHeightOffset;
    public int CombatLookAtLimit = 75;
    public float CombatLookSpeed = 6f;
    public int CombatLookDistance = 12;
    public float CombatLookHeightOffset;
    public List<Rig?> UpperBodyRigsList = new();
    public Transform? m_AimSource;
    public List<AimConstraint> m_AimConstraints = new();
    public Routine? FadeRigRoutine;
    public Transform? m_AimSourceParent;
    public TavrinSystem TavrinComponent = null!;
    public Vector3 m_AimGoal;
    public Vector3 CurrentTargetPosition;
    public RigBuilder? m_RigAssembler;
    public float AutoFadeInTimer;
    public bool FadeInProgress;
    public float CurrentTargetAngle;

    public override void Start() => InitializeIK();

    public void InitializeIK()
    {
        TavrinComponent = GetComponent<TavrinSystem>()!;
        TavrinComponent.HealthComponent.OnDeath += DisableInverseKinematics;
    }

    public override void Update() => UpdateIK();

    public void UpdateIK()
    {
    }

    /// <summary>Animation event: the string names the rigs, the float is the fade speed.</summary>
    public void FadeOutIK(AnimationEvent animationEvent)
    {
    }

    /// <summary>Animation event: the string names the rigs, the float is the fade speed.</summary>
    public void FadeInIK(AnimationEvent animationEvent)
    {
    }

    public IEnumerator FadeOutRigInternal(List<Rig> Rigs, float Speed)
    {
        yield break;
    }

    public IEnumerator FadeInRigInternal(List<Rig> Rigs, float Speed)
    {
        yield break;
    }

    public void DisableInverseKinematics()
    {
    }

    public void EnableInverseKinematics()
    {
    }

    public void Debugging()
    {
    }
}
