namespace Vostrel.AI;

/// <summary>Finds the nearest cover spot facing an enemy, which may be far off (90 m by default).</summary>
[Folder("Find")]
[Immediate(true)]
[Success("Found")]
[Failure("Failed")]
[SuccessParameter("Object", ValueType.SceneObject)]
[SuccessParameter("Position", ValueType.Vector3)]
public class FindCoverFrom : CoverFinder
{
    /// <summary>A finder with the far default reach toward the enemy.</summary>
    public FindCoverFrom()
    {
        MaxEnemyDistance = new Value(90f);
    }

    /// <inheritdoc />
    protected override bool IsValid(Cover cover, System.Numerics.Vector3 position, System.Numerics.Vector3 enemy) =>
        AICoverUtil.IsValidCoverFrom(cover, position, enemy);
}
