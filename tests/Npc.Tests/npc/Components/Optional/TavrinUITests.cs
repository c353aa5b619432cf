/*
 * Checks the health bar canvas that TavrinUI gives an NPC: its texts and layout, which parts show,
 * when it appears, how the damage trail moves, how it scales and how it fades on death. Npc builds
 * a scene with a camera, a player and the NPC, registers the canvas resource and steps two frames,
 * after which the canvas exists. Tests reach it through Ui and Child, and either call SetUI,
 * UpdateAIUI or CalculateUI directly or step time and read the result.
 */
using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.UI;
using TavrinAI;
using TavrinAI.Utility;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc.Components.Optional;

public class TavrinUITests
{
    private static NpcFixture Npc(Action<TavrinUI> configure, bool player = true)
    {
        var f = new NpcFixture(s =>
        {
            // Tagged as the main camera because the distance test fetches it through Camera.Main.
            var camera = new SceneObject("Camera") { Tag = "MainCamera" };
            camera.Transform.Position = new Vector3(0f, 1.75f, -10f);
            camera.AddComponent<Camera>();
            if (player)
            {
                PlayerObject(new Vector3(0f, 0f, -5f), 0);
            }

            s.AddNpc("Npc", Vector3.Zero, npc =>
            {
                npc.GetComponent<TavrinHealth>()!.StartingHealth = 100;
                configure(npc.AddComponent<TavrinUI>());
            });
        });
        // Has to come before the first step, so that the canvas can be found by name when the
        // component sets itself up.
        NamedResources.Register(TavrinUI.HealthBarCanvasName, NpcResources.HealthBarCanvas());
        f.Harness.Step(2);
        return f;
    }

    private static TavrinUI Ui(NpcFixture f) => f["Npc"].GetComponent<TavrinUI>()!;

    private static void Everything(TavrinUI ui)
    {
        ui.AutoCreateHealthBars = YesOrNo.Yes;
        ui.DisplayAIName = YesOrNo.Yes;
        ui.DisplayAILevel = YesOrNo.Yes;
        // The mask holds one bit per layer, hence the shift. Left at 0 it matches no layer and the
        // canvas stays hidden, as a test below shows.
        ui.UILayerMask = 1 << NpcLayer;
    }

    /// <summary>
    /// Paths are relative to the canvas root, with nested names joined by a slash.
    /// </summary>
    private static Transform Child(TavrinUI ui, string path) => ui.HealthBar!.Transform.Find(path)!;

