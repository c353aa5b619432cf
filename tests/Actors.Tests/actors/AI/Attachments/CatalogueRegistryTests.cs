/*
 * Pins the attachment classes that ship in the same assembly as BaseAction to three hand-written
 * tables of names. Shipped pulls the registered classes of one kind out of AttachmentRegistry, the
 * first test compares their names, full names and lookup with the tables, and the second compares
 * folder attributes with the values in Actions. Adding, renaming or removing a shipped attachment
 * means editing its table, and a changed total also means editing the counts in the first test.
 */
using System.Reflection;
using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

public class CatalogueRegistryTests
{
    // Every shipped action with its editor folder ("-" for none).
    private static readonly Dictionary<string, string> Actions = new()
    {
        ["Activate"] = "Object", ["AddTo"] = "Array", ["Aim"] = "Aim", ["Approach"] = "Move",
        ["ArmAnyGun"] = "Weapon", ["ArmGun"] = "Weapon", ["ArmMelee"] = "Weapon", ["Block"] = "Melee",
        ["BurstFire"] = "Attack", ["ChanceIf"] = "-", ["Crouch"] = "-", ["CustomAction"] = "-",
        ["Deactivate"] = "Object", ["DetectActors"] = "Detect", ["DetectGrenades"] = "Detect", ["DetectSingleActor"] = "Detect",
        ["Disarm"] = "Weapon", ["FindClosestCover"] = "Find", ["FindCoverAgainst"] = "Find", ["FindCoverFrom"] = "Find",
        ["Fire"] = "Attack", ["FollowWaypoints"] = "Complex", ["FreezeAboveLayers"] = "Layer", ["GenerateEvent"] = "-",
        ["Hit"] = "Melee", ["Hold"] = "-", ["If"] = "-", ["Instantiate"] = "Object",
        ["InstantiateAt"] = "Object", ["LeaveCover"] = "Cover", ["Log"] = "-", ["MaintainDistance"] = "Move",
        ["Move"] = "Move", ["MoveDistanceFrom"] = "Move", ["MoveFrom"] = "Move", ["MoveTo"] = "Move",
        ["MoveToRandomAgainst"] = "Move", ["MoveToRandomFrom"] = "Move", ["MoveTowards"] = "Move", ["NextFrame"] = "-",
        ["PlayAudioAt"] = "Audio", ["QueryActors"] = "Query", ["QueryCovers"] = "Query", ["Reload"] = "Attack",
        ["RemoveFrom"] = "Array", ["RestartLayer"] = "Layer", ["RestartNode"] = "Layer", ["Roll"] = "Roll",
        ["RollFrom"] = "Roll", ["RollTowards"] = "Roll", ["Search"] = "Complex", ["SendEventInArea"] = "-",
        ["SendEventTo"] = "-", ["SetAnimatorTrigger"] = "Animator", ["SetAnimatorValue"] = "Animator", ["SetFieldOfView"] = "Property",
        ["SetOff"] = "-", ["SetOffFor"] = "-", ["SetOffInArea"] = "-", ["SetOffInvestigate"] = "Set Off",
        ["SetOffSearch"] = "Set Off", ["SetTarget"] = "Target", ["SetTargetAt"] = "Target", ["SetTargetPosition"] = "Target",
        ["SetValue"] = "-", ["SetViewDistance"] = "Property", ["SpreadTargetToFriends"] = "Target", ["TakeCover"] = "Cover",
        ["ThrowGrenade"] = "Attack", ["Turn"] = "Aim", ["TurnFrom"] = "Aim", ["TurnTowards"] = "Aim",
        ["UnfreezeAboveLayers"] = "Layer", ["UnsetTarget"] = "Target", ["Wait"] = "-",
    };

