/*
 * Plays one campaign level from start to victory in an EngineHarness, with a scripted player in
 * place of a person. The test first writes a saved record and a preference that disagree about the
 * mode, then starts the scene, steps past the cut scene and checks which level and arena are
 * switched on. A loop then steps the game frame by frame: Target picks a visible body part by ray
 * cast, the main camera is turned to it and the current weapon fires. The closing checks read the
 * kill counts, the enemy names gathered on the way and the result panels.
 */
using System.Numerics;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Storage;
using Gunfront.TestSupport;
using Xunit.Abstractions;

namespace Gunfront.Content.Tests.Scenes;

public class ZombieLevelTests
{
    /// <summary>
    /// Sets both the length of a step and the frame limit of the fight, so the limit stays 300
    /// simulated seconds if the rate changes.
    /// </summary>
    private const float Fps = 30f;
    private readonly ITestOutputHelper _out;

    public ZombieLevelTests(ITestOutputHelper output) => _out = output;

    // the nearest body part of a living zombie that the camera sees
    private static LocationDamage? Target(Vector3 eye)
    {
        LocationDamage? best = null;
        var bestDistance = float.MaxValue;
        foreach (var part in EngineObject.FindObjectsOfType<LocationDamage>())
        {
            var ai = part.AIComponent;
            var damage = ai != null ? ai.CharacterDamageComponent : null;
            // The dead, and members of faction 1, are passed over, as are parts not yet tied to an
            // AI or a damage component.
            if (ai == null || damage == null || damage.hitPoints <= 0f || ai.factionNum == 1)
            {
                continue;
            }

            var to = part.Transform.Position - eye;
            var distance = to.Length();
            // The cheap distance tests come first, so a ray is cast only for a part that would
            // beat the best so far. The ray runs 1 unit past the part's position and leaves out
            // the two player layers, so the shooter's own colliders do not stop it. The first
            // thing struck must be the part itself; a wall or another limb in front rules it out.
            if (distance < bestDistance && distance < 80f
                && Physics.Raycast(eye, to / distance, out var hit, distance + 1f, Physics.DefaultRaycastLayers & ~(1 << GameLayers.Player) & ~(1 << GameLayers.PlayerLean), QueryTriggerInteraction.Ignore)
                && hit.Collider.SceneObject == part.SceneObject)
            {
                best = part;
                bestDistance = distance;
            }
        }

        return best;
    }

    [Fact]
    public void MissionFive_PlaysAsAZombieLevel_InTheArenaTheChooserSwitchedOn_WithAStaleMode_AndIsWon()
    {
        using var h = new EngineHarness { FrameSeconds = 1f / Fps };
        var record = Gunfront.Content.Assets.DefaultRecord.Create();
        record.CurrentMode = GameMode.Campaign;
        record.CurrentLevel = 5;
        record.LastUnlockedLevel_Campaign = 5;
        File.WriteAllText(Path.Combine(h.DataFolderPath, GameManger.FileName), JsonRecords.Write(record));
        // left by an earlier zombie match
        Preferences.SetInt(PrefKeys.Mode, 3);
        SceneList.Register();
        h.Start("Zombiesmode");
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);

        var m = GamePlayManager.Instance!;
        var levels = LevelManager.Instance!;
        Assert.Equal(5, levels.levelno);
        // Level numbers count from 1 and the list from 0, so level 5 is entry 4.
        Assert.True(levels.CompaignLevels[4].SceneObject.ActiveSelf);
        Assert.False(levels.MPLevel!.SceneObject.ActiveInHierarchy);
        Assert.Single(EngineObject.FindObjectsOfType<ModeStarterForZombies>().Single().Evs, a => a.ActiveSelf);
        Assert.False(SceneObject.Find("KillShowTxt")?.ActiveInHierarchy ?? false);
        Assert.Null(SceneObject.Find("MatchClock"));
        Assert.Equal(13, m.TotalEnemyTokill);

        // a player who cannot fall, firing at the nearest zombie he sees
        m.Player!.maximumHitPoints = m.Player.hitPoints = 1e9f;
        var kinds = new HashSet<string>();
        var frames = 0;
        // The limit is 30 * 300 = 9000 frames, so a level that cannot be won fails the isGameEnd
        // check below instead of running on for ever.
        while (!m.isGameEnd && frames++ < Fps * 300f)
        {
            foreach (var ai in EngineObject.FindObjectsOfType<AI>())
            {
                // Names are gathered on each frame because an enemy seen now may be gone by the
                // end of the fight.
                kinds.Add(ai.SceneObject.Name);
                Assert.True(ai.huntPlayer, ai.SceneObject.Name);
            }

            // no main camera while a death is shown in slow motion
            var cam = Camera.Main;
            var weapon = m.Player.PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
            var target = cam != null ? Target(cam.Transform.Position) : null;
            if (target != null && weapon != null)
            {
                // At least one bullet is put back before each shot, so the fight never waits for a
                // reload; a fuller magazine keeps its count.
                weapon.bulletsLeft = Math.Max(weapon.bulletsLeft, 1);
                cam!.Transform.Rotation = Rotations.LookRotation(target.Transform.Position - cam.Transform.Position, Vector3.UnitY);
                weapon.TryFire();
            }

            h.Step();
        }

        _out.WriteLine($"frames {frames}, kills {m.EnemyKilled}, kinds {string.Join(", ", kinds)}");
        Assert.True(m.isGameEnd);
        Assert.True(MConstants.isPlayerWin);
        Assert.Equal(13, m.EnemyKilled);
        Assert.Contains(kinds, k => k.StartsWith("BossZombie", StringComparison.Ordinal));
        // The bracket in "Boss(" matches a clone of the plain boss only: "BossZombie(Clone)" does
        // not start with it and is required by the check above.
        Assert.DoesNotContain(kinds, k => k.Contains("Soldier", StringComparison.Ordinal) || k.StartsWith("Boss(", StringComparison.Ordinal));
        Assert.Equal(0, m.PlayerTeamKillCout);
        // a kill may have slowed time down: the result waits 2 scaled seconds
        h.StepSeconds(6f);
        Assert.True(m.PvpPnael!.ActiveSelf);
        Assert.True(SceneObject.Find("CampaignReward")!.ActiveInHierarchy);
        Assert.False(SceneObject.Find("TeamBoard")?.ActiveInHierarchy ?? false);
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
    }
}
