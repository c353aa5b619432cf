/*
 * Checks which crosshair is drawn, where and how large, by reading the draw commands that the last
 * frame left in Gui.Commands. Build places an armed character and a camera object with a Crosshair
 * whose settings have differently named sprites. Equip then puts a weapon in hand and waits out
 * the change, after which a test alters the gun or input, steps frames and inspects the result. A
 * changed setting shows up in the commands just after another step.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Weapons;

public class CrosshairTests
{
    /// <summary>
    /// The four pictures are called by the given name plus 0 to 3, so the start of a texture's name
    /// tells which settings were used and its last digit which sprite.
    /// </summary>
    private static Picture[] Set(string name) =>
        Enumerable.Range(0, 4).Select(i => new Picture(name + i, 32, 32)).ToArray();

    /// <summary>
    /// The very high default adaptation lets the shown spread reach its target practically at once,
    /// so tests can compare exact sizes. A low value is passed where gradual following is the
    /// point.
    /// </summary>
    private static CrosshairSettings Settings(string name, float adaptation = 1e6f)
    {
        var settings = CrosshairSettings.Default();
        settings.Sprites = Set(name);
        settings.Adaptation = adaptation;
        return settings;
    }

    private sealed record Rig(Crosshair Crosshair, ThirdPersonCamera Camera, ActorCharacter Character, CharacterMotor Motor);

    private static Rig Build(EngineHarness h)
    {
        h.StartScene("Range", () => ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f)));
        h.Step();
        var character = new ActorCharacterBuilder().Armed().Named("Shooter").At(Vector3.Zero).Build();
        var rig = new SceneObject("Spectator");
        // The camera object stays inactive until the target and the five settings are assigned, so
        // its components do not wake up half configured. The step after activation gives the first
        // frame to draw.
        rig.SetActive(false);
        rig.AddComponent<Camera>().FieldOfView = 60f;
        var camera = rig.AddComponent<ThirdPersonCamera>();
        camera.Target = character.Motor;
        var crosshair = rig.AddComponent<Crosshair>();
        crosshair.Default = Settings("Default");
        crosshair.Pistol = Settings("Pistol");
        crosshair.Rifle = Settings("Rifle");
        crosshair.Shotgun = Settings("Shotgun");
        crosshair.Sniper = Settings("Sniper");
        rig.SetActive(true);
        h.Step();
        return new Rig(crosshair, camera, character, character.Motor!);
    }

    private static WeaponDescription Item(Rig rig, int index) => rig.Character.Object.GetComponent<CharacterInventory>()!.Weapons[index];

    private static void Equip(EngineHarness h, CharacterMotor motor, WeaponDescription weapon)
    {
        motor.Weapon = weapon;
        motor.IsEquipped = true;
        // Waits for the old weapon to be put away and the new one to be taken out, with 0.1 s to
        // spare. Checking earlier would meet the weapon change, during which no crosshair is
        // drawn.
        h.StepSeconds(motor.UnequipTime + motor.EquipTime + 0.1f);
    }

    /// <summary>
    /// Assert.Single makes this fail unless the frame has exactly one draw command, so reading the
    /// name also rules out a missing or doubled crosshair.
    /// </summary>
    private static string Drawn() => Assert.Single(Gui.Commands).Texture.Name;

    [Fact]
    public void TheSettings_AreChosenByGunKind_ByACustomCrosshair_AndDefaultWithoutAGun()
    {
        using var h = new EngineHarness();
        var rig = Build(h);
        Assert.StartsWith("Default", Drawn());

        var rifle = Item(rig, 0);
        Equip(h, rig.Motor, rifle);
        Assert.StartsWith("Rifle", Drawn());

        // The type changes on the weapon already in hand, so one frame without equipping again
        // must be enough to choose the new settings.
        rifle.Gun!.Type = WeaponType.Shotgun;
        h.Step();
        Assert.StartsWith("Shotgun", Drawn());

        // The gun's type is still Shotgun here, so the result shows that the custom crosshair
        // takes precedence over the type.
        rifle.Gun.UseCustomCrosshair = true;
        rifle.Gun.CustomCrosshair = Settings("Custom");
        h.Step();
        Assert.StartsWith("Custom", Drawn());

        Equip(h, rig.Motor, Item(rig, 2));
        Assert.StartsWith("Default", Drawn());

        rig.Camera.Target = null;
        h.Step();
        Assert.StartsWith("Default", Drawn());
    }

    [Fact]
    public void EmptySprites_DrawNothing_ButTheOpacityIsStillTracked()
    {
        using var h = new EngineHarness();
        var rig = Build(h);
        // The same empty settings stand for both no gun and rifle, so no sprite is available
        // before or after the weapon is equipped.
        var empty = CrosshairSettings.Default();
        empty.Sprites = Array.Empty<Picture>();
        rig.Crosshair.Default = empty;
        rig.Crosshair.Rifle = empty;
        Equip(h, rig.Motor, Item(rig, 0));
        h.ScriptInput(_ => rig.Motor.InputAim());

        h.Step(10);

        Assert.Empty(Gui.Commands);
        Assert.True(rig.Camera.CrosshairAlpha > 0f);
        Assert.Equal(rig.Camera.CrosshairAlpha, rig.Crosshair.PreviousAlpha);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASpreadHalfwayUp_DrawsTheSecondOfFourSprites_AtTheAngleInPixels(bool offCentreSprite)
    {
        using var h = new EngineHarness();
        var rig = Build(h);
        var rifle = Item(rig, 0);
        var sprites = rig.Crosshair.Rifle.Sprites!;
        if (offCentreSprite)
        {
            // The sprite becomes a 16 by 32 part of the 32 by 32 texture, with its pivot at (4, 8)
            // inside that part. This separates texture size, sprite size and pivot in the expected
            // rectangle.
            sprites[1].TextureRect = new PixelRect(8f, 0f, 16f, 32f);
            sprites[1].Pivot = new Vector2(4f, 8f);
        }

        Equip(h, rig.Motor, rifle);
        rifle.Gun!.Error = 5.75f;
        h.Step(2);

        Assert.Equal(5.75f, rig.Crosshair.ShownSpread, 3);
        var draw = Assert.Single(Gui.Commands);
        Assert.Same(sprites[1], draw.Texture);

        // 5.75 degrees of a 60 degree view on a 720 pixel screen
        var size = 5.75f * Screen.Height / 60f;
        Assert.Equal(size, draw.Position.Height, 2);
        if (offCentreSprite)
        {
            // The sprite is half as wide as it is high, so the width is 34.5 pixels. The pivot is
            // kept at the screen centre: the left edge lies 69 * 4 / 32, about 8.6 pixels, to its
            // left. The pivot's height counts from the bottom, so the top edge lies 32 - 8 = 24
            // parts of 32 above the centre.
            Assert.Equal(size / 2f, draw.Position.Width, 2);
            Assert.Equal((Screen.Width / 2f) - (size * 4f / 32f), draw.Position.X, 2);
            Assert.Equal((Screen.Height / 2f) - (size * 24f / 32f), draw.Position.Y, 2);
            Assert.Equal(new PixelRect(0.25f, 0f, 0.5f, 1f), draw.TexCoords);
        }
        else
        {
            Assert.Equal(size, draw.Position.Width, 2);
            Assert.Equal((Screen.Width - size) / 2f, draw.Position.X, 2);
            Assert.Equal((Screen.Height - size) / 2f, draw.Position.Y, 2);
            Assert.Equal(new PixelRect(0f, 0f, 1f, 1f), draw.TexCoords);
        }

        Assert.Equal(rig.Camera.CrosshairAlpha, draw.Tint.A);
        // The opacity travels in the tint of the command, and the shared Gui.Color must be white
        // again afterwards, or later drawing would inherit the fade.
        Assert.Equal(Color.White, Gui.Color);
    }

    [Fact]
    public void WhileScoping_TheSpreadFollows_ButNothingIsDrawn()
    {
        using var h = new EngineHarness();
        var rig = Build(h);
        var rifle = Item(rig, 0);
        rifle.Gun!.Scope = new Picture("Scope", 16, 16);
        Equip(h, rig.Motor, rifle);
        // Slow adaptation replaces the instant one, so the spread can be seen rising over the ten
        // frames after the error is raised.
        rig.Crosshair.Rifle = Settings("Rifle", adaptation: 2f);
        h.ScriptInput(_ =>
        {
            rig.Motor.InputAim();
            rig.Motor.InputScope();
        });
        h.Step(5);
        Assert.True(rig.Motor.IsScoping);

        rifle.Gun.Error = 8f;
        var before = rig.Crosshair.ShownSpread;
        h.Step(10);

        Assert.Empty(Gui.Commands);
        // The spread must grow by more than one degree even though no command is issued, so the
        // tracking cannot depend on drawing.
        Assert.True(rig.Crosshair.ShownSpread > before + 1f, $"{before} -> {rig.Crosshair.ShownSpread}");
    }

    [Fact]
    public void WhileTheWeaponChanges_NothingIsDrawn()
    {
        using var h = new EngineHarness();
        var rig = Build(h);
        Equip(h, rig.Motor, Item(rig, 0));
        // Shows that a crosshair was drawn before the change, so the empty list below comes from
        // the change itself.
        Assert.Single(Gui.Commands);

        rig.Motor.Weapon = Item(rig, 1);
        // A single frame keeps the test inside the weapon change; waiting as long as Equip does
        // would bring the crosshair back.
        h.Step();

        Assert.True(rig.Motor.IsChangingWeapon);
        Assert.Empty(Gui.Commands);
    }
}
