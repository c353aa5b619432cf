/*
 * Checks that a health bar follows its target's health and name, and when it hides. Build sets up
 * a character and a canvas in one scene, joins them through the bar's fields and runs a first
 * frame. The bar takes up changes as frames run, so each test changes a value, steps the harness
 * and then reads the rectangles and the label.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Character;

public class HealthBarTests
{
    private static (HealthBar Bar, CharacterHealth Health) Build(EngineHarness h, string? displayName)
    {
        // Both are assigned inside the scene callback, which has to run before the tuple is
        // returned.
        HealthBar bar = null!;
        CharacterHealth health = null!;
        h.StartScene("Bars", () =>
        {
            var character = new SceneObject("Soldier 7");
            health = character.AddComponent<CharacterHealth>();
            // With no CharacterName component the bar has only the scene object's own name to
            // show.
            if (displayName != null)
            {
                character.AddComponent<CharacterName>().Name = displayName;
            }

            var canvas = UiFactory.Canvas("Canvas");
            var background = UiFactory.Image(canvas.Transform, "Background", Color.Black, Vector2.Zero, new Vector2(100f, 10f));
            var fill = UiFactory.Image(background.Transform, "Fill", Color.Green, Vector2.Zero, Vector2.Zero);
            var name = UiFactory.Text(canvas.Transform, "Name", "", 14, Color.White, new Vector2(0f, 20f), new Vector2(100f, 20f));
            bar = canvas.SceneObject.AddComponent<HealthBar>();
            bar.Target = character;
            bar.BackgroundRect = RectTransform.Of(background.SceneObject);
            bar.FillRect = RectTransform.Of(fill.SceneObject);
            bar.Name = name;
        });
        h.Step();
        return (bar, health);
    }

    [Fact]
    public void TheFill_FollowsTheHealthFraction_AndTheBarHidesAtDeathUntilHealed()
    {
        using var h = new EngineHarness();
        var (bar, health) = Build(h, "Sergeant Vale");

        health.Health = 40f;
        h.Step();
        // The fill is sized by its right anchor: 40 of 100 health puts it at 0.4 of the
        // background's width.
        Assert.Equal(new Vector2(0.4f, 1f), bar.FillRect!.AnchorMax);
        Assert.Equal("Sergeant Vale", bar.Name!.Value);

        health.Health = 0f;
        h.Step();
        Assert.False(bar.FillRect.SceneObject.ActiveSelf);
        Assert.False(bar.BackgroundRect!.SceneObject.ActiveSelf);
        Assert.False(bar.Name.SceneObject.ActiveSelf);

        health.Health = 75f;
        h.Step();
        Assert.True(bar.FillRect.SceneObject.ActiveSelf);
        Assert.True(bar.Name.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(0.75f, 1f), bar.FillRect.AnchorMax);
    }

    [Fact]
    public void WithoutACharacterName_TheObjectsNameIsShown_AndAMissingTargetHidesOnlyWhenAsked()
    {
        using var h = new EngineHarness();
        var (bar, _) = Build(h, null);
        Assert.Equal("Soldier 7", bar.Name!.Value);

        // Losing the target alone leaves the label visible; only HideWhenNone makes the next frame
        // hide it.
        bar.Target = null;
        h.Step();
        Assert.True(bar.Name.SceneObject.ActiveSelf);
        bar.HideWhenNone = true;
        h.Step();
        Assert.False(bar.Name.SceneObject.ActiveSelf);
    }
}
