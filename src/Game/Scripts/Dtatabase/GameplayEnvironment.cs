/// <summary>An arena entry; stored only.</summary>
[Serializable]
public class GameplayEnvironment
{
    public int ID;
    public int UnlockPrice;
    public bool isLocked;
}
