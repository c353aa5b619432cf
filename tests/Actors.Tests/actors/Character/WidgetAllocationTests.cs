/*
 * Checks that health bars and crosshairs for 64 armed characters allocate no managed memory once
 * they are warmed up. The test builds a bar and a camera rig for every character, runs the scene
 * for a second, and then calls LateUpdate and OnGUI by hand between two readings of the thread's
 * allocation counter. Engine steps stay outside the measured span.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Character;

public class WidgetAllocationTests
{
    [Fact]
    public void ACrosshairAndAHealthBarPerCharacterOfA64ActorYard_AllocateNothingPerFrame()
    {
        using var h = new EngineHarness();
        h.StartScene("Yard", () => ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 40f)));
        h.Step();
        var bars = new List<HealthBar>();
        var crosshairs = new List<Crosshair>();
        for (var i = 0; i < 64; i++)
        {
            var character = new ActorCharacterBuilder().AsActor().Armed().Named("A" + i).OnSide(i % 2)
                .At(new Vector3(-24f + ((i % 16) * 3f), 0f, -12f + ((i / 16) * 6f))).Build();
            var motor = character.Motor!;
            motor.Weapon = character.Object.GetComponent<CharacterInventory>()!.Weapons[0];
            // Set directly, so the character counts as armed without playing an equip action
            // first.
            motor.IsEquipped = true;

            var canvas = UiFactory.WorldCanvas("Bar", character.Object.Transform, new Vector2(120f, 40f));
            var background = UiFactory.Image(canvas.Transform, "Background", Color.Black, Vector2.Zero, new Vector2(120f, 12f));
            var fill = UiFactory.Image(background.Transform, "Fill", Color.Green, Vector2.Zero, Vector2.Zero);
            var bar = canvas.SceneObject.AddComponent<HealthBar>();
            bar.Target = character.Object;
            bar.BackgroundRect = RectTransform.Of(background.SceneObject);
            bar.FillRect = RectTransform.Of(fill.SceneObject);
            bar.Name = UiFactory.Text(canvas.Transform, "Name", "", 14, Color.White, new Vector2(0f, 16f), new Vector2(120f, 20f));
            bars.Add(bar);

            var rig = new SceneObject("Camera " + i);
            // Inactive while it is put together, so no component runs before its target and
            // settings are there.
            rig.SetActive(false);
            rig.AddComponent<Camera>().Enabled = i == 0;
            rig.AddComponent<ThirdPersonCamera>().Target = motor;
            var crosshair = rig.AddComponent<Crosshair>();
            var settings = CrosshairSettings.Default();
            settings.Sprites = Enumerable.Range(0, 4).Select(k => new Picture("Rifle " + k, 32, 32)).ToArray();
            crosshair.Rifle = settings;
            rig.SetActive(true);
            crosshairs.Add(crosshair);
        }

        h.Step(60);

        // one round first: the recorded draws double here (the pass's own and these calls)
        foreach (var crosshair in crosshairs)
        {
            crosshair.OnGUI();
        }
        // One bar's health changes before every step, between 20 and 69, so the zero also covers a
        // bar whose fill has to change.
        var health = bars[3].Target!.GetComponent<CharacterHealth>()!;
        long bytes = 0;
        long barBytes = 0;
        for (var i = 0; i < 300; i++)
        {
            health.Health = 20f + (i % 50);
            h.Step();
            // Read after the step, which leaves the engine's own allocations out. The reading is
            // shared by both sums, so bytes includes barBytes.
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var bar in bars)
            {
                bar.LateUpdate();
            }

            barBytes += GC.GetAllocatedBytesForCurrentThread() - before;

            foreach (var crosshair in crosshairs)
            {
                crosshair.OnGUI();
            }

            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // One draw per crosshair from the pass and one from the call here make 128. This proves
        // that the crosshairs really drew and that the zero below is not the result of skipped
        // work.
        Assert.Equal(64 * 2, Gui.Commands.Count);
        Assert.Equal((0L, 0L), (barBytes, bytes));
    }
}
