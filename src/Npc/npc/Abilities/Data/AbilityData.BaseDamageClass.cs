/*
 * Amounts for DamageData.GenerateDamage, which takes BaseAmount or rolls MinAmount to MaxAmount,
 * both included.
 */
namespace TavrinAI;

public static partial class AbilityData
{
    [Serializable]
    public class BaseDamageClass
    {
        public bool UseRandomAmounts;
        public int BaseAmount = 5;
        public int MinAmount = 5;
        public int MaxAmount = 10;
        public int RagdollForce = 50;
    }
}
