using Gunfront.Engine.Animation;

namespace TavrinAI;

/// <summary>An emote of an animation profile, looked up by its id.</summary>
[Serializable]
public class EmoteAnimationClass
{
    public int AnimationID = 1;
    public AnimationClip? EmoteAnimationClip;

    public EmoteAnimationClass()
    {
    }

    public EmoteAnimationClass(int AnimationID, AnimationClip? EmoteAnimationClip)
    {
        this.AnimationID = AnimationID;
        this.EmoteAnimationClip = EmoteAnimationClip;
    }
}
