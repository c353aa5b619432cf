using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Content.Levels;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The HUD pieces of team, zombie and adrenaline matches, laid out for 1280×720: the match clock,
/// the zombie kill target, the kill badges, the name label and the result board on the score panel.
/// </summary>
public static class TeamMatchHud
{
    /// <summary>Rows per side on the result board.</summary>
    public const int Rows = 3;

    /// <summary>Minutes on the clock of a team deathmatch.</summary>
    public const int TeamMatchMinutes = 5;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Color Accent = new(0.95f, 0.7f, 0.15f);
    private static readonly Color Dim = new(0.75f, 0.75f, 0.78f);
    private static readonly float[] Columns = { -230f, -110f, 20f, 80f, 140f, 210f };

    /// <summary>Builds the pieces on the match HUD of <paramref name="manager"/> and gives the level its rules.</summary>
    /// <param name="clockSeconds">Seconds on a team deathmatch's clock.</param>
    public static void Build(TeamMatch.Kind kind, GamePlayManager manager, MPlayerLevel level, int clockSeconds = TeamMatchMinutes * 60)
    {
        var hud = manager.PvpPnael!.Transform.Parent!;
        foreach (var slider in new[] { manager.BlueSlider!, manager.RedSlidr! })
        {
            slider.MaxValue = level.MaxKillInMatch;
            slider.WholeNumbers = true;
        }

        Timer? clock = null;
        Text? killText = null;
        if (kind == TeamMatch.Kind.Zombie)
        {
            // shown by the zombie rules: the kill target in kill matches, the clock in timed ones
            killText = UiFactory.Text(hud, "KillShowTxt", "0", 30, Accent, new Vector2(40f, -10f), new Vector2(100f, 50f), Top);
            UiFactory.Text(killText.Transform, "Label", "TARGET", 20, Color.White, new Vector2(-100f, 0f), new Vector2(110f, 50f));
            killText.SceneObject.SetActive(false);
            clock = Clock(hud, level, 0, 0);
            clock.SceneObject.SetActive(false);
        }
        else
        {
            // shown with the team displays; the adrenaline rules set its period before that
            clock = Clock(hud, level, clockSeconds / 60, clockSeconds % 60);
            clock.SceneObject.SetActive(false);
            manager.MultiplayerUi.Add(clock.SceneObject);
        }

        TeamMatch.BuildRules(kind, level, killText, clock);
        if (kind == TeamMatch.Kind.Adrenaline && manager.LeftkillCount != null)
        {
            // the clock decides an adrenaline match: its "kills left" of a target never reached stays off screen
            RectTransform.Of(manager.LeftkillCount.SceneObject).AnchoredPosition = new Vector2(0f, 5000f);
        }

        var label = UiFactory.Text(hud, "PlayerName", "Name: ", 20, Color.White, new Vector2(24f, -72f), new Vector2(320f, 28f), TopLeft, TextAnchor.MiddleLeft);
        label.SceneObject.AddComponent<PlayerNamePhinomina>().Thisstxt = label;
        label.SceneObject.SetActive(false);
        manager.MultiplayerUi.Add(label.SceneObject);

        Badges(hud);
        // the match displays go under the result panels, which were built first
        var panels = manager.WinPanel!.Transform.GetSiblingIndex();
        foreach (var name in new[] { "KillShowTxt", "MatchClock", "PlayerName", "KillBadges" })
        {
            var piece = hud.Find(name);
            if (piece != null)
            {
                piece.SetSiblingIndex(panels++);
            }
        }

        Board(manager);
    }

    private static Timer Clock(Transform hud, MPlayerLevel level, int minutes, int seconds)
    {
        var text = UiFactory.Text(hud, "MatchClock", "00:00", 32, Color.White, new Vector2(0f, -10f), new Vector2(200f, 50f), Top);
        var clock = text.SceneObject.AddComponent<Timer>();
        clock.Minutes = minutes;
        clock.Seconds = seconds;
        clock.standardText = text;
        clock.onTimerEnd.AddPersistent(level, nameof(MPlayerLevel.TimeUp));
        return clock;
    }

    private static void Badges(Transform hud)
    {
        // on its own always-on object: the badge routines must outlive the hidden badges
        var root = UiFactory.Element(hud, "KillBadges", new Vector2(0f, 110f), new Vector2(360f, 120f));
        var badges = root.SceneObject.AddComponent<batchesMecanisium>();
        for (var i = 0; i < 3; i++)
        {
            var badge = UiFactory.Image(root.Transform, "Badge " + i, Color.White, Vector2.Zero, new Vector2(360f, 120f), picture: MatchPictures.Badge(i));
            badge.RaycastTarget = false;
            badge.SceneObject.SetActive(false);
            badges.batech.Add(badge.SceneObject);
        }
    }

