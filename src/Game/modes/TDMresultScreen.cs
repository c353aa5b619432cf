/*
 * Fills the board from the match manager's counters and from the team ids and win flag in
 * MConstants. Start fetches the manager and runs Fill, which writes the team totals and heading,
 * then names and avatars, then the player's own row, then the invented rows of the player's side
 * and last those of the enemy side. Both share-out loops keep their state in public fields that
 * Fill adds to without clearing, so it relies on them starting at 0 and on running once per
 * object.
 */
using System.Globalization;
using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;
using Gunfront.Engine.UI;

/// <summary>
/// The result board of team, zombie and adrenaline matches, filled once when first shown: the team
/// totals, a win or loss look, and one row per player of each side. Only the totals and the
/// player's own kills and deaths are real; the other rows share out the totals at random.
/// </summary>
public class TDMresultScreen : Behaviour
{
    /// <summary>
    /// Deaths and assists do not count towards a row's total: 7 kills give 28.
    /// </summary>
    public const int PointsPerKill = 4;

    public List<TeamData> Teams = new();
    public List<Image> PlayerAvatar = new();
    public List<Text> PlayerNames = new();
    public List<Text> PlayerKill = new();
    public List<Text> PlayerDeath = new();
    public List<Text> PlayerAssest = new();
    public List<Text> PlayerTotal = new();
    public List<Image> EnemyAvatar = new();
    public List<Text> EnemyNames = new();
    public List<Text> EnemyKill = new();
    public List<Text> EnemyDeath = new();
    public List<Text> EnemyAsssest = new();
    public List<Text> EnemyTotal = new();
    public Image? MAINBG;
    public Image? hEADING;
    public Picture? Win_bg;
    public Picture? win_logo;
    public Picture? Fail_Bg;
    public Picture? Fail_logo;
    public Image? PlayerTeamlogo;
    public Image? Enemyteamlogo;
    public Text? Playerteamkill;
    public Text? Eneemyteamkill;
    public int playerindex;
    /// <summary>
    /// Kills shown in the row handled just before, not a running sum; they lower the upper bound of
    /// the next random draw.
    /// </summary>
    public int playerteamkill;
    public int playerteamDead;
    /// <summary>
    /// Sum of the kills drawn so far, without the player's own; the closing row gets what this
    /// leaves of the team total.
    /// </summary>
    public int playerteamkillreminder;
    public int playerteamDeadReminder;
    public int Aiteamkill;
    public int AiteamDead;
    public int AiteamkillRemider;
    public int AiteamDeadreminder;
    public GamePlayManager? GPManager;

    public override void OnEnable()
    {
        if (AdMob.Instance != null)
        {
            AdMob.Instance.ShowInterstitial();
        }
    }

    public override void Start()
    {
        GPManager = GamePlayManager.Instance;
        if (GPManager == null)
        {
            Log.Warning("TDMresultScreen: no match manager; the board stays empty.");
            return;
        }

        Fill(GPManager);
    }

