/*
 * Describes how a volley is scattered or fanned; GeneralProjectileAbility turns these values into
 * rotations. SpreadType decides which group applies: the four Min and Max fields for Random, the
 * angle and tilt for HorizontalRadius.
 */
namespace TavrinAI;

public static partial class AbilityData
{
    /// <summary>How the projectiles of one invocation spread.</summary>
    [Serializable]
    public class SpreadData
    {
        public bool Enabled;
        public SpreadTypes SpreadType = SpreadTypes.Random;

        /// <summary>
        /// The Min fields span 0 to 180 and the Max fields -180 to 0, so Min carries the positive
        /// end. Both go to TavrinRandom.Range in the order Min, Max.
        /// </summary>
        [CompareEnumWithRange(nameof(SpreadType), 0, 180, CompareEnumWithRangeAttribute.StyleType.FloatSlider, SpreadTypes.Random)]
        public float MinSpreadX;

        [CompareEnumWithRange(nameof(SpreadType), -180, 0, CompareEnumWithRangeAttribute.StyleType.FloatSlider, SpreadTypes.Random)]
        public float MaxSpreadX;

        [CompareEnumWithRange(nameof(SpreadType), 0, 180, CompareEnumWithRangeAttribute.StyleType.FloatSlider, SpreadTypes.Random)]
        public float MinSpreadY;

        [CompareEnumWithRange(nameof(SpreadType), -180, 0, CompareEnumWithRangeAttribute.StyleType.FloatSlider, SpreadTypes.Random)]
        public float MaxSpreadY;

        /// <summary>
        /// Full width of the fan in degrees, split evenly among the shots: 180 with two shots gives
        /// yaws of -45 and 45.
        /// </summary>
        [CompareEnumWithRange(nameof(SpreadType), 0, 360, CompareEnumWithRangeAttribute.StyleType.FloatSlider, SpreadTypes.HorizontalRadius)]
        public float SpreadAngleX = 180f;

        [CompareEnumWithRange(nameof(SpreadType), 0, 90, CompareEnumWithRangeAttribute.StyleType.FloatSlider, SpreadTypes.HorizontalRadius)]
        public float TiltAngleY;

        [CompareEnumWithRange(nameof(SpreadType), 0, 6, CompareEnumWithRangeAttribute.StyleType.FloatSlider, SpreadTypes.HorizontalRadius)]
        public float SpawnDistance = 0.5f;

        public enum SpreadTypes
        {
            Random = 0,
            HorizontalRadius = 1,
        }
    }
}