    [Fact]
    public void NameTitleAndLevel_AreLaidOutAsConfigured_AndTheLoadedCanvasIsKept()
    {
        using var f = Npc(ui =>
        {
            Everything(ui);
            ui.DisplayAITitle = YesOrNo.Yes;
            ui.AIName = "Orc";
            ui.AITitle = "Chief";
            ui.AILevel = 12;
        });
        var ui = Ui(f);
        Assert.NotNull(ui.HealthBarCanvas);
        Assert.Equal(TavrinUI.HealthBarCanvasName, ui.HealthBar!.Name);
        Assert.Equal("Orc\nChief", ui.AINameUI!.Value);
        Assert.Equal(0.75f, ui.AINameUI.LineSpacing);
        // The height is the configured offset less 1.75, here 3.25 - 1.75 = 1.5.
        Assert.Equal(new Vector3(0f, 3.25f - 1.75f, 0f), ui.AINameUI.Transform.LocalPosition);
        // The level text is padded with three leading spaces, so 12 becomes "   12".
        Assert.Equal("   12", ui.AILevelUI!.Value);
        Assert.True(ui.AINameUI.Outline);
        Assert.Equal(new Vector2(0.35f, -0.35f), ui.AINameUI.OutlineOffset);
        Assert.Equal(ui.HealthBarColor, Child(ui, TavrinUI.BackgroundName + "/" + TavrinUI.BarName).GetComponent<Image>()!.Color);
        Assert.Equal(ui.HealthBarScale, Child(ui, TavrinUI.BackgroundName).LocalScale);

        // hidden until a player is near
        Assert.False(ui.HealthBarCanvasRef!.Enabled);
        Assert.False(ui.AINameUI.SceneObject.ActiveSelf);
        // Called directly, so the player 5 m away is noticed at once and not at some later update.
        ui.UpdateAIUI();
        Assert.True(ui.HealthBarCanvasRef.Enabled);
        Assert.True(ui.AINameUI.SceneObject.ActiveSelf && ui.AILevelUI.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ABackslashNTypedInTheName_BreaksTheLineToo() =>
        Assert.Equal("A\nB\nC", TavrinUI.NameWithTitle("A\\nB", "C", true));

    /// <summary>
    /// The columns are bar, level and name. In the first row the level is asked for but must stay
    /// hidden, because it shows only together with the bar; the name does not depend on the bar.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    public void WithoutTheBar_OnlyTheNameShows_AndTheLevelStaysHidden(bool bar, bool level, bool name)
    {
        using var f = Npc(ui =>
        {
            Everything(ui);
            ui.AutoCreateHealthBars = bar ? YesOrNo.Yes : YesOrNo.No;
            ui.DisplayAILevel = level ? YesOrNo.Yes : YesOrNo.No;
            ui.DisplayAIName = name ? YesOrNo.Yes : YesOrNo.No;
        });
        var ui = Ui(f);
        // Shows the canvas without waiting for a player to be detected, so only the choice of
        // parts is under test.
        ui.SetUI(true);
        Assert.True(ui.HealthBarCanvasRef!.Enabled);
        Assert.Equal(bar, Child(ui, TavrinUI.BackgroundName).SceneObject.ActiveSelf);
        Assert.Equal(bar, Child(ui, TavrinUI.BackgroundName + "/" + TavrinUI.BarName).SceneObject.ActiveSelf);
        if (level)
        {
            Assert.Equal(bar, Child(ui, TavrinUI.LevelTextName).SceneObject.ActiveSelf);
        }

        if (name)
        {
            Assert.True(Child(ui, TavrinUI.NameTextName).SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void UILayerMaskLeftAtItsDefault_NeverShowsTheCanvas()
    {
        using var f = Npc(ui =>
        {
            Everything(ui);
            ui.UILayerMask = 0;
        });
        Ui(f).UpdateAIUI();
        // Two seconds of ordinary frames follow the direct call, so the regular updates must leave
        // the canvas hidden too.
        f.Harness.StepSeconds(2f);
        Assert.False(Ui(f).HealthBarCanvasRef!.Enabled);
    }

    [Fact]
    public void TwoHitsWithinTheHold_RestartTheTrail_WhichHoldsUntilThreeQuartersOfASecondAfterTheSecond()
    {
        using var f = Npc(Everything);
        var ui = Ui(f);
        var bar = ui.m_HealthBarComponent!;
        var health = f.Hub("Npc").HealthComponent;
        health.Damage(10, null, 0, false);
        f.Harness.StepSeconds(0.5f);
        health.Damage(10, null, 0, false);
        // Two hits of 10 on 100 health leave 80, and the front bar drops to 0.8 at once.
        Assert.Equal(0.8f, bar.HealthBar!.FillAmount, 4);
        f.Harness.StepSeconds(0.7f);
        // This is 1.2 s after the first hit but 0.7 s after the second. A hold counted from the
        // first would have ended at 0.75 s, so a full trail proves that the second hit restarted
        // it.
        Assert.Equal(1f, bar.HealthBarDamage!.FillAmount, 4);
        f.Harness.StepSeconds(0.6f);
        // Now 1.3 s after the second hit, so the hold is over and the trail is on its way from 1
        // to 0.8.
        Assert.InRange(bar.HealthBarDamage.FillAmount, 0.81f, 0.99f);
        f.Harness.StepSeconds(1f);
        Assert.Equal(0.8f, bar.HealthBarDamage.FillAmount, 4);
    }

    /// <summary>
    /// Four times the distance gives only 1.36 / 0.85 = 1.6 times the scale, because growth stops
    /// at the cap.
    /// </summary>
    [Theory]
    [InlineData(40f, 1.36f)]
    [InlineData(10f, 0.85f)]
    public void TheCanvas_GrowsWithTheCameraDistance_UpToTheCap(float distance, float scale)
    {
        using var f = Npc(Everything);
        var ui = Ui(f);
        var camera = Camera.Main!.Transform;
        // Measured from the canvas and not from the NPC's feet, and along one axis, so the gap is
        // exactly the given distance.
        camera.Position = ui.HealthBar!.Transform.Position - new Vector3(0f, 0f, distance);
        ui.m_HealthBarComponent!.CalculateUI();
        Assert.Equal(scale, ui.HealthBar.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Death_FadesTheCanvasOut_ThenSwitchesItOff()
    {
        using var f = Npc(Everything);
        var ui = Ui(f);
        // Shown first, so that there is a visible canvas to fade.
        ui.SetUI(true);
        f.Hub("Npc").HealthComponent.Damage(1000, null, 0, false);
        f.Harness.StepSeconds(0.5f);
        var group = ui.HealthBar!.GetComponent<CanvasGroup>()!;
        // Half a second in, the alpha is near one half. The later check at 1.6 s leaves room for
        // the fade to finish and the object to be switched off.
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        f.Harness.StepSeconds(1.1f);
        Assert.False(ui.HealthBar.ActiveSelf);
    }
}
