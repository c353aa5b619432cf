using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>Stands in for a scene of the build that is not made yet: it names itself on screen.</summary>
public static class PlaceholderScene
{
    /// <summary>A builder for the placeholder of <paramref name="name"/>.</summary>
    public static Action For(string name) => () =>
    {
        var camera = new SceneObject("Main Camera") { Tag = GameLayers.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
        MatchHub.Build();
        var canvas = UiFactory.Canvas("Canvas");
        UiFactory.Text(canvas.Transform, "Title", name, 48, Color.White, new Vector2(0f, 40f), new Vector2(1000f, 70f));
        UiFactory.Text(canvas.Transform, "Note", "This scene is not built yet.", 26, new Color(0.7f, 0.7f, 0.7f), new Vector2(0f, -30f), new Vector2(1000f, 40f));
    };
}
