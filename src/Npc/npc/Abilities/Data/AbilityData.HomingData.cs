/*
 * Holds plain homing settings, off by default: a duration, minimum distance and speed.
 */
namespace TavrinAI;

public static partial class AbilityData
{
    [Serializable]
    public class HomingData
    {
        public bool Enabled;
        public float HomingSeconds;
        public float MinimumHomingDistance;
        public float HomingSpeed = 4f;
    }
}
