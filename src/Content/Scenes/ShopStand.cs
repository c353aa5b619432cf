using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The shop's 3D preview: the preview camera with its lights and a stand in front of it, and one
/// preview per weapon built from the match's own weapon models, each scaled to fit the stand.
/// Everything hangs under the camera object, so it shows only while the menu shows that camera.
/// </summary>
public static class ShopStand
{
    /// <summary>Where the preview camera stands, far from anything the menu draws.</summary>
    public static readonly Vector3 CameraPosition = new(500f, 0f, 500f);

    /// <summary>Distance from the camera to the turning point of the previews, in metres.</summary>
    public const float StandDistance = 2.4f;

    /// <summary>Longest side of a preview per type (pistol, gun, knife), in metres.</summary>
    public static readonly float[] PreviewLength = { 0.45f, 0.74f, 0.42f };

    /// <summary>Weapon-list index of entry <paramref name="index"/> of a shop type: pistols from 1, guns from 7, every knife 19.</summary>
    public static int WeaponIndex(int type, int index) => type switch
    {
        GunSelection.GunType => index + 7,
        GunSelection.KnifeType => PlayerRig.KnifeSlot,
        _ => index + 1,
    };

    /// <summary>Builds the camera, the stand and every preview, and gives the previews to the shop.</summary>
    public static void Build(SceneObject previewCamera, GunSelection shop)
    {
        previewCamera.Transform.Position = CameraPosition;
        previewCamera.Transform.Rotation = Quaternion.Identity;
        var camera = previewCamera.GetComponent<Camera>();
        if (camera == null)
        {
            camera = previewCamera.AddComponent<Camera>();
        }

        camera.FieldOfView = 34f;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = new Color(0.05f, 0.06f, 0.08f);
        camera.Depth = 1f;
        camera.FarClip = 60f;

        var sun = new SceneObject("KeyLight", previewCamera.Transform);
        sun.Transform.LocalRotation = Rotations.Euler(40f, -30f, 0f);
        var key = sun.AddComponent<Light>();
        key.Intensity = 1.1f;
        var rim = new SceneObject("RimLight", previewCamera.Transform);
        rim.Transform.LocalPosition = new Vector3(1.2f, 0.8f, StandDistance + 1.2f);
        var rimLight = rim.AddComponent<Light>();
        rimLight.Kind = LightKind.Point;
        rimLight.Color = new Color(1f, 0.7f, 0.35f);
        rimLight.Intensity = 1.4f;
        rimLight.Range = 4f;

        var stand = new SceneObject("Stand", previewCamera.Transform);
        stand.Transform.LocalPosition = new Vector3(0f, -0.3f, StandDistance);
        Shape(stand.Transform, "Floor", PrimitiveShape.Cylinder, new Vector3(0f, -0.1f, 1.5f), new Vector3(7f, 0.01f, 7f), new Color(0.1f, 0.11f, 0.13f));
        Shape(stand.Transform, "Pedestal", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.75f, 0.05f, 0.75f), new Color(0.2f, 0.22f, 0.25f));
        Shape(stand.Transform, "Ring", PrimitiveShape.Cylinder, new Vector3(0f, -0.03f, 0f), new Vector3(0.8f, 0.02f, 0.8f), new Color(0.95f, 0.62f, 0.12f));
        Shape(stand.Transform, "Wall", PrimitiveShape.Box, new Vector3(0f, 1.2f, 4.5f), new Vector3(12f, 4f, 0.2f), new Color(0.08f, 0.09f, 0.11f));
        for (var i = -1; i <= 1; i += 2)
        {
            Shape(stand.Transform, "Strip", PrimitiveShape.Box, new Vector3(i * 0.95f, 1.1f, 4.38f), new Vector3(0.05f, 2.6f, 0.02f), new Color(0.95f, 0.62f, 0.12f));
        }

        var pivot = new SceneObject("PreviewPivot", previewCamera.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, -0.08f, StandDistance);
        for (var type = 0; type < MainMenuShop.WeaponCounts.Length; type++)
        {
            var previews = type == GunSelection.GunType ? shop.GunObjects : type == GunSelection.KnifeType ? shop.KinfeObject : shop.PistolObjects;
            for (var i = 0; i < MainMenuShop.WeaponCounts[type]; i++)
            {
                previews.Add(Preview(type, i, pivot.Transform));
            }
        }
    }

    private static SceneObject Preview(int type, int index, Transform pivot)
    {
        // Built at the world origin first, so the model's box is measured in the preview's own space.
        var preview = new SceneObject("Preview" + MainMenuShop.TypeNames[type] + index);
        var model = WeaponModels.Build(WeaponIndex(type, index), preview.Transform);
        var (center, size) = Measure(preview);
        model.Transform.LocalPosition -= center;
        var longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        var scale = longest > 1e-4f ? PreviewLength[type] / longest : 1f;

        preview.Transform.SetParent(pivot, false);
        preview.Transform.LocalPosition = Vector3.Zero;
        preview.Transform.LocalRotation = Rotations.Euler(0f, 100f, 0f);
        preview.Transform.LocalScale = new Vector3(scale);
        preview.SetActive(false);
        return preview;
    }

    private static (Vector3 Center, Vector3 Size) Measure(SceneObject root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var e = renderer.LocalExtents;
            var matrix = renderer.Transform.LocalToWorldMatrix;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -e.X : e.X, (corner & 2) == 0 ? -e.Y : e.Y, (corner & 4) == 0 ? -e.Z : e.Z);
                var world = Vector3.Transform(local, matrix);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
        }

        return min.X > max.X ? (Vector3.Zero, Vector3.Zero) : ((min + max) * 0.5f, max - min);
    }

    private static void Shape(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
    }
}
