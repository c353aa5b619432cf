/*
 * Wraps the target rule that the aerial and general projectile abilities pass to GetTarget.
 */
namespace TavrinAI;

public static partial class AbilityData
{
    /// <summary>Whom the ability aims at.</summary>
    [Serializable]
    public class TargetTypeData
    {
        public bool Enabled = true;
        public TargetTypes TargetType = TargetTypes.CurrentTarget;
    }
}
