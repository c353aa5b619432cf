/// <summary>A character entry; only one price is ever read.</summary>
[Serializable]
public class PlayerFeaturs
{
    public int ID;
    public string Name = "";
    public int UnlockPrice;
    public bool isLocked;
}
