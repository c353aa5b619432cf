using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;

/// <summary>An area trigger that gives the scene its own sky and fog once the player walks in.</summary>
public class Lightchanger : Behaviour
{
    /// <summary>The layer of the player's body.</summary>
    public const int PlayerLayer = 11;

    public Camera? cam;
    public CameraClearMode clearFlags = CameraClearMode.Skybox;
    public Sky? skybox;
    public Color fogColor = Color.White;
    public float fogStartDistance;
    public float fogEndDistance = 300f;

    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (!obj.CompareTag("Player") || obj.Layer != PlayerLayer)
        {
            return;
        }

        if (cam != null)
        {
            cam.ClearMode = clearFlags;
        }

        RenderSettings.Sky = skybox!;
        RenderSettings.FogColor = fogColor;
        RenderSettings.FogStartDistance = fogStartDistance;
        RenderSettings.FogEndDistance = fogEndDistance;
    }
}
