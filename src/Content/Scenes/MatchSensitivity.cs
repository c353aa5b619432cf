using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>The match's look-sensitivity slider on the pause panel.</summary>
public static class MatchSensitivity
{
    /// <summary>Lowest and highest look sensitivity the match's slider offers.</summary>
    public const float MinSensitivity = 1f;
    public const float MaxSensitivity = 3f;

    /// <summary>Adds the caption, the slider and its <see cref="SenstivityController"/> to <paramref name="panel"/>.</summary>
    public static SenstivityController Build(SceneObject panel)
    {
        UiFactory.Text(panel.Transform, "SensitivityLabel", "Look sensitivity", 22, Color.White, new Vector2(-120f, 50f), new Vector2(200f, 36f), alignment: TextAnchor.MiddleLeft);
        var slider = UiFactory.Slider(panel.Transform, "SensitivitySlider", MinSensitivity, MaxSensitivity, MinSensitivity, new Vector2(100f, 50f), new Vector2(220f, 28f));
        slider.FillRect!.SceneObject.GetComponent<Image>()!.Color = new Color(0.95f, 0.7f, 0.15f);
        var controller = slider.SceneObject.AddComponent<SenstivityController>();
        controller.slr = slider;
        slider.OnValueChanged.AddPersistent(controller, nameof(SenstivityController.OnValueChanged));
        return controller;
    }
}
