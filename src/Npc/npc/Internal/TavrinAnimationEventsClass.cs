/*
 * Pairs an animation event with a display name and description for it, as plain data with no
 * behaviour of its own.
 */
using Gunfront.Engine.Animation;

namespace TavrinAI;

/// <summary>An entry of the editor's catalogue of animation events.</summary>
[Serializable]
public class TavrinAnimationEventsClass
{
    public string eventDisplayName = "";
    public string eventDescription = "";
    public AnimationEvent animationEvent = new();

    public TavrinAnimationEventsClass()
    {
    }

    /// <summary>
    /// Takes the event before the description, unlike the order of the fields.
    /// </summary>
    public TavrinAnimationEventsClass(string eventDisplayName, AnimationEvent animationEvent, string eventDescription)
    {
        this.eventDisplayName = eventDisplayName;
        this.animationEvent = animationEvent;
        this.eventDescription = eventDescription;
    }
}
