/// <summary>Health and shoot-range bounds for the NPCs of team and zombie matches.</summary>
[Serializable]
public class MultiplayerModeData
{
    public float MinHealth;
    public float MaxHealth;
    public float MinShootrange;
    public float MaxShootrange;
}
