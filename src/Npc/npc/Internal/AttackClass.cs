namespace TavrinAI;

/// <summary>The attacks of one weapon type and how the next one is picked.</summary>
[Serializable]
public class AttackClass
{
    /// <summary>Position of the next attack when attacks are taken in order; wraps to 0.</summary>
    public int AttackListIndex;

    public AttackPickTypes AttackPickType = AttackPickTypes.Order;
    public List<AttackData> AttackDataList = new();

    /// <summary>One attack: its ability, animation, odds, distances and cooldown stamp.</summary>
    [Serializable]
    public class AttackData
    {
        public TavrinAbilityObject? AbilityObject;

        /// <summary>Zero-based position in the weapon type's attack animations.</summary>
        public int AttackAnimation;

        public int AttackOdds = 25;
        public float AttackDistance = 3f;
        public float TooCloseDistance = 1f;

        /// <summary>Chosen although every attack was cooling down; such an attack stamps no cooldown.</summary>
        public bool CooldownIgnored;

        /// <summary>Scaled time the attack animation last started; 0 when the ability has no cooldown.</summary>
        public float CooldownTimeStamp;
    }
}
