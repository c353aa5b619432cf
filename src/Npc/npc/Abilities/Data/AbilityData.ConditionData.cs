/*
 * Stores the condition for offering an ability and the values to compare with, but evaluates
 * nothing itself. Which threshold matters depends on ConditionType.
 */
namespace TavrinAI;

public static partial class AbilityData
{
    /// <summary>When attack selection offers the ability.</summary>
    [Serializable]
    public class ConditionData
    {
        public bool Enabled;
        public ConditionTypes ConditionType = ConditionTypes.SelfLowHealth;
        public ValueCompareTypes ValueCompareType = ValueCompareTypes.LessThan;
        public bool HighPriority;
        public float DistanceFromTarget = 3f;

        /// <summary>Percent (60 means 60 %).</summary>
        public float LowHealthPercentage = 60f;

        /// <summary>
        /// The explicit numbers are what a stored setting refers to, so keep them when adding or
        /// reordering names.
        /// </summary>
        public enum ConditionTypes
        {
            SelfLowHealth = 0,
            AllyLowHealth = 1,
            DistanceFromTarget = 2,
            NoCurrentSummons = 3,
        }

        public enum ValueCompareTypes
        {
            GreaterThan = 0,
            LessThan = 1,
        }
    }
}
