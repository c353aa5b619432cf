/// <summary>One weapon of the shop: price, lock state, video counter, rank and shown stats.</summary>
[Serializable]
public class GunFeaturs
{
    public int ID;
    public string Name = "";
    public string Discription = "";
    public bool isSelected;
    public int UnlockPrice;
    public bool isLocked;
    public bool isPurchased;
    public int WatchVideoCounter;
    public int totalWatchVideoCounter;
    public int Rank;
    public float Damage;
    public float Range;
    public float FireRate;
    public float Ammo;
    public float Distance;
    public float Focus;
    public float Star;
}
