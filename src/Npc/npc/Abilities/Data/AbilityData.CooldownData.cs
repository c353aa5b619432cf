namespace TavrinAI;

public static partial class AbilityData
{
    /// <summary>Cooldown of attacks that use the ability.</summary>
    [Serializable]
    public class CooldownData
    {
        public bool Enabled;
        public float CooldownLength = 1f;
    }
}
