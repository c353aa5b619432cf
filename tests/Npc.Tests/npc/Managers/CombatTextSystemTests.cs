/*
 * Checks the floating combat text: which calls make one, its wording and colour, its motion and
 * fade, its size pulse, and when it is hidden. Scene registers the templates and the settings by
 * name, starts a scene and steps it once; the tests then reach the system through the static
 * Instance, ask for texts and read them back with Shown. Scene therefore has to run before
 * Instance or Shown is used. The rounding test and the first half of the bounce test call static
 * functions and need no scene.
 */
using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;
using TavrinAI;
using TavrinAI.Utility;

namespace Gunfront.Npc.Tests.npc.Managers;

public class CombatTextSystemTests
{
    // a camera at the origin looking along +z, and the system made as the demonstration component makes it
    private static EngineHarness Scene(TavrinCombatTextData data)
    {
        var h = new EngineHarness();
        // The four names are filled before the scene starts, so they can be looked up by the time
        // the start-up component runs. The settings object is registered as it is, which lets a
        // test compare colours with the same instance afterwards.
        NamedResources.Register(TavrinSystem.CombatTextSystemName, NpcResources.CombatTextSystemTemplate());
        NamedResources.Register(TavrinSystem.CombatTextCanvasName, NpcResources.CombatTextCanvas());
        NamedResources.Register(CombatTextSystem.CombatTextName, NpcResources.CombatText());
        NamedResources.Register(CombatTextSystem.CombatTextDataName, data);
        h.StartScene("Combat Text", () =>
        {
            new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            new SceneObject("Start").AddComponent<InitializeCombatTextSystem>();
        });
        h.Step();
        return h;
    }

    /// <summary>
    /// Switches the text on first and applies the change second, so a test can override anything,
    /// the state included. Without this a test would get no texts, as the defaults make none.
    /// </summary>
    private static TavrinCombatTextData On(Action<TavrinCombatTextData>? change = null)
    {
        var data = new TavrinCombatTextData { CombatTextState = CombatTextStateEnum.Enabled };
        change?.Invoke(data);
        return data;
    }

