using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Rendering;

/// <summary>
/// A perspective view from its object's transform, looking along +Z. Cameras draw in depth order
/// (lowest first). Screen points are pixels from the bottom-left corner; the z of a screen point is
/// the distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Behaviour, IVisibilityCamera
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> EnabledList = new();

    /// <summary>Vertical field of view in degrees (kept within 1–179 when used).</summary>
    public float FieldOfView = 60f;

    /// <summary>Distance of the near clipping plane in world units.</summary>
    public float NearClip = 0.3f;

    /// <summary>Distance of the far clipping plane in world units.</summary>
    public float FarClip = 1000f;

    /// <summary>Drawing order: cameras with a lower depth draw first.</summary>
    public float Depth;

    /// <summary>What is drawn behind the scene.</summary>
    public CameraClearMode ClearMode = CameraClearMode.Skybox;

    /// <summary>The colour behind the scene when <see cref="ClearMode"/> is a solid colour.</summary>
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in EnabledList)
            {
                if (camera.SceneObject.CompareTag(MainCameraTag))
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>The enabled cameras in drawing order (depth, then the order they were enabled).</summary>
    public static IReadOnlyList<Camera> AllCameras
    {
        get
        {
            var sorted = EnabledList.ToList();
            StableSort(sorted);
            return sorted;
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public static float Aspect => Screen.Width / (float)Screen.Height;

    /// <summary>The layers this camera draws, one bit per layer (all by default).</summary>
    public int CullingMask = -1;

    /// <inheritdoc />
    public override void OnEnable()
    {
        EnabledList.Add(this);
        VisibilitySystem.AddCamera(this);
    }

    /// <inheritdoc />
    public override void OnDisable()
    {
        EnabledList.Remove(this);
        VisibilitySystem.RemoveCamera(this);
    }

    bool IVisibilityCamera.TryGetView(out VisibilityView view)
    {
        if (!IsActiveAndEnabled)
        {
            view = default;
            return false;
        }

        view = new VisibilityView(Transform.Position, Transform.Rotation, Math.Clamp(FieldOfView, 1f, 179f), Aspect, NearClip, FarClip, CullingMask);
        return true;
    }

    /// <summary>A world point as a screen point (pixels from the bottom-left, z = distance in front); points behind the camera get a negative z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z);
    }

    /// <summary>A world point in viewport units (0..1 across the screen from the bottom-left, z = distance in front).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var depth = MathF.Abs(view.Z) < 1e-6f ? (view.Z < 0f ? -1e-6f : 1e-6f) : view.Z;
        var tanHalf = TanHalfFov();
        var ndcX = view.X / (depth * tanHalf * Aspect);
        var ndcY = view.Y / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, view.Z);
    }

    /// <summary>The world point at a screen point whose z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var local = ViewDirection(screen.X / Screen.Width, screen.Y / Screen.Height) * screen.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen point (pixels from the bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / Screen.Width, screen.Y / Screen.Height));

    /// <summary>The ray from the near plane through a viewport point (0..1 from the bottom-left).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var direction = Vector3.Transform(ViewDirection(viewport.X, viewport.Y), Transform.Rotation);
        return new Ray(Transform.Position + (direction * NearClip), direction);
    }

    internal static void ResetAll() => EnabledList.Clear();

    // The view-space direction through a viewport point, with z = 1.
    private Vector3 ViewDirection(float viewportX, float viewportY)
    {
        var tanHalf = TanHalfFov();
        return new Vector3(((viewportX * 2f) - 1f) * tanHalf * Aspect, ((viewportY * 2f) - 1f) * tanHalf, 1f);
    }

    private float TanHalfFov() => MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);

    private static void StableSort(List<Camera> cameras)
    {
        for (var i = 1; i < cameras.Count; i++)
        {
            var item = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameras[j].Depth > item.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }

            cameras[j + 1] = item;
        }
    }
}
