using System.Globalization;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

/// <summary>
/// The campaign reward panel: when shown after a campaign win it books the level's gold and kill
/// bonus, unlocks the next level and writes the record, once per match.
/// </summary>
public class GameComplete : Behaviour
{
    public Text? Reward;
    public Text? Headshot;
    public Text? TotalReward;
    public int headshot;
    public GamerDataManager? Gamedata;

    // Showing the panel again (or after a loss) must not pay twice.
    private bool _booked;

    public override void OnEnable()
    {
        var hub = ReferenceManager.Instance;
        var levels = LevelManager.Instance;
        if (_booked || !MConstants.isPlayerWin || hub == null || hub.gameManager == null || levels == null || levels.CompaignLevels.Count == 0)
        {
            return;
        }

        Gamedata = hub.gameManager.Gamedata;
        if (Gamedata.CurrentMode != GameMode.Campaign)
        {
            return;
        }

        var level = levels.CompaignLevels[LevelManager.LevelIndex(Gamedata.CurrentLevel, levels.CompaignLevels.Count)];
        if (level == null)
        {
            return;
        }

        _booked = true;
        headshot = KillBonus(level.EnemyToKill);
        SetText(Reward, level.LevelReward);
        SetText(Headshot, headshot);
        SetText(TotalReward, headshot + level.LevelReward);
        Gamedata.GameGold += headshot + level.LevelReward;
        if (Gamedata.LastUnlockedLevel_Campaign < Gamedata.TotalLevels)
        {
            if (Gamedata.CurrentLevel == Gamedata.LastUnlockedLevel_Campaign)
            {
                Gamedata.LastUnlockedLevel_Campaign = Gamedata.CurrentLevel + 1;
            }

            Gamedata.CurrentLevel += 1;
        }

        AudioListener.Volume = 0f;
        hub.gameManager.Save();
    }

    /// <summary>The kill bonus: the kill target rounded down to a multiple of 5.</summary>
    public static int KillBonus(int enemyToKill) => enemyToKill / 5 * 5;

    private static void SetText(Text? text, int value)
    {
        if (text != null)
        {
            text.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
