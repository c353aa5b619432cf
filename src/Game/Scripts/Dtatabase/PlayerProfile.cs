/// <summary>Name and avatar of the main-menu profile.</summary>
[Serializable]
public class PlayerProfile
{
    /// <summary>The most characters the name box takes; a longer stored name is cut to it on load.</summary>
    public const int NameLimit = 14;

    public int ID;
    public string Name = "";
    public int currentAvatarCount;
}
