using System.Numerics;
using Gunfront.Engine.Core;

/// <summary>
/// The scene's list of soldier and zombie NPCs on the object "NPC Manager": who engages whom by
/// team, distance and the player's stance, and the player's move order to the allies following him.
/// </summary>
public class NPCRegistry : Behaviour
{
    /// <summary>The live NPCs in registration order.</summary>
    public List<AI> Npcs = new();

    public SceneObject? playerObj;
    public Transform? playerTransform;
    public FPSRigidBodyWalker? FPSWalker;

    // working values of the last search, kept as fields so a search allocates nothing
    public float nearestNpcDist;
    public float NpcDist;
    public float playerDist;
    public float playerDistMod;

    public override void Start()
    {
        var cam = SceneObject.FindWithTag("MainCamera");
        var control = cam != null ? cam.GetComponentInParent<CameraControl>(true) : null;
        if (control != null && control.playerObj != null)
        {
            playerObj = control.playerObj;
        }
        else if (GamePlayManager.Instance != null)
        {
            playerObj = GamePlayManager.Instance.MainPlayer;
        }

        if (playerObj != null)
        {
            FPSWalker = playerObj.GetComponent<FPSRigidBodyWalker>();
            playerTransform = playerObj.Transform;
        }
    }

    /// <summary>Removes an NPC from the list.</summary>
    public void UnregisterNPC(AI NpcAI)
    {
        Npcs.Remove(NpcAI);
    }

    /// <summary>Whether a searcher of team <paramref name="myFaction"/> engages an NPC of team <paramref name="theirFaction"/>.</summary>
    public static bool Engages(int myFaction, int theirFaction) => myFaction switch
    {
        1 => theirFaction is 2 or 3,
        2 => theirFaction is 1 or 3,
        3 => theirFaction != 3,
        _ => false,
    };

    /// <summary>
    /// Chooses the searcher's target within <paramref name="distance"/> metres of <paramref name="myPos"/>:
    /// the nearest engaged NPC, or the player when strictly nearer (and within the stance-shortened
    /// range), or the player always for a hunter. Keeps the old target when nothing qualifies.
    /// </summary>
    public void FindClosestTarget(SceneObject? NPC, AI NpcAIcomponent, Vector3 myPos, float distance, int myFaction)
    {
        nearestNpcDist = distance;
        var player = playerTransform != null ? playerTransform : NpcAIcomponent.playerTransform;
        var walker = FPSWalker != null ? FPSWalker : NpcAIcomponent.FPSWalker;
        playerDist = player != null ? Vector3.Distance(myPos, player.Position) : float.MaxValue;
        playerDistMod = distance;
        if (!NpcAIcomponent.heardPlayer && walker != null)
        {
            if (walker.crouched)
            {
                playerDistMod = distance * NpcAIcomponent.sneakRangeMod;
            }
            else if (walker.prone)
            {
                playerDistMod = distance * NpcAIcomponent.sneakRangeMod * 0.75f;
            }
        }

        AI? candidate = null;
        for (var i = 0; i < Npcs.Count; i++)
        {
            var n = Npcs[i];
            if (n == null || ReferenceEquals(n, NpcAIcomponent))
            {
                continue;
            }

            NpcDist = Vector3.Distance(myPos, n.Transform.Position);
            if (NpcDist < distance && NpcDist < nearestNpcDist && Engages(myFaction, n.factionNum))
            {
                nearestNpcDist = NpcDist;
                candidate = n;
            }
        }

        if (player != null && ((myFaction != 1 && playerDist < playerDistMod && playerDist < nearestNpcDist) || NpcAIcomponent.huntPlayer))
        {
            NpcAIcomponent.target = player;
            NpcAIcomponent.TargetAIComponent = null;
            NpcAIcomponent.targetEyeHeight = walker != null && walker.capsule != null ? walker.capsule.Height * 0.25f : 0f;
        }
        else if (candidate != null)
        {
            NpcAIcomponent.TargetAIComponent = candidate;
            NpcAIcomponent.targetEyeHeight = candidate.eyeHeight;
            NpcAIcomponent.target = candidate.Transform;
            NpcAIcomponent.lastVisibleTargetPosition = candidate.Transform.Position + (candidate.Transform.Up * candidate.eyeHeight);
        }
    }

    /// <summary>The player's move order: every following (or already ordered) ally runs to <paramref name="position"/>; the first with a line says it.</summary>
    public void MoveFolowingNpcs(Vector3 position)
    {
        var spoken = false;
        for (var i = 0; i < Npcs.Count; i++)
        {
            var n = Npcs[i];
            if (n == null || n.factionNum != 1 || n.leadPlayer || !(n.followPlayer || n.orderedMove))
            {
                continue;
            }

            n.GoToPosition(position, true);
            n.followPlayer = false;
            if (!spoken)
            {
                spoken = n.SayMoveLine();
            }
        }
    }
}
