using Gunfront.Engine.UI;

/// <summary>One team of the result board: its logo and, per row, an avatar and a member's name.</summary>
[Serializable]
public class TeamData
{
    public Picture? TeamLogo;
    public List<Picture> TeamAvatar = new();
    public List<string> TeamMembername = new();
}
