using Gunfront.Content.Assets;
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;
using TavrinAI;
using TavrinAI.Utility;

namespace Gunfront.Content.Templates;

/// <summary>The named resources the component NPCs load: faction data, the pooled sound and damage-over-time carriers, combat text and the health-bar canvas.</summary>
public static class NpcResources
{
    /// <summary>The first child of the canvas, parent of every combat text.</summary>
    public const string CombatTextParentName = "Combat Texts";

    /// <summary>Registers every resource; each is made on its first look-up.</summary>
    public static void Register()
    {
        NamedResources.RegisterFactory(TavrinDetection.FactionDataName, () => FactionDataFile.Load(FactionDataFile.ShippedPath));
        NamedResources.RegisterFactory(AbilityData.TavrinSoundName, TavrinSound);
        NamedResources.RegisterFactory(AbilityData.DamageOverTimeComponentName, DamageOverTimeComponent);
        NamedResources.RegisterFactory(TavrinSystem.CombatTextSystemName, CombatTextSystemTemplate);
        NamedResources.RegisterFactory(TavrinSystem.CombatTextCanvasName, CombatTextCanvas);
        NamedResources.RegisterFactory(CombatTextSystem.CombatTextName, CombatText);
        NamedResources.RegisterFactory(CombatTextSystem.CombatTextDataName, CombatTextData);
        NamedResources.RegisterFactory(TavrinUI.HealthBarCanvasName, HealthBarCanvas);
    }

    /// <summary>A positional source that plays nothing by itself; the spawners play one clip on it.</summary>
    public static Template TavrinSound() => Template.Build(AbilityData.TavrinSoundName, root =>
    {
        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
    });

    public static Template DamageOverTimeComponent() => Template.Build(AbilityData.DamageOverTimeComponentName, root => root.AddComponent<TavrinDamageOverTime>());

    /// <summary>Pixels a combat text's outline is shifted right and down.</summary>
    public static readonly Vector2 CombatTextOutline = new(1.5f, -1.5f);

    /// <summary>Each text of the health-bar canvas is drawn at this share of a canvas unit, so that font size 7 is a short line over the bar.</summary>
    public const float BarTextScale = 0.04f;

    public static Template CombatTextSystemTemplate() => Template.Build(TavrinSystem.CombatTextSystemName, root => root.AddComponent<CombatTextSystem>());

    /// <summary>A screen overlay over the match's HUD whose first child holds the texts.</summary>
    public static Template CombatTextCanvas() => Template.Build(TavrinSystem.CombatTextCanvasName, root =>
    {
        RectTransform.Of(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 5;
        RectTransform.Of(new SceneObject(CombatTextParentName, root.Transform)).Stretch();
    });

    /// <summary>One number: a centred text with an outline, placed by its animation each frame.</summary>
    public static Template CombatText() => Template.Build(CombatTextSystem.CombatTextName, root =>
    {
        RectTransform.Of(root).SizeDelta = new Vector2(160f, 48f);
        var text = root.AddComponent<Text>();
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        text.RaycastTarget = false;
        text.Color = Color.White;
        text.Outline = true;
        text.OutlineOffset = CombatTextOutline;
        text.OutlineColor = new Color(0f, 0f, 0f, 1f);
    });

    /// <summary>The game's combat text: on, bouncing.</summary>
    public static TavrinCombatTextData CombatTextData() => new()
    {
        CombatTextState = CombatTextStateEnum.Enabled,
        AnimationType = AnimationTypeEnum.Bounce,
    };

    /// <summary>
    /// The world canvas above an NPC: a background bar holding the bar and its damage trail (filled
    /// from the left), the name above it and the level to its right.
    /// </summary>
    public static Template HealthBarCanvas() => Template.Build(TavrinUI.HealthBarCanvasName, root =>
    {
        RectTransform.Of(root).SizeDelta = new Vector2(2f, 1f);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        root.AddComponent<CanvasGroup>();
        var background = UiFactory.Image(root.Transform, TavrinUI.BackgroundName, Color.Black, Vector2.Zero, new Vector2(2f, 0.2f));
        background.RaycastTarget = false;
        foreach (var name in new[] { TavrinUI.DamageBarName, TavrinUI.BarName })
        {
            var fill = UiFactory.Panel(background.Transform, name, Color.White);
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.RaycastTarget = false;
        }

        foreach (var (name, alignment, width) in new[] { (TavrinUI.NameTextName, TextAnchor.MiddleCenter, 80f), (TavrinUI.LevelTextName, TextAnchor.MiddleLeft, 24f) })
        {
            var text = UiFactory.Text(root.Transform, name, "", 7, Color.White, Vector2.Zero, new Vector2(width, 24f), alignment: alignment);
            text.Transform.LocalScale = new Vector3(BarTextScale);
            text.Wrap = false;
            text.RaycastTarget = false;
            text.Outline = true;
        }
    });
}
