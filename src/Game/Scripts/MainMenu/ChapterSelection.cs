using Gunfront.Engine.Core;

/// <summary>The chapter card of the main menu: picks the campaign and opens level selection.</summary>
public class ChapterSelection : Behaviour
{
    public GamerDataManager? Gamemanger;

    public override void Awake() => Gamemanger = CampaignChoice.Record();

    /// <summary>1: the campaign, then level selection; other ids do nothing.</summary>
    public void SelectMode(int id)
    {
        if (id == 1)
        {
            Next();
        }
    }

    /// <summary>The campaign, then level selection.</summary>
    public void Next() => Gamemanger = CampaignChoice.Choose();
}
