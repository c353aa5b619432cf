using Gunfront.Engine.Animation;

namespace TavrinAI.Utility;

/// <summary>Everything an NPC animates with; shared by NPCs of a kind and only read at run time.</summary>
public class AnimationProfile
{
    public TavrinAnimation? TavrinAnimationComponent;
    public RuntimeAnimatorController? AIAnimator;
    public string? FilePath;
    public AnimatorCullingMode CullingMode;
    public AnimationStateTypes Type1HitConditions = AnimationStateTypes.Everything;
    public AnimationStateTypes Type2HitConditions = AnimationStateTypes.Everything;
    public float Type1HitAnimationCooldown = 0.1f;
    public float Type2HitAnimationCooldown = 0.1f;
    public List<EmoteAnimationClass> EmoteAnimationList = new();
    public AnimationParentClass NonCombatAnimations = new();
    public AnimationParentClass Type1Animations = new();
    public AnimationParentClass Type2Animations = new();
}
