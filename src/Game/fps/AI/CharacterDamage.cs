using System.Collections;
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;

/// <summary>
/// An NPC's hit points and damage intake: it turns the NPC against whoever hurt it, applies the
/// backstab, and at zero raises <see cref="onDie"/>, reports the kill to the match and swaps the
/// NPC for its replacement body or lets it fall as a ragdoll.
/// </summary>
public class CharacterDamage : Behaviour
{
    /// <summary>A hit below this share of the starting hit points turns the NPC on its attacker.</summary>
    public const float ReactionShare = 0.65f;

    /// <summary>A backstab takes this many times the weapon's damage.</summary>
    public const float BackstabFactor = 32f;

    /// <summary>Layer the death push may hit (the NPCs').</summary>
    public const int NpcLayer = 13;

    private static readonly HashSet<string> LoggedOnce = new();

    // a death's lookups share these (main thread, one death at a time), so a death makes no arrays
    private static readonly List<Collider> ScratchColliders = new();
    private static readonly List<RigidBody> ScratchBodies = new();
    private static readonly WaitSeconds RagdollPushWait = new(0.02f);

    public float hitPoints = 100f;

    /// <summary>Raised once, at death.</summary>
    public CallbackList onDie = new();

    public AI? AIComponent;

    /// <summary>Body that replaces the NPC at death; none leaves the NPC where it fell.</summary>
    public Template? deadReplacement;

    public AudioClip? dieSound;
    public bool removeBody = true;

    /// <summary>Scaled seconds the body stays before it is removed.</summary>
    public float bodyStayTime = 15f;

    /// <summary>At death destroy the parent object instead of the NPC's own.</summary>
    public bool notParent;

    public float sloMoDeathChance;
    public float sloMoDeathTime = 0.9f;
    public bool sloMoBackstab = true;
    public float sloMoBackstabTime = 0.9f;
    public Transform? gunObj;
    public SceneObject? gunInst;

    /// <summary>What the death push may hit.</summary>
    public int raymask = 1 << NpcLayer;

    public float initialHitPoints;
    public List<RigidBody> bodies = new();
    public bool ragdollActive;
    public bool ragdollState;
    public SceneObject? dead;
    public RemoveBody? RemoveBodyComponent;
    public Transform? myTransform;
    public Vector3 attackerPos2;
    public Vector3 attackDir2;
    public bool explosionCheck;

    static CharacterDamage()
    {
        EngineStatics.RegisterReset(LoggedOnce.Clear);
    }

    public override void OnEnable()
    {
        myTransform = Transform;
        RemoveBodyComponent = GetComponent<RemoveBody>();
        if (RemoveBodyComponent != null)
        {
            // it counts only from the death on, and never for a body that stays
            RemoveBodyComponent.Enabled = false;
        }

        if (AIComponent == null)
        {
            AIComponent = GetComponent<AI>();
        }

        initialHitPoints = hitPoints;
        bodies.Clear();
        SceneObject.GetComponentsInChildren(includeInactive: false, bodies);
    }

    /// <summary>
    /// Takes a hit: damage in hit points, the shot's direction and origin, the attacker's transform
    /// (may be none), whether the player made it or it is a blast, and the body part's rigid body and force.
    /// </summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion, RigidBody? hitBody, float bodyForce)
    {
        var ai = AIComponent;
        if (hitPoints <= 0f || (isPlayer && ai != null && ai.factionNum == 1))
        {
            return;
        }

        if (ai != null)
        {
            React(ai, attacker, isPlayer, isExplosion);
        }

        if (hitPoints - damage <= 0f)
        {
            hitPoints = 0f;
        }
        else if (IsBackstab(ai))
        {
            hitPoints -= BackstabFactor * damage;
            if (sloMoBackstab)
            {
                BulletTime(ai, sloMoBackstabTime);
            }
        }
        else
        {
            hitPoints -= damage;
        }

        explosionCheck = isExplosion;
        attackerPos2 = attackerPos;
        attackDir2 = attackDir;
        if (ai != null)
        {
            ai.attackedTime = Time.TimeSeconds;
        }

        if (hitPoints > 0f)
        {
            return;
        }

        onDie.Invoke();
        if (ai != null && ai.vocalFx != null)
        {
            ai.vocalFx.Stop();
        }

        ReportKill(ai, isPlayer);
        if (isPlayer && Rng.Value <= sloMoDeathChance)
        {
            BulletTime(ai, sloMoDeathTime);
        }

        if (bodies.Count <= 1)
        {
            Die();
        }
        else if (!ragdollActive)
        {
            RagDollDie(hitBody, bodyForce);
        }
    }

