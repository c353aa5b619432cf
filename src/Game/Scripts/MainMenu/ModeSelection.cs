using Gunfront.Engine.Core;

/// <summary>The campaign card of the mode menu: picks the campaign and opens level selection.</summary>
public class ModeSelection : Behaviour
{
    public GamerDataManager? Gamemanger;

    public override void Awake() => Gamemanger = CampaignChoice.Record();

    /// <summary>1: the campaign, then level selection; other ids do nothing.</summary>
    public void SelectMode(int id)
    {
        if (id == 1)
        {
            Gamemanger = CampaignChoice.Choose();
        }
    }
}
