using Gunfront.Engine.Core;

namespace Gunfront.Content.Scenes;

/// <summary>
/// Sits on the weapon-shop menu: while the shop shows, its preview camera and canvas are on and the
/// menu's full-screen background is off, so the 3D preview is not hidden under it.
/// </summary>
public class MainMenuPreviewLink : Behaviour
{
    /// <summary>The preview camera object.</summary>
    public SceneObject? previewCamera;

    /// <summary>The shop's own canvas.</summary>
    public SceneObject? previewCanvas;

    /// <summary>The menu's background, hidden while the shop shows.</summary>
    public SceneObject? background;

    /// <inheritdoc />
    public override void OnEnable() => Show(true);

    /// <inheritdoc />
    public override void OnDisable() => Show(false);

    private void Show(bool shop)
    {
        Set(previewCamera, shop);
        Set(previewCanvas, shop);
        Set(background, !shop);
    }

    private static void Set(SceneObject? obj, bool active)
    {
        if (obj != null)
        {
            obj.SetActive(active);
        }
    }
}