    /// <summary>The kill report of one death: the team match's level in a match run as Multiplayer, else the campaign's match manager.</summary>
    public static void ReportKill(AI? ai, bool isPlayer)
    {
        var hub = ReferenceManager.Instance;
        var multiplayer = hub != null && hub.gameManager != null && hub.gameManager.Gamedata.CurrentMode == GameMode.Multiplayer;
        if (multiplayer)
        {
            var levels = LevelManager.Instance;
            if (levels == null || levels.MPLevel == null)
            {
                LogOnce("CharacterDamage: a team match without a LevelManager and its MPLevel; the kill is not reported.");
                return;
            }

            levels.MPLevel.UpdateStats(ai != null ? ai.factionNum : 0, isPlayer);
            return;
        }

        if (GamePlayManager.Instance == null)
        {
            LogOnce("CharacterDamage: no GamePlayManager in this scene; the kill is not reported.");
            return;
        }

        GamePlayManager.Instance.EnemyDead();
    }

    /// <summary>Writes a warning the first time it is asked for in this run.</summary>
    public static void LogOnce(string text)
    {
        if (LoggedOnce.Add(text))
        {
            Log.Warning(text);
        }
    }

    /// <summary>The death with a replacement body: the copy takes the NPC's pose and a push, and the NPC goes.</summary>
    public void Die()
    {
        var ai = AIComponent;
        var at = Transform.Position;
        if (dieSound != null)
        {
            var source = AudioSource.PlayClipAtPoint(dieSound, at, 1f);
            if (source != null)
            {
                source.SpatialBlend = 1f;
                source.Pitch = 1f;
                source.MinDistance = 1f;
                source.MaxDistance = 500f;
            }
        }

        Unregister(ai);
        if (ai != null)
        {
            if (ai.agent != null && ai.agent.IsOnNavMesh)
            {
                ai.agent.IsStopped = true;
            }

            ai.StopAllRoutines();
        }

        if (deadReplacement == null)
        {
            return;
        }

        dead = DeadBodyPool.Take(deadReplacement, at, Transform.Rotation);
        RemoveBodyComponent = dead.GetComponent<RemoveBody>();
        CopyTransformsRecurse(Transform, dead.Transform);
        var capsule = PlayerCapsule(ai);
        if (capsule != null)
        {
            IgnorePlayer(dead, capsule);
        }

        PushBody(dead, at);
        if (RemoveBodyComponent != null)
        {
            RemoveBodyComponent.Enabled = removeBody;
            RemoveBodyComponent.bodyStayTime = bodyStayTime;
        }

        var gone = notParent && Transform.Parent != null ? Transform.Parent.SceneObject : SceneObject;
        Destroy(gone);
    }

    /// <summary>The death as a ragdoll: the NPC stays, its controller, agent, animator and weapon stop and its bodies fall.</summary>
    public void RagDollDie(RigidBody? hitBody, float bodyForce)
    {
        var ai = AIComponent;
        if (dieSound != null)
        {
            var source = GetComponent<AudioSource>();
            if (source != null)
            {
                source.PlayOneShot(dieSound, 1f);
            }
        }

        Unregister(ai);
        ragdollActive = true;
        if (ai != null)
        {
            if (ai.AnimatorComponent != null)
            {
                ai.AnimatorComponent.Enabled = false;
            }

            if (ai.NPCAttackComponent != null)
            {
                HideMuzzleFlash(ai.NPCAttackComponent);
                ai.NPCAttackComponent.Enabled = false;
            }

            ai.StopAllRoutines();
            if (ai.agent != null)
            {
                ai.agent.Enabled = false;
            }

            ai.Enabled = false;
        }

        StartRoutine(RagdollPush());
        var remover = GetComponent<RemoveBody>();
        if (remover != null)
        {
            remover.Enabled = removeBody;
            remover.bodyStayTime = bodyStayTime;
        }
    }

    public override void Update()
    {
        if (bodies.Count < 2)
        {
            return;
        }

        var ai = AIComponent;
        if (!ragdollActive && !ragdollState)
        {
            foreach (var body in bodies)
            {
                if (body != null)
                {
                    body.IsKinematic = true;
                }
            }

            if (ai != null && ai.AnimatorComponent != null)
            {
                ai.AnimatorComponent.Enabled = true;
            }

            if (gunObj != null)
            {
                gunObj.SceneObject.SetActive(true);
            }

            if (gunInst != null)
            {
                Destroy(gunInst);
            }

            ragdollState = true;
        }
        else if (ragdollActive && ragdollState)
        {
            if (ai != null && ai.AnimatorComponent != null)
            {
                ai.AnimatorComponent.Enabled = false;
            }

            var capsule = PlayerCapsule(ai);
            if (capsule != null && capsule.SceneObject.ActiveInHierarchy)
            {
                IgnorePlayer(SceneObject, capsule);
            }

            foreach (var body in bodies)
            {
                if (body != null)
                {
                    body.IsKinematic = false;
                    body.WakeUp();
                }
            }

            ragdollState = false;
        }
    }

