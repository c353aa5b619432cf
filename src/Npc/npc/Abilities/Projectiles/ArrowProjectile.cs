using Gunfront.Engine.Core;

namespace TavrinAI;

/// <summary>An arrow that flies straight at the aim point it was given and sticks where it hits.</summary>
public class ArrowProjectile : TriggerProjectile<ArrowProjectileAbility>
{
    protected override AbilityData.ProjectileData ProjectileRecord => CurrentAbilityData!.ProjectileSettings;

    protected override AbilityData.ColliderData ColliderRecord => CurrentAbilityData!.ColliderSettings;

    protected override AbilityData.StunnedData StunRecord => CurrentAbilityData!.StunnedSettings;

    protected override AbilityData.DamageData DamageRecord => CurrentAbilityData!.DamageSettings;

    protected override bool AttachesOnHit => CurrentAbilityData!.ArrowProjectileSettings.AttachToTarget;

    protected override bool DespawnBeforeDamage => true;

    /// <summary>Faces the target's aim point taken at the shot; without a target keeps its spawned rotation.</summary>
    public void InitializeProjectile()
    {
        if (CurrentTarget)
        {
            Transform.LookAt(InitialTargetPosition);
        }

        ProjectileRecord.SpawnEffect(Owner, Transform.Position);
    }

    public void MoveProjectile()
    {
        if (Initialized)
        {
            StraightStep(CurrentAbilityData!.ArrowProjectileSettings.ProjectileSpeed);
        }
    }

    protected override void PrepareLaunch() => InitializeProjectile();

    protected override void AfterLaunchDelay() => m_Collider!.Enabled = true;

    protected override void Move() => MoveProjectile();
}
