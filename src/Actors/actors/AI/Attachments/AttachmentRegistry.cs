using Gunfront.Engine.Core;

namespace Vostrel.AI;

/// <summary>
/// The only way a stored class name becomes an object: a list of our action, expression and
/// extension classes by qualified name. A stored file never names a type to create by itself.
/// </summary>
public static class AttachmentRegistry
{
    // The catalogue of shipped attachment classes; each catalogue adds its classes here.
    private static readonly Type[] Catalogue =
    {
        // flow, layer, object, variable, animation, audio, log and custom actions
        typeof(If), typeof(ChanceIf), typeof(Wait), typeof(NextFrame), typeof(Hold),
        typeof(RestartLayer), typeof(RestartNode), typeof(FreezeAboveLayers), typeof(UnfreezeAboveLayers),
        typeof(Activate), typeof(Deactivate), typeof(Instantiate), typeof(InstantiateAt),
        typeof(SetValue), typeof(AddTo), typeof(RemoveFrom), typeof(SetAnimatorTrigger),
        typeof(SetAnimatorValue), typeof(PlayAudioAt), typeof(Log), typeof(CustomAction),

        // movement actions
        typeof(Move), typeof(MoveTowards), typeof(MoveDistanceFrom), typeof(MoveFrom), typeof(MoveTo),
        typeof(MaintainDistance), typeof(Approach), typeof(MoveToRandomAgainst), typeof(MoveToRandomFrom),
        typeof(FollowWaypoints),
        // weapon, fire, melee, turning, aiming, crouching and roll actions
        typeof(ArmAnyGun), typeof(ArmGun), typeof(ArmMelee), typeof(Disarm), typeof(Fire), typeof(BurstFire),
        typeof(Reload), typeof(ThrowGrenade), typeof(Hit), typeof(Block), typeof(Turn), typeof(TurnFrom),
        typeof(TurnTowards), typeof(Aim), typeof(Crouch), typeof(Roll), typeof(RollFrom), typeof(RollTowards),
        // cover and search actions
        typeof(FindClosestCover), typeof(FindCoverAgainst), typeof(FindCoverFrom), typeof(TakeCover),
        typeof(LeaveCover), typeof(Search),
        // perception, target and event actions
        typeof(DetectActors), typeof(DetectSingleActor), typeof(DetectGrenades), typeof(QueryActors), typeof(QueryCovers),
        typeof(SetTarget), typeof(SetTargetAt), typeof(SetTargetPosition), typeof(UnsetTarget), typeof(SpreadTargetToFriends),
        typeof(SetFieldOfView), typeof(SetViewDistance),
        typeof(GenerateEvent), typeof(SendEventTo), typeof(SendEventInArea), typeof(SetOff), typeof(SetOffFor),
        typeof(SetOffInArea), typeof(SetOffInvestigate), typeof(SetOffSearch),

        // extensions
        typeof(AimExtension), typeof(BlockExtension), typeof(BurstFireExtension), typeof(CrouchExtension),
        typeof(FireExtension), typeof(HitExtension), typeof(MaintainDistanceExtension), typeof(MoveExtension),
        typeof(MoveFromExtension), typeof(MoveToExtension), typeof(MoveTowardsExtension), typeof(TurnExtension),
        typeof(TurnFromExtension), typeof(TurnTowardsExtension),

        // Arithmetic, comparison, chance, choice, stored-value and collection expressions.
        typeof(Add), typeof(Subtract), typeof(Multiply), typeof(Divide), typeof(Inc), typeof(Dec),
        typeof(Clamp), typeof(Min), typeof(Max), typeof(WrapOver),
        typeof(Equal), typeof(NotEqual), typeof(Greater), typeof(GreaterEqual), typeof(Less), typeof(LessEqual),
        typeof(And), typeof(Or), typeof(Xor), typeof(Not),
        typeof(Chance), typeof(ChanceConditional), typeof(Random), typeof(Conditional), typeof(SaveValue),
        typeof(Count), typeof(IsEmpty), typeof(IsNotEmpty), typeof(Average), typeof(AveragePosition),
        typeof(GetPositions), typeof(Contains), typeof(IndexOf), typeof(Index),

        // World-query, position, direction, sight, object-test and animator expressions.
        typeof(AnyActorsAt), typeof(AnyCoverAt), typeof(AnyGrenadesAt), typeof(AnyInvisibleCoverAt),
        typeof(FindActors), typeof(FindGrenades), typeof(IsCoverFree), typeof(IsCoverValidAgainst), typeof(CanEquip), typeof(CanThrowAt),
        typeof(GetPosition), typeof(GetTopPosition), typeof(GetStandingTopPosition), typeof(GroundPositionAt),
        typeof(Distance), typeof(DistanceTo), typeof(IsWithinRange), typeof(DirectionTo), typeof(DirectionFrom), typeof(RelativeDirection),
        typeof(IsObjectVisible), typeof(IsObjectObstructed), typeof(IsPositionVisible), typeof(IsPositionObstructed),
        typeof(IsRaycastObstructed), typeof(IsRaycastNotObstructed), typeof(Raycast),
        typeof(IsNull), typeof(IsNotNull), typeof(IsActor), typeof(GetAnimatorBool), typeof(GetAnimatorFloat),
    };

    private static readonly Dictionary<string, AttachmentClass> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, AttachmentClass> ByType = new();

    static AttachmentRegistry()
    {
        foreach (var type in Catalogue)
        {
            Register(type);
        }
    }

    /// <summary>Every registered class, in registration order of their names.</summary>
    public static IReadOnlyCollection<AttachmentClass> Classes => ByName.Values;

    /// <summary>
    /// Lists a class so that stored nodes naming it load; logs an error and returns false for a
    /// class that cannot be an attachment or whose name another class already holds.
    /// </summary>
    public static bool Register(Type type)
    {
        var described = Describe(type);
        if (described == null)
        {
            return false;
        }

        if (ByName.TryGetValue(described.Name, out var existing))
        {
            if (existing.Type == type)
            {
                return true;
            }

            EngineLog.Error($"Attachment class '{described.Name}' is already registered from another assembly.");
            return false;
        }

        ByName.Add(described.Name, described);
        return true;
    }

    /// <summary>
    /// The registered class a stored <c>_type</c> names (the text before the first comma is the
    /// qualified class name); null for none.
    /// </summary>
    public static AttachmentClass? Find(string? storedType)
    {
        if (string.IsNullOrEmpty(storedType))
        {
            return null;
        }

        var comma = storedType.IndexOf(',', StringComparison.Ordinal);
        var name = comma < 0 ? storedType : storedType[..comma];
        return ByName.GetValueOrDefault(name);
    }

    /// <summary>
    /// The description of an attachment class, registered or not (nodes built in code need it);
    /// null, with an error logged, for a class that cannot be an attachment.
    /// </summary>
    public static AttachmentClass? Describe(Type type)
    {
        if (ByType.TryGetValue(type, out var known))
        {
            return known;
        }

        var described = AttachmentClass.Describe(type, out var problem);
        if (described == null)
        {
            EngineLog.Error($"'{type.FullName}' cannot be an attachment class: {problem}.");
            return null;
        }

        ByType.Add(type, described);
        return described;
    }
}