    /// <summary>Gives the destination the source's world pose, then each destination child the pose of the source child of its name, recursively.</summary>
    public static void CopyTransformsRecurse(Transform source, Transform destination)
    {
        destination.Position = source.Position;
        destination.Rotation = source.Rotation;
        for (var i = 0; i < destination.ChildCount; i++)
        {
            var child = destination.GetChild(i);
            var match = FindChild(source, child.SceneObject.Name);
            if (match != null)
            {
                CopyTransformsRecurse(match, child);
            }
        }
    }

    private static Transform? FindChild(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    private void React(AI ai, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        if (ai.damaged || ai.huntPlayer || hitPoints >= initialHitPoints * ReactionShare || attacker == null || isExplosion)
        {
            return;
        }

        if (isPlayer)
        {
            if (ai.ignoreFriendlyFire)
            {
                return;
            }

            var capsule = PlayerCapsule(ai);
            ai.target = PlayerTransform(ai);
            ai.targetEyeHeight = capsule != null ? capsule.Height * 0.25f : 0f;
            ai.TargetAIComponent = null;
            ai.playerAttacked = true;
            ai.damaged = true;
            return;
        }

        var other = attacker.GetComponent<AI>();
        if (other != null && other.factionNum != ai.factionNum)
        {
            ai.target = attacker;
            ai.TargetAIComponent = other;
            ai.damaged = true;
            ai.targetEyeHeight = other.eyeHeight;
        }
    }

    private static bool IsBackstab(AI? ai)
    {
        if (ai == null || !ai.playerIsBehind || ai.PlayerWeaponsComponent == null)
        {
            return false;
        }

        var weapon = ai.PlayerWeaponsComponent.CurrentWeaponBehaviorComponent;
        return weapon != null && (weapon.meleeSwingDelay > 0f || weapon.meleeActive);
    }

    private void BulletTime(AI? ai, float seconds)
    {
        var player = ai != null && ai.PlayerWeaponsComponent != null ? ai.PlayerWeaponsComponent.FPSPlayerComponent : null;
        if (player != null && player.IsActiveAndEnabled)
        {
            player.RunRoutine(player.ActivateBulletTime(seconds));
        }
    }

    private static void Unregister(AI? ai)
    {
        if (ai == null)
        {
            return;
        }

        if (ai.NPCRegistryComponent != null)
        {
            ai.NPCRegistryComponent.UnregisterNPC(ai);
        }

        if (ai.spawned && ai.NPCSpawnerComponent != null)
        {
            ai.NPCSpawnerComponent.UnregisterSpawnedNPC(ai);
        }
    }

    private void PushBody(SceneObject copy, Vector3 at)
    {
        // triggers are left out: the dying NPC's own trigger is still there until the frame ends
        if (Physics.SphereCast(attackerPos2, 0.2f, attackDir2, out var hit, 750f, raymask, QueryTriggerInteraction.Ignore)
            && hit.RigidBody != null && attackDir2.X != 0f)
        {
            hit.RigidBody.AddForce(attackDir2 * 10f, ForceMode.Impulse);
            return;
        }

        var found = ScratchBodies;
        copy.GetComponentsInChildren(includeInactive: false, found);
        foreach (var body in found)
        {
            if (explosionCheck)
            {
                body.AddForce(Direction(attackerPos2 - (2.5f * Vector3.UnitY), at) * Rng.Range(4.5f, 7.5f), ForceMode.Impulse);
            }
            else if (body.SceneObject.Name == "Chest")
            {
                body.AddForce(Direction(attackerPos2, at) * 10f, ForceMode.Impulse);
            }
        }

        found.Clear();
    }

    // the body's colliders never push the player's capsule
    private static void IgnorePlayer(SceneObject body, CharacterMover capsule)
    {
        var found = ScratchColliders;
        body.GetComponentsInChildren(includeInactive: false, found);
        foreach (var col in found)
        {
            Physics.IgnoreCollision(col, capsule);
        }

        found.Clear();
    }

    private IEnumerator RagdollPush()
    {
        yield return RagdollPushWait;
        if (!explosionCheck)
        {
            yield break;
        }

        var at = Transform.Position;
        foreach (var body in bodies)
        {
            if (body != null)
            {
                body.AddForce(Direction(attackerPos2 - (2.5f * Vector3.UnitY), at) * Rng.Range(2.5f, 4.5f), ForceMode.Impulse);
            }
        }
    }

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    private static CharacterMover? PlayerCapsule(AI? ai) =>
        ai != null && ai.FPSWalker != null ? ai.FPSWalker.capsule : null;

    private static Transform? PlayerTransform(AI ai)
    {
        if (ai.playerTransform != null)
        {
            return ai.playerTransform;
        }

        return ai.FPSWalker != null ? ai.FPSWalker.Transform : null;
    }

    private static void HideMuzzleFlash(NPCAttack attack)
    {
        if (attack.muzzleFlash != null)
        {
            attack.muzzleFlash.Enabled = false;
        }
    }
}