    /// <summary>
    /// Names without folders, since no test here checks the folder of an expression. The order is
    /// free because both sides are sorted before they are compared, but a repeated entry breaks the
    /// comparison.
    /// </summary>
    private static readonly string[] Expressions =
    {
        "Add", "Subtract", "Multiply", "Divide", "Inc", "Dec", "Clamp", "Min", "Max", "WrapOver",
        "Equal", "NotEqual", "Greater", "GreaterEqual", "Less", "LessEqual", "And", "Or", "Xor", "Not",
        "Chance", "ChanceConditional", "Random", "Conditional", "SaveValue",
        "Count", "IsEmpty", "IsNotEmpty", "Average", "AveragePosition", "GetPositions", "Contains", "IndexOf", "Index",
        "AnyActorsAt", "AnyCoverAt", "AnyGrenadesAt", "AnyInvisibleCoverAt", "FindActors", "FindGrenades",
        "IsCoverFree", "IsCoverValidAgainst", "CanEquip", "CanThrowAt",
        "GetPosition", "GetTopPosition", "GetStandingTopPosition", "GroundPositionAt",
        "Distance", "DistanceTo", "IsWithinRange", "DirectionTo", "DirectionFrom", "RelativeDirection",
        "IsObjectVisible", "IsObjectObstructed", "IsPositionVisible", "IsPositionObstructed",
        "IsRaycastObstructed", "IsRaycastNotObstructed", "Raycast",
        "IsNull", "IsNotNull", "IsActor", "GetAnimatorBool", "GetAnimatorFloat",
    };

    private static readonly string[] Extensions =
    {
        "AimExtension", "BlockExtension", "BurstFireExtension", "CrouchExtension", "FireExtension", "HitExtension",
        "MaintainDistanceExtension", "MoveExtension", "MoveFromExtension", "MoveToExtension", "MoveTowardsExtension",
        "TurnExtension", "TurnFromExtension", "TurnTowardsExtension",
    };

    /// <summary>
    /// The assembly check drops classes that were registered from elsewhere, so attachments added
    /// to the registry by other tests do not upset the comparison.
    /// </summary>
    private static List<AttachmentClass> Shipped(AttachmentKind kind) =>
        AttachmentRegistry.Classes.Where(c => c.Kind == kind && c.Type.Assembly == typeof(BaseAction).Assembly).ToList();

    [Fact]
    public void TheRegistry_HoldsThe75Actions_66Expressions_And14Extensions_InTheOneNamespace()
    {
        // Checks the tables alone, before the registry is read. A key written twice in the Actions
        // initializer silently overwrites its first entry, so it shows up here as 74 instead of
        // 75.
        Assert.Equal((75, 66, 14), (Actions.Count, Expressions.Length, Extensions.Length));
        // Sorting both sides by ordinal value makes registry order and culture irrelevant, and
        // comparing whole sequences catches missing, extra and doubled names alike.
        Assert.Equal(Actions.Keys.Order(StringComparer.Ordinal), Shipped(AttachmentKind.Action).Select(c => c.Type.Name).Order(StringComparer.Ordinal));
        Assert.Equal(Expressions.Order(StringComparer.Ordinal), Shipped(AttachmentKind.Expression).Select(c => c.Type.Name).Order(StringComparer.Ordinal));
        Assert.Equal(Extensions.Order(StringComparer.Ordinal), Shipped(AttachmentKind.Extension).Select(c => c.Type.Name).Order(StringComparer.Ordinal));
        Assert.All(Shipped(AttachmentKind.Action).Concat(Shipped(AttachmentKind.Expression)).Concat(Shipped(AttachmentKind.Extension)), c =>
        {
            // Type.Name carries no namespace, so the comparisons above cannot see where a class
            // lives. Here Aim must be registered as Vostrel.AI.Aim, and a longer namespace fails.
            Assert.Equal("Vostrel.AI." + c.Type.Name, c.Name);
            // The stored type must lead back to the very same object, so two classes that share
            // one stored type cannot both pass.
            Assert.Same(c, AttachmentRegistry.Find(c.StoredType));
        });
    }

    [Fact]
    public void EveryAction_SitsInItsMenuFolder_AndNoExtensionHasOne()
    {
        // A missing attribute, or one whose folder is null, reads as "-" to match the table. The
        // message names the class and the folder found; an action absent from the table throws on
        // the lookup instead.
        Assert.All(Shipped(AttachmentKind.Action), c =>
            Assert.True(Actions[c.Type.Name] == (c.Type.GetCustomAttribute<FolderAttribute>()?.Folder ?? "-"), $"{c.Type.Name} is in folder '{c.Type.GetCustomAttribute<FolderAttribute>()?.Folder}'"));
        // Stricter than the "-" of the actions: an extension fails as soon as it has the
        // attribute, even with a null folder.
        Assert.All(Shipped(AttachmentKind.Extension), c => Assert.Null(c.Type.GetCustomAttribute<FolderAttribute>()));
    }
}
