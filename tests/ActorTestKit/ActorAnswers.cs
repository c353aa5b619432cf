using System.Numerics;
using Vostrel;

namespace Gunfront.ActorTestKit;

/// <summary>
/// The answers a test fixes for a <see cref="RecordingActor"/>'s state queries. Each is named as
/// the <see cref="Actor"/> member it answers; one left unset gives the simple body's state (when
/// the actor acts as one) or that of a bodiless actor.
/// </summary>
public sealed class ActorAnswers
{
    /// <summary>Answer of <see cref="Actor.IsArmed"/>.</summary>
    public bool? IsArmed;

    /// <summary>Answer of <see cref="Actor.IsEquipped"/>.</summary>
    public bool? IsEquipped;

    /// <summary>Answer of <see cref="Actor.IsUnequipped"/>.</summary>
    public bool? IsUnequipped;

    /// <summary>Answer of <see cref="Actor.Weapon"/>.</summary>
    public WeaponDescription? Weapon;

    /// <summary>Answer of <see cref="Actor.IsReloading"/>.</summary>
    public bool? IsReloading;

    /// <summary>Answer of <see cref="Actor.IsRolling"/>.</summary>
    public bool? IsRolling;

    /// <summary>Answer of <see cref="Actor.IsThrowing"/>.</summary>
    public bool? IsThrowing;

    /// <summary>Answer of <see cref="Actor.IsPerformingCustomAction"/>.</summary>
    public bool? IsPerformingCustomAction;

    /// <summary>Answer of <see cref="Actor.IsCrouching"/>.</summary>
    public bool? IsCrouching;

    /// <summary>Answer of <see cref="Actor.IsInLowCover"/>.</summary>
    public bool? IsInLowCover;

    /// <summary>Answer of <see cref="Actor.HeadDirection"/>.</summary>
    public Vector3? HeadDirection;

    /// <summary>Answer of <see cref="Actor.BodyLookTarget"/>.</summary>
    public Vector3? BodyLookTarget;

    /// <summary>Answer of <see cref="Actor.MoveDirection"/>.</summary>
    public Vector3? MoveDirection;

    /// <summary>Answer of <see cref="Actor.MoveTarget"/>.</summary>
    public Vector3? MoveTarget;

    /// <summary>Answer of <see cref="Actor.MovePathLength"/>, metres.</summary>
    public float? MovePathLength;

    /// <summary>Answer of <see cref="Actor.IsMovingToTarget"/>.</summary>
    public bool? IsMovingToTarget;

    /// <summary>Answer of <see cref="Actor.Threat"/>; set <see cref="HasThreat"/> too, so that none can be an answer.</summary>
    public BaseActor? Threat;

    /// <summary><see cref="Threat"/> is the answer.</summary>
    public bool HasThreat;

    /// <summary>Answer of <see cref="Actor.GetViewDistance"/>, metres, whatever is asked.</summary>
    public float? ViewDistance;

    /// <summary>Answer of <see cref="Actor.CanMoveTo"/> and <see cref="Actor.CanMoveToAvoiding"/>, wherever to.</summary>
    public bool? CanMove;
}
