namespace Vostrel.AI;

/// <summary>Finds the nearest cover spot that guards against an enemy and still lets the character shoot it.</summary>
[Folder("Find")]
[Immediate(true)]
[Success("Found")]
[Failure("Failed")]
[SuccessParameter("Object", ValueType.SceneObject)]
[SuccessParameter("Position", ValueType.Vector3)]
public class FindCoverAgainst : CoverFinder
{
    /// <inheritdoc />
    protected override bool IsValid(Cover cover, System.Numerics.Vector3 position, System.Numerics.Vector3 enemy) =>
        AICoverUtil.IsValidCoverAgainst(cover, position, enemy);
}
