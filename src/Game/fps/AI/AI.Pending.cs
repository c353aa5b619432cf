using Gunfront.Engine.Animation;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;

/// <summary>The controller's state that damage, death and the campaign spawner read and write.</summary>
public partial class AI
{
    /// <summary>Hunt the player from spawn on.</summary>
    public bool huntPlayer;

    /// <summary>Made by an <see cref="NPCSpawner"/>.</summary>
    public bool spawned;

    /// <summary>A player hit does not turn it against the player.</summary>
    public bool ignoreFriendlyFire;

    /// <summary>Height of the eye point above its position, metres.</summary>
    public float eyeHeight = 0.4f;

    /// <summary>Turned against an attacker in this engagement.</summary>
    public bool damaged;

    /// <summary>The player hurt it.</summary>
    public bool playerAttacked;

    /// <summary>Scaled time of its last hit, seconds.</summary>
    public float attackedTime = -16f;

    /// <summary>The player stands behind it unnoticed.</summary>
    public bool playerIsBehind;

    /// <summary>What it fights: the player's or an NPC's transform.</summary>
    public Transform? target;

    /// <summary>The target's controller when the target is an NPC.</summary>
    public AI? TargetAIComponent;

    /// <summary>Height of the target's eye point above its position, metres.</summary>
    public float targetEyeHeight;

    public SceneObject? playerObj;
    public Transform? playerTransform;
    public FPSRigidBodyWalker? FPSWalker;
    public PlayerWeapons? PlayerWeaponsComponent;
    public NPCAttack? NPCAttackComponent;
    public CharacterDamage? CharacterDamageComponent;
    public NPCRegistry? NPCRegistryComponent;
    public NPCSpawner? NPCSpawnerComponent;
    public NavAgent? agent;
    public Animator? AnimatorComponent;
    public AudioSource? vocalFx;
    public List<Collider> colliders = new();
}
