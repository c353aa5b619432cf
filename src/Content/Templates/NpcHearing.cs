using Gunfront.Engine.Core;
using TavrinAI;
using TavrinAI.SoundDetection;

namespace Gunfront.Content.Templates;

/// <summary>
/// Ears for a component NPC kind: a hearing component whose suspicious list looks at the loudest
/// noise for 3 s and then walks to it, whose aware list takes the noise's maker as combat target,
/// and whose unaware list puts everything back and returns to the start.
/// </summary>
public static class NpcHearing
{
    public static TavrinSoundDetector AddTo(SceneObject root)
    {
        var ears = root.AddComponent<TavrinSoundDetector>();
        ears.SuspiciousReaction = Suspicious();
        ears.AwareReaction = List(new Reaction { ReactionType = ReactionTypes.SetLoudestTargetAsCombatTarget });
        ears.UnawareReaction = List(
            new Reaction { ReactionType = ReactionTypes.ResetAllToDefault },
            new Reaction { ReactionType = ReactionTypes.ReturnToStartingPosition });
        return ears;
    }

    public static ReactionObject Suspicious() => List(
        new Reaction { ReactionType = ReactionTypes.LookAtLoudestTarget, IntValue1 = 3 },
        new Reaction { ReactionType = ReactionTypes.MoveToLoudestTarget, FloatValue = 2f, BoolValue = true });

    /// <summary>What a clanging sheet sends: walk round it twice, a pause at each point.</summary>
    public static ReactionObject SearchAroundNoise() => List(
        new Reaction { ReactionType = ReactionTypes.AttractModifier, AttractModifierReaction = AttractModifierReactionTypes.MoveAroundAttractSource, IntValue1 = 3, IntValue2 = 3, FloatValue = 1.5f, BoolValue = true },
        new Reaction { ReactionType = ReactionTypes.ReturnToStartingPosition });

    private static ReactionObject List(params Reaction[] steps)
    {
        var list = new ReactionObject();
        list.ReactionList.AddRange(steps);
        return list;
    }
}
