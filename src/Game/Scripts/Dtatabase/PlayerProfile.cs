/// <summary>Name and avatar of the main-menu profile.</summary>
[Serializable]
public class PlayerProfile
{
    public int ID;
    public string Name = "";
    public int currentAvatarCount;
}