    private void Fill(GamePlayManager m)
    {
        int pt = m.PlayerTeamKillCout, et = m.EnemyTeamKillCout, k = m.playerkillCount, d = m.Playerdeadcount;
        SetText(Playerteamkill, pt);
        SetText(Eneemyteamkill, et);
        var win = MConstants.isPlayerWin;
        SetPicture(MAINBG, win ? Win_bg : Fail_Bg);
        SetPicture(hEADING, win ? win_logo : Fail_logo);

        // The first team's member count sets the number of rows for both sides, whichever teams
        // are playing. Without teams it is 0 and no row loop runs.
        var n = Teams.Count > 0 && Teams[0] != null ? Teams[0].TeamMembername.Count : 0;
        playerindex = Rng.Range(0, n);
        var mine = Team(MConstants.Playerteam_id);
        var theirs = Team(MConstants.EnemyTeam_id);
        for (var i = 0; i < n; i++)
        {
            SetRow(PlayerNames, PlayerAvatar, mine, i);
            SetRow(EnemyNames, EnemyAvatar, theirs, i);
        }

        // Has to follow the loop above, which put a team member's name in this row; the avatar set
        // there stays.
        SetText(PlayerNames, playerindex, Preferences.GetString(PrefKeys.NameData));
        SetText(PlayerKill, playerindex, k);
        SetText(PlayerDeath, playerindex, d);
        SetText(PlayerTotal, playerindex, PointsPerKill * k);
        // Integer division sets the bound: 23 / 5 gives 4.
        SetText(PlayerAssest, playerindex, Rng.Range(0, m.EnemyKilled / 5));
        SetPicture(PlayerTeamlogo, mine != null ? mine.TeamLogo : null);
        SetPicture(Enemyteamlogo, theirs != null ? theirs.TeamLogo : null);

        for (var c = 0; c < n; c++)
        {
            if (c == playerindex)
            {
                continue;
            }

            int kills, deaths;
            // The last row that is not the player's takes the remainder instead of a draw. With n
            // = 5 that is row 4, or row 3 when the player sits in row 4.
            if (c == n - 1 || (c == n - 2 && playerindex == n - 1))
            {
                kills = pt - k - playerteamkillreminder;
                deaths = et - d - playerteamDeadReminder;
            }
            else
            {
                // With pt = 20, k = 5, four rows and the player in row 1: row 0 draws 6 with bound
                // 15, row 2 draws 4 with bound 9, and row 3 gets 15 - 10 = 5, so the column adds
                // up to 20. Deaths are drawn the same way from the enemy team's kills.
                kills = Rng.Range(0, pt - k - playerteamkill);
                deaths = Rng.Range(0, et - d - playerteamDead);
                playerteamkillreminder += kills;
                playerteamDeadReminder += deaths;
            }

            // a total below what was handed out already shows as 0, and bounds the next row as 0
            playerteamkill = Math.Max(kills, 0);
            playerteamDead = Math.Max(deaths, 0);
            ShowRow(PlayerKill, PlayerDeath, PlayerAssest, PlayerTotal, c, playerteamkill, playerteamDead, Rng.Range(0, et / 5));
        }

        for (var i = 0; i < n; i++)
        {
            int kills, deaths;
            // No row on this side is the player's, so the closing row is simply the last one.
            // Kills come out of et and deaths out of pt, the reverse of the loop above.
            if (i == n - 1)
            {
                kills = et - AiteamkillRemider;
                deaths = pt - AiteamDeadreminder;
            }
            else
            {
                kills = Rng.Range(0, et - Aiteamkill);
                deaths = Rng.Range(0, pt - AiteamDead);
                AiteamkillRemider += kills;
                AiteamDeadreminder += deaths;
            }

            Aiteamkill = Math.Max(kills, 0);
            AiteamDead = Math.Max(deaths, 0);
            ShowRow(EnemyKill, EnemyDeath, EnemyAsssest, EnemyTotal, i, Aiteamkill, AiteamDead, Rng.Range(0, pt / 5));
        }
    }

    /// <summary>
    /// An id outside the list gives null: SetRow then leaves that side's names and avatars alone,
    /// and its logo picture is set to null.
    /// </summary>
    private TeamData? Team(int id) => id >= 0 && id < Teams.Count ? Teams[id] : null;

    private static void SetRow(List<Text> names, List<Image> avatars, TeamData? team, int i)
    {
        if (team == null)
        {
            return;
        }

        if (i < team.TeamMembername.Count)
        {
            SetText(names, i, team.TeamMembername[i]);
        }

        // The avatars list is checked here because it is indexed directly; the names list is
        // checked inside SetText.
        if (i < team.TeamAvatar.Count && i < avatars.Count)
        {
            SetPicture(avatars[i], team.TeamAvatar[i]);
        }
    }

    private static void ShowRow(List<Text> kill, List<Text> death, List<Text> assist, List<Text> total, int row, int kills, int deaths, int assists)
    {
        SetText(kill, row, kills);
        SetText(death, row, deaths);
        SetText(assist, row, assists);
        SetText(total, row, PointsPerKill * kills);
    }

    private static void SetText(List<Text> texts, int row, int value) => SetText(texts, row, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Rows past the end of the list and empty slots are skipped, so a column may hold fewer texts
    /// than there are rows. The row must not be negative.
    /// </summary>
    private static void SetText(List<Text> texts, int row, string value)
    {
        if (row < texts.Count && texts[row] != null)
        {
            texts[row].Value = value;
        }
    }

    private static void SetText(Text? text, int value)
    {
        if (text != null)
        {
            text.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// A null picture is assigned too, replacing whatever the image held.
    /// </summary>
    private static void SetPicture(Image? image, Picture? picture)
    {
        if (image != null)
        {
            image.Picture = picture;
        }
    }
}
