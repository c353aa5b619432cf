using System.Numerics;
using Gunfront.Engine.Timing;

namespace Vostrel.AI;

/// <summary>
/// Searches for a lost target: from a start point, block by block over the places someone could
/// hide, looking at each point until it has been seen. The knowledge lives in the actor's search
/// state, so two search nodes of one brain share (and restart) it.
/// </summary>
[Folder("Complex")]
[AllowCrouch(true)]
[Success("Done")]
public class Search : BaseAction
{
    /// <summary>Blocks this close to the last anchor are finished before jumping to a farther one, metres.</summary>
    public const float BlockReach = 64f;

    /// <summary>Seconds between glances over every block.</summary>
    public const float GlanceInterval = 0.25f;

    /// <summary>The field of view of a glance, degrees.</summary>
    public const float GlanceFieldOfView = 180f;

    /// <summary>Seconds of aimed sight after which a point counts as investigated.</summary>
    public const float LookTime = 0.3f;

    /// <summary>Seconds a steadied decision waits before changing.</summary>
    public const float DecisionTime = 0.5f;

    /// <summary>The part of the way to the start point that counts as searched already.</summary>
    public const float SearchedShare = 0.6f;

    /// <summary>Where to start: a point or an object's position.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value InitialPosition;

    /// <summary>How high above a point it is looked at, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value VerifyHeight = new(0.7f);

    /// <summary>The view angle within which a point must be seen to count, degrees.</summary>
    [ValueType(ValueType.Float, false)]
    public Value FieldOfView = new(90f);

    /// <summary>The path length up to which the searcher walks rather than runs, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value WalkDistance = new(8f);

    /// <inheritdoc />
    public override void Enter(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return;
        }

        var search = actor.GetComponent<AISearchState>();
        if (search == null)
        {
            search = actor.SceneObject.AddComponent<AISearchState>();
        }

        values.SearchState = search;

        var start = state.GetPosition(ref InitialPosition);
        var position = actor.Transform.Position;
        search.ClearSearchHistory();
        search.startSearch();
        search.MarkInvestigatedInRegion(position, SearchedShare * Vector3.Distance(position, start));
        var index = search.addPoint(new SearchPoint(start, false));
        search.setPoint(index, ActionUtil.Float(state, ref WalkDistance));
        search._hasPreviousBlockPosition = false;
        search._hasSeenThePoint = false;
    }

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        var search = values.SearchState;
        // The current block's points left to visit count too: finishing on the last block's first point would leave it half searched.
        if (actor == null || search == null || (search._blocks.Count == 0 && !search._hasPoint && search._block.Empty))
        {
            return AIResult.Finish();
        }

        var dt = Time.DeltaSeconds;
        var walkDistance = ActionUtil.Float(state, ref WalkDistance);
        var verifyHeight = ActionUtil.Float(state, ref VerifyHeight);

        if (search._block.Empty && !search._hasPoint && search._blocks.Count > 0)
        {
            TakeNextBlock(search);
        }

        if (!search._hasPoint)
        {
            if (search.findBestPoint(actor, search._block, out var i, out _))
            {
                search._hasSeenThePoint = false;
                search.setPoint(search._block.Indices[i], walkDistance);
                search._block.Investigate(i);
            }

            if (!search._hasPoint)
            {
                return AIResult.Hold(0);
            }
        }

        if (!search._hasApproached && !search.shouldApproach(search._point))
        {
            search._hasApproached = true;
        }

        search._shouldAim.Set(search.shouldAim(actor, AISearchState.VerifyDistance), dt, DecisionTime);
        bool move;
        if (search._shouldAim.Value)
        {
            move = !search.aim(actor, verifyHeight)
                || search.shouldMove(actor, search.investigationDistance(actor, search._point) - 1f, verifyHeight);
        }
        else
        {
            search.lookForward(actor, verifyHeight);
            move = true;
        }

        search._shouldMove.Set(move, dt, DecisionTime);
        search._shouldRun.Set(search.shouldRun(actor, walkDistance), dt, DecisionTime);
        if (search._shouldMove.Value)
        {
            if (search._shouldRun.Value)
            {
                search.run(actor);
            }
            else
            {
                search.walk(actor);
            }
        }

        Glance(search, actor, verifyHeight, dt);
        Investigate(search, actor, verifyHeight, ActionUtil.Float(state, ref FieldOfView), dt);
        return AIResult.Hold(0);
    }

    // Nearest to the last chosen point among the blocks near the anchor; the anchor moves only on a jump.
    private static void TakeNextBlock(AISearchState search)
    {
        var blocks = search._blocks;
        var taken = -1;
        if (search._hasPreviousBlockPosition)
        {
            taken = Nearest(blocks, search._searchPosition, search._previousBlockPosition, BlockReach);
        }

        if (taken < 0)
        {
            taken = Nearest(blocks, search._searchPosition, Vector3.Zero, float.PositiveInfinity);
            search._previousBlockPosition = blocks[taken].Center;
            search._hasPreviousBlockPosition = true;
        }

        var block = blocks[taken];
        blocks.RemoveAt(taken);
        search._investigatedBlocks.Add(block);
        search._block = block;
    }

    // The first of the blocks within reach of the anchor whose centre is nearest to the position; -1 for none.
    private static int Nearest(List<SearchBlock> blocks, Vector3 position, Vector3 anchor, float reach)
    {
        var best = -1;
        var bestDistance = 0f;
        for (var i = 0; i < blocks.Count; i++)
        {
            var center = blocks[i].Center;
            if (!float.IsPositiveInfinity(reach) && !(Vector3.Distance(center, anchor) <= reach))
            {
                continue;
            }

            var distance = Vector3.Distance(center, position);
            if (best < 0 || distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }

    // A few times a second, marks whatever can be seen from here across every block.
    private static void Glance(AISearchState search, Actor actor, float verifyHeight, float dt)
    {
        search._checkWait -= dt;
        if (search._checkWait > float.Epsilon)
        {
            return;
        }

        search.glimpse(actor, search._block, AISearchState.VerifyDistance, verifyHeight, GlanceFieldOfView);
        var blocks = search._blocks;
        for (var i = blocks.Count - 1; i >= 0; i--)
        {
            var block = blocks[i];
            search.glimpse(actor, block, AISearchState.VerifyDistance, verifyHeight, GlanceFieldOfView);
            if (block.Empty)
            {
                blocks.RemoveAt(i);
                search._investigatedBlocks.Add(block);
            }
        }

        search._checkWait = GlanceInterval;
    }

    // Aimed at, a point needs a moment of steady sight; seen without aiming it counts at once.
    private static void Investigate(AISearchState search, Actor actor, float verifyHeight, float fieldOfView, float dt)
    {
        if (!search.canBeInvestigated(actor, search._point, AISearchState.VerifyDistance, verifyHeight, fieldOfView))
        {
            search._hasSeenThePoint = false;
            return;
        }

        if (!search._shouldAim.Value)
        {
            search.finishInvestigatingThePoint();
            search._hasSeenThePoint = false;
        }
        else if (!search._hasSeenThePoint)
        {
            search._lookAtPointTimer = 0;
            search._hasSeenThePoint = true;
        }
        else
        {
            if (search._lookAtPointTimer > LookTime)
            {
                search.finishInvestigatingThePoint();
                search._hasSeenThePoint = false;
            }

            search._lookAtPointTimer += dt;
        }
    }
}
