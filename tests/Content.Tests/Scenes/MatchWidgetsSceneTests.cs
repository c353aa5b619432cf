/*
 * Tests the small helpers placed in the gameplay scene: the light volume, the tutorial's gun
 * loading, and the per-frame cost of the tutorial, the pause key and the loading counter.
 * StartMatch brings a match past its cut scene, if wanted on a record changed by the test, and the
 * tests then move actors or call updates themselves.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Storage;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Scenes;

public class MatchWidgetsSceneTests
{
    /// <summary>
    /// The callback edits a default record, which is written to disk before the scene starts so
    /// that the match loads it; with no callback no file is written. The caller disposes the
    /// harness.
    /// </summary>
    private static EngineHarness StartMatch(Action<GamerDataManager>? record = null)
    {
        var h = new EngineHarness();
        if (record != null)
        {
            var data = Gunfront.Content.Assets.DefaultRecord.Create();
            record(data);
            File.WriteAllText(Path.Combine(h.DataFolderPath, GameManger.FileName), JsonRecords.Write(data));
        }

        h.StartScene(GamePlayScene.Name, GamePlayScene.Build);
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);
        return h;
    }

    [Fact]
    public void LightVolume_ChangesFogAndSkyWhenThePlayerWalksIn_NotWhenASoldierDoes()
    {
        using var h = StartMatch();
        var before = (RenderSettings.FogColor, RenderSettings.Sky);
        var soldier = EngineObject.FindObjectsOfType<AI>().First(a => a.factionNum != 1);
        // The soldier goes to the same centre as the player does later, so the only difference
        // between the two halves is who walks in.
        soldier.Transform.Position = GamePlayWidgets.LightVolumeCentre with { Y = 0f };
        h.Step(5);
        Assert.Equal(before, (RenderSettings.FogColor, RenderSettings.Sky));

        var player = GamePlayManager.Instance!.MainPlayer!;
        player.Transform.Position = GamePlayWidgets.LightVolumeCentre with { Y = 0.1f };
        h.Step(5);
        Assert.Equal((GamePlayWidgets.InnerFogColor, GamePlayWidgets.InnerSky), (RenderSettings.FogColor, RenderSettings.Sky));
        Assert.Equal((GamePlayWidgets.InnerFogStart, GamePlayWidgets.InnerFogEnd), (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
    }

    [Fact]
    public void Tutorial_LoadsTheTwoChosenGuns_SkippingAnIndexTheWeaponListLacks()
    {
        using var h = StartMatch(r =>
        {
            // A chosen gun sits one place further on in the weapon order: 3 loads entry 4, while
            // 99 asks for entry 100, which is logged and skipped without stopping the second gun.
            r.SelectedGun1 = 99;
            r.SelectedGun2 = 3;
        });
        var weapons = GamePlayManager.Instance!.Player!.PlayerWeaponsComponent!;
        Assert.Equal(Tutorial.TutorialAmmo, weapons.weaponOrder[4]!.GetComponent<WeaponBehavior>()!.ammo);
        Assert.Contains(h.LogLines, l => l.Text.StartsWith("Tutorial: no weapon at 100 of the weapon list", StringComparison.Ordinal));
    }

    [Fact]
    public void MatchWidgets_AllocateNothingPerFrame_PausedOrRunning()
    {
        using var h = StartMatch();
        var manager = GamePlayManager.Instance!;
        var tutorial = EngineObject.FindObjectOfType<Tutorial>()!;
        var key = EngineObject.FindObjectOfType<PauseKey>()!;
        manager.LoadingPanel!.SetActive(true);
        var counter = manager.LoadingPanel.GetComponentInChildren<Counter>()!;
        manager.LoadingPanel.SetActive(false);
        // A very long countdown keeps the counter running through both measurements; one that
        // ended midway would leave the counting path unmeasured.
        counter.timeDuration = 1e6f;
        counter.uiText = counter.GetComponent<Gunfront.Engine.UI.Text>();
        counter.StartCounting();
        // Calls the three updates directly, so allocations elsewhere in the engine's frame are not
        // counted.
        void Frame()
        {
            tutorial.Update();
            key.Update();
            counter.Update();
        }

        Assert.Equal(0, AllocationCounter.Measure(Frame));
        manager.GamePaused();
        // Two frames let the pause take hold before the same updates are measured again.
        h.Step(2);
        Assert.Equal(0, AllocationCounter.Measure(Frame));
    }
}
