using Gunfront.Engine.Core;
using Vostrel;
using AIEvent = Vostrel.AI.AIEvent;
using Value = Vostrel.AI.Value;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The first-person player as an actor of the graph AI: the <see cref="BaseActor"/> on his root
/// (side 1, his capsule as its collider) dies and comes back with his hit points, and every brain
/// hears of it as it hears of a soldier's death; the soldiers' "OnHit" on his capsule becomes
/// <see cref="FPSPlayer.ApplyDamage"/>. His <see cref="CharacterHealth"/> (taking no damage) follows
/// his hit points, so the guns' friend check sees him as a living character of side 1.
/// </summary>
public class FpsPlayerActor : Behaviour
{
    public FPSPlayer? Player;

    public BaseActor? Actor;

    public CharacterHealth? Health;

    /// <summary>Whether this life's death has been passed on.</summary>
    public bool DeathReported;

    public override void Awake()
    {
        if (Player == null)
        {
            Player = GetComponent<FPSPlayer>();
        }

        if (Actor == null)
        {
            Actor = GetComponent<BaseActor>();
        }

        if (Health == null)
        {
            Health = GetComponent<CharacterHealth>();
        }

        MirrorHealth();
    }

    public override void Update() => Mirror();

    /// <summary>Receiver of "OnHit": a soldier's shot, blow or blast.</summary>
    public void OnHit(Hit hit)
    {
        if (Player == null)
        {
            return;
        }

        Player.ApplyDamage(hit.Damage, hit.Attacker != null ? hit.Attacker.Transform : null, hit.IsMelee);
        Mirror();
    }

    // the death is the player's own (under one hit point); a reset back to full brings him back
    private void Mirror()
    {
        if (Player == null || Actor == null)
        {
            return;
        }

        MirrorHealth();
        var dead = Player.hitPoints < 1f;
        if (dead && !DeathReported)
        {
            DeathReported = true;
            Actor.OnDead();
            Tell(AIEvent.Dead);
        }
        else if (!dead && DeathReported)
        {
            DeathReported = false;
            Actor.OnResurrect();
            Tell(AIEvent.Resurrected);
        }
    }

    // as a soldier's controller tells every brain of its own death, by index: a reaction may switch controllers
    private void Tell(AIEvent type)
    {
        var all = AIController.All;
        for (var i = 0; i < all.Count; i++)
        {
            var state = all[i].State;
            if (state.Brain != null)
            {
                state.Feed(type, new Value(SceneObject), false);
            }
        }
    }

    // a dead player (under one hit point) reads 0, as a dead soldier does
    private void MirrorHealth()
    {
        if (Player == null || Health == null)
        {
            return;
        }

        Health.MaxHealth = MathF.Max(Player.maximumHitPoints, 1f);
        Health.Health = Player.hitPoints < 1f ? 0f : MathF.Min(Player.hitPoints, Health.MaxHealth);
    }
}
