/*
 * Checks the TavrinAPI calls that go to an NPC's UI, items and animation components. WithUi builds
 * an NPC with or without the UI component, its health bar and its name, and Picture finds an image
 * under the bar by child path. The tests step the scene twice so the UI is built, call the API and
 * compare colours, texts and log lines. Two kinds of absence are kept apart: a missing component
 * is logged as an error, while a bar or name that is merely switched off is passed over in
 * silence.
 */
using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;
using TavrinAI;

namespace Gunfront.Npc.Tests.npc.Managers;

public class TavrinAPIComponentTests
{
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>
    /// With ui false the component is not added at all, and bar and name then have no effect. The
    /// options are set while the scene is being built, before the first step.
    /// </summary>
    public static NpcFixture WithUi(bool bar, bool name, bool ui = true) => new(s => s.AddNpc("Npc", Vector3.Zero, npc =>
    {
        npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary;
        if (ui)
        {
            var component = npc.AddComponent<TavrinUI>();
            component.AutoCreateHealthBars = bar ? YesOrNo.Yes : YesOrNo.No;
            component.DisplayAIName = name ? YesOrNo.Yes : YesOrNo.No;
            component.HealthBarCanvas = NpcResources.HealthBarCanvas();
        }
    }));

    /// <summary>
    /// Gives null when there is no bar, no child at the path or no image on it, so callers can
    /// compare a picture that may not exist.
    /// </summary>
    public static Image? Picture(TavrinUI ui, string path)
    {
        var found = ui.HealthBar ? ui.HealthBar!.Transform.Find(path) : null;
        return found ? found!.GetComponent<Image>() : null;
    }

    private const string Background = TavrinUI.BackgroundName;
    /// <summary>
    /// The bar is a child of the background, so its path runs through it.
    /// </summary>
    private const string Bar = TavrinUI.BackgroundName + "/" + TavrinUI.BarName;

    [Fact]
    public void Recolouring_GoesByTheChildPaths_AndTheBarPutsTheBackgroundColourBack()
    {
        using var f = WithUi(bar: true, name: true);
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        var ui = hub.UIComponent!;

        // The background is turned green first because recolouring the bar resets it to the
        // component's own background colour. To keep both colours, a caller has to set the bar
        // first and the background second.
        TavrinAPI.UI.UpdateUIHealthBarBackgroundColor(hub, Green);
        Assert.Equal(Green, Picture(ui, Background)!.Color);
        TavrinAPI.UI.UpdateUIHealthBarColor(hub, Blue);
        Assert.Equal(Blue, Picture(ui, Bar)!.Color);
        Assert.Equal(ui.HealthBarBackgroundColor, Picture(ui, Background)!.Color);

        TavrinAPI.UI.UpdateUINameColor(hub, Green);
        TavrinAPI.UI.UpdateUINameText(hub, "Grub");
        Assert.Equal((Green, "Grub"), (ui.AINameUI!.Color, ui.AINameUI.Value));
        Assert.DoesNotContain(f.Harness.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void WithoutTheBarOrTheName_TheirOperationsChangeAndLogNothing(bool bar, bool name)
    {
        using var f = WithUi(bar, name);
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        var ui = hub.UIComponent!;
        // Null when the element was not made. The later comparison then checks that it is still
        // missing, as null equals null.
        var barBefore = Picture(ui, Bar)?.Color;
        var nameBefore = ui.AINameUI?.Value;

        TavrinAPI.UI.UpdateUIHealthBarColor(hub, Blue);
        TavrinAPI.UI.UpdateUINameText(hub, "Grub");
        TavrinAPI.UI.UpdateUINameColor(hub, Green);

        // With the bar present the call is meant to turn it blue, so only the row without a bar
        // can expect the old colour.
        if (!bar)
        {
            Assert.Equal(barBefore, Picture(ui, Bar)?.Color);
        }

        // the name needs the bar too
        Assert.Equal(nameBefore, ui.AINameUI?.Value);
        Assert.DoesNotContain(f.Harness.LogLines, l => l.Text.Contains("TavrinUI", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutTheComponents_EachOperationLogsItsErrorOnce()
    {
        using var f = WithUi(false, false, ui: false);
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        const string noUi = "The 'Npc' AI does not have a TavrinUI component. Please attach one to said AI before calling this function.";
        const string noItems = "The 'Npc' AI does not have a TavrinItems component. Please attach one to said AI before calling this function.";

        TavrinAPI.UI.UpdateUINameText(hub, "Grub");
        // Read after the first call and again after three more, so 1 and then 4 shows one line per
        // call. The text includes the NPC's name, and a different wording would not be counted.
        Assert.Equal(1, Log.Count(noUi));
        TavrinAPI.UI.UpdateUIHealthBarColor(hub, Blue);
        TavrinAPI.UI.UpdateUIHealthBarBackgroundColor(hub, Blue);
        TavrinAPI.UI.UpdateUINameColor(hub, Blue);
        Assert.Equal(4, Log.Count(noUi));

        TavrinAPI.Items.EnableItem(hub, 1);
        TavrinAPI.Items.DisableItem(hub, 1);
        TavrinAPI.Items.DisableAllItems(hub);
        TavrinAPI.Items.ResetSettings(hub);
        // Four different calls, four identical lines: resetting and disabling everything report
        // the missing component just as the calls with an ID do.
        Assert.Equal(4, Log.Count(noItems));
    }

    [Fact]
    public void Items_AreForwardedToTheItemsComponent()
    {
        using var f = new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero, npc =>
        {
            var items = npc.AddComponent<TavrinItems>();
            var lamp = new SceneObject("Lamp", npc.Transform);
            // Starts inactive, so finding it active later shows that the call switched it on.
            lamp.SetActive(false);
            items.ItemList.Add(new TavrinItems.ItemClass { ItemID = 4, ItemObject = lamp });
        }));
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        var lamp = hub.Transform.Find("Lamp")!.SceneObject;

        // The number is the ItemID given in the list, 4, and not a position: the list has just one
        // entry.
        TavrinAPI.Items.EnableItem(hub, 4);
        Assert.True(lamp.ActiveSelf);
        TavrinAPI.Items.DisableAllItems(hub);
        Assert.False(lamp.ActiveSelf);
    }

    [Fact]
    public void IdleOverride_HoldsTheChosenIdle()
    {
        using var f = WithUi(false, false, ui: false);
        f.Harness.Step(2);
        var hub = f.Hub("Npc");

        TavrinAPI.Animation.OverrideIdleAnimation(hub, 2);
        // Playing an idle would otherwise be free to choose its own index. Here the animator must
        // still get 2, passed on unchanged.
        hub.AnimationComponent.PlayIdleAnimation();
        Assert.True(hub.AnimationComponent.m_IdleAnimaionIndexOverride);
        Assert.Equal(2, hub.AIAnimator!.GetInteger("Idle Index"));

        TavrinAPI.Animation.DisableOverrideIdleAnimation(hub);
        // Only the flag is checked after the override ends; the index last sent is left open.
        Assert.False(hub.AnimationComponent.m_IdleAnimaionIndexOverride);
    }
}