    private static void Board(GamePlayManager manager)
    {
        var panel = manager.PvpPnael!.Transform;
        var backdrop = UiFactory.Image(panel, "TeamBoard", Color.White, new Vector2(0f, 20f), new Vector2(1180f, 620f));
        // behind the panel's own close button
        backdrop.Transform.SetAsFirstSibling();
        var board = backdrop.SceneObject.AddComponent<TDMresultScreen>();
        board.MAINBG = backdrop;
        board.Win_bg = MatchPictures.BoardBackground(true);
        board.Fail_Bg = MatchPictures.BoardBackground(false);
        backdrop.Picture = board.Fail_Bg;
        board.win_logo = MatchPictures.Heading(true);
        board.Fail_logo = MatchPictures.Heading(false);
        board.hEADING = UiFactory.Image(backdrop.Transform, "Heading", Color.White, new Vector2(0f, 255f), new Vector2(520f, 80f));
        board.PlayerTeamlogo = UiFactory.Image(backdrop.Transform, "PlayerTeamlogo", Color.White, new Vector2(-470f, 255f), new Vector2(90f, 90f));
        board.Enemyteamlogo = UiFactory.Image(backdrop.Transform, "Enemyteamlogo", Color.White, new Vector2(470f, 255f), new Vector2(90f, 90f));
        board.Playerteamkill = UiFactory.Text(backdrop.Transform, "Playerteamkill", "0", 40, new Color(0.4f, 0.6f, 1f), new Vector2(-360f, 255f), new Vector2(100f, 60f));
        board.Eneemyteamkill = UiFactory.Text(backdrop.Transform, "Eneemyteamkill", "0", 40, new Color(1f, 0.4f, 0.35f), new Vector2(360f, 255f), new Vector2(100f, 60f));

        Side(backdrop.Transform, -290f, board.PlayerAvatar, board.PlayerNames, board.PlayerKill, board.PlayerDeath, board.PlayerAssest, board.PlayerTotal);
        Side(backdrop.Transform, 290f, board.EnemyAvatar, board.EnemyNames, board.EnemyKill, board.EnemyDeath, board.EnemyAsssest, board.EnemyTotal);
        var avatars = GamePictures.Avatars();
        for (var id = 0; id < MatchPictures.TeamNames.Length; id++)
        {
            var team = new TeamData { TeamLogo = MatchPictures.TeamLogo(id) };
            for (var row = 0; row < Rows; row++)
            {
                team.TeamMembername.Add(CallSign(id, row));
                team.TeamAvatar.Add(avatars[((id * Rows) + row) % avatars.Count]);
            }

            board.Teams.Add(team);
        }

        backdrop.SceneObject.SetActive(false);
        manager.MultiplayerUi.Add(backdrop.SceneObject);
    }

    private static void Side(Transform board, float x, List<Image> avatars, List<Text> names, List<Text> kills, List<Text> deaths, List<Text> assists, List<Text> totals)
    {
        var headings = new[] { "", "NAME", "K", "D", "A", "PTS" };
        for (var c = 1; c < headings.Length; c++)
        {
            UiFactory.Text(board, "Heading " + headings[c], headings[c], 18, Dim, new Vector2(x + Columns[c], 175f), new Vector2(c == 1 ? 180f : 60f, 30f));
        }

        for (var row = 0; row < Rows; row++)
        {
            var y = 120f - (row * 70f);
            UiFactory.Image(board, "Row " + row, new Color(1f, 1f, 1f, 0.06f), new Vector2(x, y), new Vector2(540f, 60f)).RaycastTarget = false;
            avatars.Add(UiFactory.Image(board, "Avatar " + row, Color.White, new Vector2(x + Columns[0], y), new Vector2(50f, 50f)));
            names.Add(UiFactory.Text(board, "Name " + row, "", 22, Color.White, new Vector2(x + Columns[1], y), new Vector2(180f, 40f)));
            kills.Add(UiFactory.Text(board, "Kills " + row, "0", 22, Color.White, new Vector2(x + Columns[2], y), new Vector2(60f, 40f)));
            deaths.Add(UiFactory.Text(board, "Deaths " + row, "0", 22, Color.White, new Vector2(x + Columns[3], y), new Vector2(60f, 40f)));
            assists.Add(UiFactory.Text(board, "Assists " + row, "0", 22, Color.White, new Vector2(x + Columns[4], y), new Vector2(60f, 40f)));
            totals.Add(UiFactory.Text(board, "Points " + row, "0", 22, Accent, new Vector2(x + Columns[5], y), new Vector2(60f, 40f)));
        }
    }

    // the rows of each team are call signs from the game's list, a different run of it per team
    private static string CallSign(int team, int row) => PlayerNamePhinomina.CallSigns[(team * 7) + (row * 2) + 1];
}