    private static List<Text> Shown()
    {
        var parent = CombatTextSystem.Instance!.m_CombatTextParent!;
        // Finished texts stay under the parent as inactive children, so the filter is on the
        // active flag. The order is child order, which the tests rely on when they index the list
        // by order of creation. A text that is active but has its component disabled is still
        // listed.
        return Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild).Where(t => t.SceneObject.ActiveSelf).Select(t => t.GetComponent<Text>()!).ToList();
    }

    private static readonly Vector3 Ahead = new(0f, 0f, 8f);

    [Fact]
    public void SettingsLeftAtTheirDefaults_MakeNoText()
    {
        using var h = Scene(new TavrinCombatTextData());
        // Both entry points are tried, the one for damage to an AI and the one that also covers
        // the player, since each could miss the setting on its own.
        CombatTextSystem.Instance!.CreateCombatTextAI(10, Ahead, false, false);
        CombatTextSystem.Instance.CreateCombatText(10, Ahead, false, false, true);
        h.Step();
        Assert.Empty(Shown());
    }

    [Fact]
    public void HealingAndCriticalTexts_TheirWordingAndColours_AndAIOnlySkipsOnlyThePlayersOwnDamage()
    {
        var data = On(d => d.CombatTextTargets = CombatTextTargetEnum.AIOnly);
        using var h = Scene(data);
        var system = CombatTextSystem.Instance!;
        // Four calls give three texts. The last flag of the AI call marks healing, which puts a
        // plus before 25, and the flag before it marks a critical hit, which changes only the
        // colour of 40. In the player call the last flag marks damage the player takes: AIOnly
        // drops the 7, but keeps the 9 the player deals.
        system.CreateCombatTextAI(25, Ahead, false, true);
        system.CreateCombatTextAI(40, Ahead, true, false);
        system.CreateCombatText(7, Ahead, false, false, true);
        system.CreateCombatText(9, Ahead, false, false, false);
        h.Step();
        var texts = Shown();
        Assert.Equal(new[] { "+25", "40", "9" }, texts.Select(t => t.Value));
        Assert.Equal(data.HealingTextColor, texts[0].Color);
        Assert.Equal(data.AICritTextColor, texts[1].Color);
        Assert.Equal(data.PlayerTextColor, texts[2].Color);
        Assert.All(texts, t => Assert.True(t.Outline));
    }

    [Fact]
    public void ThePlayersOwnDamage_IsMarkedAndColoured_AndACriticalOneKeepsTheCriticalColour()
    {
        var data = On(d => d.PlayerTakeDamageTextColor = new Color(1f, 0.5f, 0f, 1f));
        using var h = Scene(data);
        CombatTextSystem.Instance!.CreateCombatText(12, Ahead, false, false, true);
        CombatTextSystem.Instance.CreateCombatText(30, Ahead, true, false, true);
        h.Step();
        var texts = Shown();
        // The minus sign comes from the player being the one hurt, critical or not. The colour is
        // chosen the other way round: the critical colour wins over the take-damage colour, so the
        // two texts differ.
        Assert.Equal(new[] { "-12", "-30" }, texts.Select(t => t.Value));
        Assert.Equal(data.PlayerTakeDamageTextColor, texts[0].Color);
        Assert.Equal(data.PlayerCritTextColor, texts[1].Color);
    }

    [Fact]
    public void ABounceText_DriftsLeft_PeaksAtHalfTime_EndsBelow_AndIsClearFromTimeOne()
    {
        var p = new Vector3(2f, 1f, 5f);
        // The third argument is the age in seconds. Measured from age 0, the point is 1 higher at
        // 0.5, and at 1.5 it is 1 lower and 1.5 further left.
        var start = CombatTextSystem.StylePoint(AnimationTypeEnum.Bounce, p, 0f, 0f, 0f, 1.75f, 1f);
        var peak = CombatTextSystem.StylePoint(AnimationTypeEnum.Bounce, p, 0.5f, 0f, 0f, 1.75f, 1f);
        var end = CombatTextSystem.StylePoint(AnimationTypeEnum.Bounce, p, 1.5f, 0f, 0f, 1.75f, 1f);
        Assert.Equal(-1.5f, end.X - start.X, 4);
        Assert.Equal(1f, peak.Y - start.Y, 4);
        Assert.Equal(-1f, end.Y - start.Y, 4);

        using var h = Scene(On());
        CombatTextSystem.Instance!.CreateCombatTextAI(5, Ahead, false, false);
        // Taken before any step, as the text exists as soon as the call returns. The reference is
        // kept because the later checks follow this one text through its fade.
        var text = Shown().Single();
        h.StepSeconds(0.95f);
        Assert.True(text.Color.A > 0f);
        // The age goes from 0.95 to 1.05 s, either side of the moment the text turns clear. The
        // alpha may fall below zero, so the check is not for exactly zero.
        h.StepSeconds(0.1f);
        Assert.True(text.Color.A <= 0f);

        // the text goes back to the pool at the end of its 1.5 s
        h.StepSeconds(0.5f);
        Assert.Empty(Shown());
    }

    [Fact]
    public void TheSizePulse_GrowsToTwentySixAndBackNearTwenty_WithinThreeTenths_ThenStays()
    {
        using var h = Scene(On(d => d.UseAnimateFontSize = UseAnimateFontSizeEnum.Enabled));
        CombatTextSystem.Instance!.CreateCombatTextAI(5, Ahead, false, false);
        var text = Shown().Single();
        var sizes = new List<int>();
        // Twenty-four frames at 60 a second are 0.4 s, longer than the 0.3 s pulse. Skipping the
        // first 18 leaves the six samples after the pulse, which must all equal the last one.
        for (var i = 0; i < 24; i++)
        {
            h.Step();
            sizes.Add(text.FontSize);
        }

        Assert.Equal(26, sizes.Max());

        // at 60 frames a second the shrink gets eight or nine frames of a tenth, as the summed time falls
        Assert.InRange(sizes[^1], 20, 21);
        Assert.All(sizes.Skip(18), size => Assert.Equal(sizes[^1], size));
    }

    /// <summary>
    /// Counted in tenths, 2.5 goes to 2 and 3.5 to 4, so a half goes to the even neighbour; -7.5
    /// goes to -8 by the same rule. The 1.74 row is no half and simply goes to the nearer tenth.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.2f)]
    [InlineData(0.35f, 0.4f)]
    [InlineData(-0.75f, -0.8f)]
    [InlineData(1.75f, 1.8f)]
    [InlineData(1.74f, 1.7f)]
    public void OffsetsAreTakenToOneDecimal_HalvesToEven(float value, float taken) =>
        Assert.Equal(taken, CombatTextSystem.OneDecimal(value), 5);

    [Fact]
    public void ATextBehindTheCamera_IsHiddenInThoseFrames_AndShownAgainInFront()
    {
        using var h = Scene(On(d => d.AnimationType = AnimationTypeEnum.Stationary));
        CombatTextSystem.Instance!.CreateCombatTextAI(5, new Vector3(0f, 0f, -6f), false, false);
        CombatTextSystem.Instance.CreateCombatTextAI(6, Ahead, false, false);
        h.Step(2);
        var texts = Shown();
        // Hiding disables the text component and leaves its object active, so Shown still returns
        // both texts and the list stays valid after the camera turns.
        Assert.False(texts[0].Enabled);
        Assert.True(texts[1].Enabled);
        // Half a turn about the vertical axis swaps front and back: the text at z = -6 comes into
        // view and the one at z = 8 falls behind. One frame is enough to change both.
        Camera.Main!.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        h.Step();
        Assert.True(texts[0].Enabled);
        Assert.False(texts[1].Enabled);
    }
}
