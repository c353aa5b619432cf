/*
 * Holds a clip with its playback speed and mirror flag; a slot made without arguments has speed 1,
 * no clip and no mirroring.
 */
using Gunfront.Engine.Animation;

namespace TavrinAI;

/// <summary>One animation slot of an animation profile.</summary>
[Serializable]
public class AnimationClass
{
    public float AnimationSpeed = 1f;
    public AnimationClip? AnimationClip;
    public bool Mirror;

    public AnimationClass()
    {
    }

    public AnimationClass(float AnimationSpeed, AnimationClip? AnimationClip, bool Mirror)
    {
        this.AnimationSpeed = AnimationSpeed;
        this.AnimationClip = AnimationClip;
        this.Mirror = Mirror;
    }
}
