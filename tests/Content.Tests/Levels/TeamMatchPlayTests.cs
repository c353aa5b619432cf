using System.Numerics;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Storage;
using Gunfront.TestSupport;
using Xunit.Abstractions;

namespace Gunfront.Content.Tests.Levels;

public class TeamMatchPlayTests
{
    private const float Fps = 30f;
    private readonly ITestOutputHelper _out;

    public TeamMatchPlayTests(ITestOutputHelper output) => _out = output;

    private static GamePlayManager Start(EngineHarness h, string scene, int mode, int rank = 1)
    {
        var record = Gunfront.Content.Assets.DefaultRecord.Create();
        record.CurrentMode = GameMode.Multiplayer;
        File.WriteAllText(Path.Combine(h.DataFolderPath, GameManger.FileName), JsonRecords.Write(record));
        Preferences.SetInt(PrefKeys.Mode, mode);
        Preferences.SetInt(PrefKeys.Rank, rank);
        Preferences.SetString(PrefKeys.NameData, "Alice");
        h.StartScene(scene, () => GamePlayScene.Build(scene));
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);
        return GamePlayManager.Instance!;
    }

    // the nearest living enemy whose head the camera sees
    private static LocationDamage? Target(Vector3 eye)
    {
        LocationDamage? best = null;
        var bestDistance = float.MaxValue;
        foreach (var part in EngineObject.FindObjectsOfType<LocationDamage>())
        {
            var ai = part.AIComponent;
            var damage = ai != null ? ai.CharacterDamageComponent : null;
            if (ai == null || damage == null || damage.hitPoints <= 0f || ai.factionNum == 1 || part.damageMultiplier < 2f)
            {
                continue;
            }

            var to = part.Transform.Position - eye;
            var distance = to.Length();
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

    // steps until the match ends or the time runs out; the player aims at the nearest enemy he sees and fires when asked
    private static int Play(EngineHarness h, GamePlayManager manager, float seconds, bool fire, Vector3? front = null)
    {
        var frames = 0;
        while (!manager.isGameEnd && frames++ < Fps * seconds)
        {
            var body = manager.MainPlayer!.Transform;
            if (front != null && body.Position.Z < 0f && manager.Player!.hitPoints > 0f)
            {
                // straight back to the front after each respawn
                body.Position = front.Value;
            }

            var cam = Camera.Main!;
            var weapon = manager.Player!.PlayerWeaponsComponent!.CurrentWeaponBehaviorComponent;
            var target = fire ? Target(cam.Transform.Position) : null;
            if (target != null && weapon != null)
            {
                cam.Transform.Rotation = Rotations.LookRotation(target.Transform.Position - cam.Transform.Position, Vector3.UnitY);
                weapon.TryFire();
            }

            h.Step();
        }

        return frames;
    }

    [Fact]
    public void Explore()
    {
        using var h = new EngineHarness { FrameSeconds = 1f / Fps };
        var m = Start(h, "Gameplay", 2);
        var frames = Play(h, m, 300f, true, new Vector3(0f, 0f, 30f));
        _out.WriteLine($"frames {frames} PT {m.PlayerTeamKillCout} ET {m.EnemyTeamKillCout} K {m.playerkillCount} D {m.Playerdeadcount} win {MConstants.isPlayerWin} spawn {GameData.EnemySpawn}");
        foreach (var l in h.LogLines.Where(l => l.Level != LogLevel.Debug).Take(30))
        {
            _out.WriteLine(l.Text);
        }
    }
}
