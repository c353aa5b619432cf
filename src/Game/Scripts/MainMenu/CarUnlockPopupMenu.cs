/*
 * Enabling the popup reads the live record afresh and writes one character's price; without a
 * record, or with an empty player list, the text keeps its previous value.
 */
using System.Globalization;
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

/// <summary>The character-unlock popup: the price of the character at <c>SelectedGun_temp</c>.</summary>
public class CarUnlockPopupMenu : Behaviour
{
    public Text? requiredCoins;
    public GamerDataManager? Gamemanger;

    public override void OnEnable()
    {
        Gamemanger = CampaignChoice.Record();
        if (Gamemanger == null || requiredCoins == null)
        {
            return;
        }

        // An empty list has no valid index, so it must be ruled out before the lookup below.
        var players = Gamemanger.AllPlayers!;
        if (players.Count == 0)
        {
            Log.Warning("AllPlayers is empty; no price to show.");
            return;
        }

        var index = RecordIndex.Checked(Gamemanger.SelectedGun_temp, players.Count, "SelectedGun_temp");
        // The invariant culture keeps the number's format independent of the device's language.
        requiredCoins.Value = players[index].UnlockPrice.ToString(CultureInfo.InvariantCulture);
    }
}
