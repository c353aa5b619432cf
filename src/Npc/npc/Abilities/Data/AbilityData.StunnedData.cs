using TavrinAI.Utility;

namespace TavrinAI;

public static partial class AbilityData
{
    /// <summary>The chance that a hit stuns, and for how long.</summary>
    [Serializable]
    public class StunnedData
    {
        public bool Enabled;

        /// <summary>Percent (50 means 50 %).</summary>
        public float OddsToStun = 50f;

        public float StunLength = 3f;

        /// <summary>Odds 0 never stun, odds 100 always do.</summary>
        public bool RollForStun() => OddsToStun >= TavrinRandom.Range(1, 101);
    }
}
