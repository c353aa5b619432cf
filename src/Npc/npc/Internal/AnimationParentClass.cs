/*
 * Groups the animation slots for one weapon type or for the non-combat state, as plain data with
 * no logic. The lists start empty and can be looped over at once, while the single slots start as
 * null and must be checked before use.
 */
namespace TavrinAI;

/// <summary>The animations of one weapon type, or of the non-combat state.</summary>
[Serializable]
public class AnimationParentClass
{
    /// <summary>
    /// Idle, hit, death and attack are lists, so each can hold several variants; the other actions
    /// have one slot.
    /// </summary>
    public List<AnimationClass> IdleList = new();
    public AnimationClass? IdleStationary;
    public AnimationClass? IdleWarning;
    public AnimationClass? WalkLeft;
    public AnimationClass? WalkForward;
    public AnimationClass? WalkRight;
    public AnimationClass? WalkBack;
    public AnimationClass? RunLeft;
    public AnimationClass? RunForward;
    public AnimationClass? RunRight;
    public AnimationClass? TurnLeft;
    public AnimationClass? TurnRight;
    public List<AnimationClass> HitList = new();
    public List<AnimationClass> DeathList = new();
    public AnimationClass? StrafeLeft;
    public AnimationClass? StrafeRight;
    public AnimationClass? BlockIdle;
    public AnimationClass? BlockHit;
    public AnimationClass? DodgeLeft;
    public AnimationClass? DodgeBack;
    public AnimationClass? DodgeRight;
    public AnimationClass? Recoil;
    public AnimationClass? Stunned;
    public AnimationClass? PutAwayWeapon;
    public AnimationClass? PullOutWeapon;
    public List<AnimationClass> AttackList = new();
}
