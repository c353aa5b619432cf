/*
 * Checks how a button's colour and picture follow the mouse, how disabling resets them, and that a
 * close button hides its dialog. Build puts a button with three distinct colours and pictures on a
 * canvas, and Pointer turns a word such as "enter" into a mouse event followed by one frame. The
 * pointer stays where the last step left it, so "enter" must come before "down" for the press to
 * reach the button.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Character;

public class PressButtonTests
{
    private static readonly Color Normal = new(0.8f, 0.8f, 0.8f);
    private static readonly Color Highlight = new(1f, 0.9f, 0.4f);
    private static readonly Color Press = new(0.4f, 0.3f, 0.1f);
    private static readonly Picture NormalPicture = new("Normal", 8, 8);
    private static readonly Picture HighlightPicture = new("Highlight", 8, 8);
    private static readonly Picture PressPicture = new("Press", 8, 8);

    /// <summary>
    /// The configure callback runs while the scene is being started, so objects it creates belong
    /// to that scene and are in place before the first frame.
    /// </summary>
    private static T Build<T>(EngineHarness h, bool highlightSprite, Action<T>? configure = null)
        where T : PressButton, new()
    {
        T button = null!;
        h.StartScene("Ui", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            var image = UiFactory.Image(canvas.Transform, "Button", Normal, Vector2.Zero, new Vector2(200f, 60f), picture: NormalPicture);
            button = image.SceneObject.AddComponent<T>();
            button.Button.Target = image;
            button.Button.NormalColor = Normal;
            button.Button.HighlightColor = Highlight;
            button.Button.PressColor = Press;
            button.Button.HighlightSprite = highlightSprite ? HighlightPicture : null;
            button.Button.PressSprite = PressPicture;
            configure?.Invoke(button);
        });
        h.Step();
        return button;
    }

    private static void Pointer(EngineHarness h, string step)
    {
        // Finds the button by its object name, which must stay the same as the one given in Build.
        EventSystem.TryGetScreenCenter("Button", out var center);
        switch (step)
        {
            case "enter":
                InputDevices.MouseMoveTo(center);
                break;
            case "exit":
                // The button is 200 by 60, so this offset lands well outside it.
                InputDevices.MouseMoveTo(center + new Vector2(600f, 300f));
                break;
            case "down":
                InputDevices.MouseButtonDown(0);
                break;
            case "up":
                InputDevices.MouseButtonUp(0);
                break;
        }

        h.Step();
    }

    /// <summary>
    /// Each expected entry is colour/picture after one step. In the second row a held button keeps
    /// its pressed look after the pointer leaves and turns normal on release. In the third there is
    /// no highlight picture, so entering changes only the colour, and after release the press
    /// picture stays until the exit restores the saved one.
    /// </summary>
    [Theory]
    [InlineData(true, "enter,down,up,exit", "Highlight/Highlight,Press/Press,Highlight/Highlight,Normal/Normal")]
    [InlineData(true, "enter,down,exit,up", "Highlight/Highlight,Press/Press,Press/Press,Normal/Normal")]
    [InlineData(false, "enter,down,up,exit", "Highlight/Normal,Press/Press,Highlight/Press,Normal/Normal")]
    public void PointerSteps_ShowTheirColourAndPicture_AndTheSavedPictureComesBack(bool highlightSprite, string steps, string expected)
    {
        using var h = new EngineHarness();
        var button = Build<PressButton>(h, highlightSprite);
        var looks = expected.Split(',');
        var names = steps.Split(',');
        var image = button.Button.Target!;
        for (var i = 0; i < names.Length; i++)
        {
            Pointer(h, names[i]);
            var parts = looks[i].Split('/');
            var colour = parts[0] switch { "Highlight" => Highlight, "Press" => Press, _ => Normal };
            Assert.True(colour == image.Color, $"{names[i]}: colour {image.Color}");
            Assert.Equal(parts[1], image.Picture!.Name);
        }
    }

    [Fact]
    public void DisablingAPressedButton_RestoresItsLook()
    {
        using var h = new EngineHarness();
        var button = Build<PressButton>(h, true);
        Pointer(h, "enter");
        Pointer(h, "down");

        // The look is put back by the disabling itself, since no frame runs before the checks.
        button.Enabled = false;

        Assert.False(button.IsPressed);
        Assert.False(button.IsHighlighted);
        Assert.Equal(Normal, button.Button.Target!.Color);
        Assert.Same(NormalPicture, button.Button.Target.Picture);
    }

    [Fact]
    public void TheStockColours_AreStoredAsWholeNumbers()
    {
        var stock = PressButtonSettings.Default();

        Assert.Equal(new Color(1f, 1f, 1f, 1f), stock.NormalColor);
        // The highlight and press colours are held on a scale up to 255, while the normal colour
        // uses 1 for full.
        Assert.Equal(new Color(127f, 127f, 127f, 255f), stock.HighlightColor);
        Assert.Equal(new Color(63f, 63f, 63f, 255f), stock.PressColor);
    }

    [Fact]
    public void ACloseButton_HidesItsDialogWhenPressed()
    {
        using var h = new EngineHarness();
        SceneObject dialog = null!;
        Build<CloseButton>(h, true, b =>
        {
            dialog = new SceneObject("Dialog");
            b.Dialog = dialog;
        });

        Pointer(h, "enter");
        Assert.True(dialog.ActiveSelf);
        // The dialog goes on the press itself; no release is needed.
        Pointer(h, "down");

        Assert.False(dialog.ActiveSelf);
    }
}
