using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;
using Vostrel;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The actor yard's screen widgets: the spectator camera behind a character with its spread
/// crosshair (four pictures for each gun kind and a default, drawn here), a health bar with the
/// name over each character, and a help panel whose buttons move the spectator on or close it.
/// </summary>
public static class ActorArenaWidgets
{
    /// <summary>The spectator camera's object.</summary>
    public const string SpectatorName = "Spectator Camera";

    /// <summary>The help panel's object.</summary>
    public const string HelpName = "Help Panel";

    private static readonly string[] CallSigns = { "Blue Hawk", "Red Raven", "Blue Viper", "Red Cobra", "Blue Bishop", "Red Rook", "Blue Nomad", "Red Ghost" };

    /// <summary>The shown name of the squads' fighter at <paramref name="index"/> (blue and red in turn, as they are built).</summary>
    public static string CallSign(int index) => CallSigns[index % CallSigns.Length];

    /// <summary>Turns the layout's main camera into the spectator following <paramref name="characters"/> in turn.</summary>
    public static SpectatorCycle Spectator(SceneObject camera, List<CharacterMotor> characters)
    {
        camera.Name = SpectatorName;
        var follow = camera.AddComponent<ThirdPersonCamera>();
        follow.Target = characters.Count > 0 ? characters[0] : null;
        var crosshair = camera.AddComponent<Crosshair>();
        crosshair.Default = Settings("Default", new Color(1f, 1f, 1f), 0);
        crosshair.Pistol = Settings("Pistol", new Color(1f, 0.9f, 0.3f), 1);
        crosshair.Rifle = Settings("Rifle", new Color(0.4f, 1f, 0.5f), 1);
        crosshair.Shotgun = Settings("Shotgun", new Color(1f, 0.55f, 0.3f), 2);
        crosshair.Sniper = Settings("Sniper", new Color(0.5f, 0.85f, 1f), 3);
        var cycle = camera.AddComponent<SpectatorCycle>();
        cycle.Characters = characters;
        return cycle;
    }

    /// <summary>Four crosshair pictures from tight to wide: four ticks around a gap that opens, in a style per gun kind.</summary>
    public static Picture[] Sprites(string kind, Color color, int style)
    {
        var sprites = new Picture[4];
        for (var i = 0; i < sprites.Length; i++)
        {
            const int size = 64;
            var picture = new Picture($"Crosshair {kind} {i + 1}", size, size);
            var c = size / 2f;
            var gap = 4f + (i * 5f);
            var length = style == 3 ? 14f : 9f;
            var thick = style == 3 ? 1.5f : 3f;
            var shadow = new Color(0f, 0f, 0f, 0.6f);
            Ticks(picture, c, gap, length, thick + 2f, shadow);
            Ticks(picture, c, gap, length, thick, color);
            if (style == 0 || style == 1)
            {
                picture.Circle(c, c, 2f, color);
            }

            if (style == 2)
            {
                // the shotgun's ring of pellets
                for (var k = 0; k < 8; k++)
                {
                    var angle = k * MathF.PI / 4f;
                    picture.Circle(c + (MathF.Cos(angle) * (gap + 3f)), c + (MathF.Sin(angle) * (gap + 3f)), 1.6f, color);
                }
            }

            sprites[i] = picture;
        }

        return sprites;
    }

    /// <summary>A health bar with the character's name on a world canvas over <paramref name="character"/>.</summary>
    public static HealthBar HealthBarOver(SceneObject character)
    {
        var canvas = UiFactory.WorldCanvas("Health Bar", character.Transform, new Vector2(140f, 44f), 0.01f);
        canvas.Transform.LocalPosition = new Vector3(0f, 2.25f, 0f);
        canvas.SceneObject.AddComponent<FaceMainCamera>();
        var background = UiFactory.Image(canvas.Transform, "Bar Background", new Color(0.1f, 0.1f, 0.1f, 0.85f), new Vector2(0f, -10f), new Vector2(120f, 14f));
        var fill = UiFactory.Image(background.Transform, "Bar Fill", new Color(0.35f, 0.85f, 0.35f), Vector2.Zero, Vector2.Zero);
        var fillRect = RectTransform.Of(fill.SceneObject);
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = Vector2.One;
        fillRect.OffsetMin = new Vector2(2f, 2f);
        fillRect.OffsetMax = new Vector2(-2f, -2f);
        var name = UiFactory.Text(canvas.Transform, "Bar Name", character.Name, 16, Color.White, new Vector2(0f, 12f), new Vector2(140f, 22f));
        name.Outline = true;
        var bar = canvas.SceneObject.AddComponent<HealthBar>();
        bar.Target = character;
        bar.BackgroundRect = RectTransform.Of(background.SceneObject);
        bar.FillRect = fillRect;
        bar.Name = name;
        return bar;
    }

    /// <summary>The help panel at the screen's top-left: what the keys do, a button to follow the next character and one to close it.</summary>
    public static SceneObject HelpPanel(SpectatorCycle spectator)
    {
        var canvas = UiFactory.Canvas("Help Canvas", 10);
        var panel = UiFactory.Image(canvas.Transform, HelpName, new Color(0.05f, 0.07f, 0.1f, 0.8f), new Vector2(180f, -110f), new Vector2(330f, 190f), new Vector2(0f, 1f));
        UiFactory.Text(panel.Transform, "Help Title", "ACTOR YARD", 22, new Color(1f, 0.85f, 0.4f), new Vector2(0f, 70f), new Vector2(300f, 30f));
        UiFactory.Text(panel.Transform, "Help Text", "Debug keys: N next character, K covers", 15, Color.White, new Vector2(0f, 35f), new Vector2(310f, 24f));
        var next = Button<SpectatorNextButton>(panel.Transform, "Next Button", "NEXT", new Vector2(-75f, -35f));
        next.Spectator = spectator;
        var close = Button<CloseButton>(panel.Transform, "Close Button", "CLOSE", new Vector2(75f, -35f));
        close.Dialog = panel.SceneObject;
        return panel.SceneObject;
    }

    private static T Button<T>(Transform parent, string name, string label, Vector2 position)
        where T : PressButton, new()
    {
        var normal = new Color(0.25f, 0.32f, 0.42f);
        var image = UiFactory.Image(parent, name, normal, position, new Vector2(130f, 44f));
        UiFactory.Text(image.Transform, name + " Label", label, 18, Color.White, Vector2.Zero, new Vector2(130f, 44f)).RaycastTarget = false;
        var button = image.SceneObject.AddComponent<T>();
        var settings = PressButtonSettings.Default();
        settings.Target = image;
        settings.NormalColor = normal;
        // the stock highlight and press colours read as white, so the yard sets its own
        settings.HighlightColor = new Color(0.3f, 0.55f, 0.85f);
        settings.PressColor = new Color(0.95f, 0.6f, 0.15f);
        button.Button = settings;
        return button;
    }

    private static CrosshairSettings Settings(string kind, Color color, int style)
    {
        var settings = CrosshairSettings.Default();
        settings.Sprites = Sprites(kind, color, style);
        settings.Scale = 1.6f;
        return settings;
    }

    private static void Ticks(Picture picture, float c, float gap, float length, float thick, Color color)
    {
        picture.Rect(c - (thick / 2f), c - gap - length, thick, length, color);
        picture.Rect(c - (thick / 2f), c + gap, thick, length, color);
        picture.Rect(c - gap - length, c - (thick / 2f), length, thick, color);
        picture.Rect(c + gap, c - (thick / 2f), length, thick, color);
    }
}
