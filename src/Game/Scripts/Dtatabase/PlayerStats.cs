/// <summary>Statistics shown on the menu's profile panel; nothing in the game changes them.</summary>
[Serializable]
public class PlayerStats
{
    public int HeadShots;
    public int HeadShotsRate;
    public string KillCount = "";
    public int HitCiunt;
    public int Shot_Count;
    public int Help;
    public int Domination;
    public int MaxKill;
    public float PlayedTime;
    public int TotalWin;
    public int TotalMatches;
    public int bestScore;
    public int KD;
    public int Accuracy;
}
