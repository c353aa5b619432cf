/*
 * Holds one step as a kind and general-purpose values whose meaning depends on that kind:
 * FloatValue is seconds for a Delay but the volume for PlaySound.
 */
using Gunfront.Engine.Audio;

namespace TavrinAI.SoundDetection;

/// <summary>One step of a reaction list.</summary>
[Serializable]
public class Reaction
{
    public ReactionTypes ReactionType = ReactionTypes.None;
    /// <summary>
    /// Radius, seconds to look, added detection distance or emote number, depending on the kind;
    /// IntValue2 is the waypoint count.
    /// </summary>
    public int IntValue1 = 5;
    public int IntValue2 = 2;
    public string StringValue = "New Message";
    public float FloatValue = 1f;
    public bool BoolValue = true;
    public AudioClip? SoundRef;
    public AttractModifierReactionTypes AttractModifierReaction = AttractModifierReactionTypes.MoveToAttractSource;
    public MovementStates MovementState = MovementStates.Walk;
    public ElementLineHeights ElementLineHeight = ElementLineHeights.One;
}
