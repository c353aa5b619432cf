using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;
using TavrinAI;

namespace Gunfront.Content.Npcs;

/// <summary>
/// The first-person player as a target of the component NPCs: their hits go to
/// <see cref="FPSPlayer.ApplyDamageTavrin"/>, and its health mirrors the player's hit points. A
/// dead player is put on the NPCs' ignore list, once per life, until his hit points come back.
/// </summary>
public class FpsPlayerBridge : TavrinPlayerBridge
{
    public FPSPlayer? Player;

    /// <summary>Whether this life's death has been reported.</summary>
    public bool DeathReported;

    public override void Start()
    {
        if (Player == null)
        {
            Player = GetComponent<FPSPlayer>();
        }

        base.Start();
        Mirror();
    }

    public override void Update() => Mirror();

    public override void DamageCharacterController(int DamageAmount, Transform? Target)
    {
        if (Immortal || Player == null)
        {
            return;
        }

        Player.ApplyDamageTavrin(new object?[] { (float)DamageAmount, Target, IsMeleeAttacker(Target) });
        Mirror();
        OnTakeDamage.Invoke();
    }

    /// <summary>Whether the attacking NPC's current ability is a melee one.</summary>
    public static bool IsMeleeAttacker(Transform? attacker)
    {
        var hub = attacker ? attacker!.GetComponent<TavrinSystem>() : null;
        return hub != null && hub.CombatComponent && hub.CombatComponent.CurrentTavrinAIAbility is MeleeAbility;
    }

    /// <summary>Fired within the weapon's fire interval, or in a knife swing.</summary>
    public override bool IsAttacking()
    {
        var weapon = Weapon();
        return weapon != null && (weapon.meleeActive || Time.TimeSeconds - weapon.shootStartTime < weapon.fireRate);
    }

    public override bool IsBlocking()
    {
        var weapon = Weapon();
        return weapon != null && weapon.blockState;
    }

    public override bool IsDodging() => false;

    public override void TriggerStun(float StunLength)
    {
    }

    private WeaponBehavior? Weapon()
    {
        if (Player == null)
        {
            return null;
        }

        var weapons = Player.PlayerWeaponsComponent;
        return weapons != null && weapons.CurrentWeaponBehaviorComponent != null ? weapons.CurrentWeaponBehaviorComponent : Player.WeaponBehaviorComponent;
    }

    // hit points as whole numbers, rounded down; the first look at a dead player reports the death
    private void Mirror()
    {
        if (Player == null)
        {
            return;
        }

        StartHealth = (int)MathF.Floor(Player.maximumHitPoints);
        Health = (int)MathF.Floor(Player.hitPoints);
        if (Health <= 0 && !DeathReported)
        {
            DeathReported = true;
            OnDeath.Invoke();
            TavrinAPI.Detection.SetIgnoredTarget(Transform);
        }
        else if (Health > 0 && DeathReported)
        {
            DeathReported = false;
            TavrinAPI.Detection.ClearIgnoredTarget(Transform);
        }
    }
}
