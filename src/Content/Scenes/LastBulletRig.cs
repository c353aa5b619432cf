/*
 * Builds the objects of a bullet-time sequence and registers them on one BulletTimeController.
 * Build makes the root with its controller, time scale and trigger, then the separate camera
 * brain, then fills the controller's two lists through Band and Orbit. Both helpers get their path
 * from PathController, which makes a child of the root with a measuring box and a smooth path, and
 * both pair it with a dolly template. The dollies, the bullet and its hit effect are templates,
 * each described by a callback that fills a root object.
 */
using System.Numerics;
using Gunfront.Engine.CameraRig;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The last-bullet camera of "GamePlay": the controller at the world's origin with its trigger and
/// slow-motion time scale, three bullet-following paths by distance band, two orbits around the
/// enemy, the dolly templates, the bullet, and the camera brain (off until a sequence runs).
/// </summary>
public static class LastBulletRig
{
    /// <summary>Builds the rig; <paramref name="playerCamera"/> is switched off while a sequence runs.</summary>
    public static BulletTimeController Build(Camera playerCamera)
    {
        // at the origin, so each path controller's world pose is its offset from the bullet
        var root = new SceneObject("BulletTimeController");
        // As a time scale, 0.2 makes one real second pass as 0.2 scaled seconds.
        root.AddComponent<TimeScaleController>().slowTimeScale = 0.2f;
        var controller = root.AddComponent<BulletTimeController>();
        controller.distanceToChangeCamera = 3f;
        controller.finishingCameraDuration = 2f;
        controller.came = playerCamera;
        root.AddComponent<LastBulletTrigger>().bulletTemplate = BulletTemplate();

        // A separate object, not a child of the root, so switching it off leaves the controller
        // and its trigger active. Its depth of 2 is above the 1 of the scene's cut-scene camera.
        var brainObj = new SceneObject("CameraBrain");
        var cam = brainObj.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.NearClip = 0.03f;
        cam.Depth = 2f;
        brainObj.AddComponent<CameraBrain>().BlendSeconds = 0.3f;
        brainObj.SetActive(false);
        controller.cameraBrain = brainObj.GetComponent<CameraBrain>();

        // Speed 0 gives the cart no travel of its own, unlike the enemy dolly's 2.5; the three
        // bands share this one template.
        var bulletDolly = Dolly("BulletDolly", 0f, 40f);
        // The bands meet at 12 and 40 and together run from 1 to 200; no band is registered
        // outside that range. The bullet's tip points to +Z, so each path starts behind the bullet
        // and ends ahead of it.
        Band(controller, root, "Close", 1f, 12f, bulletDolly, new(0.9f, 0.25f, -1.2f), new(1f, 0.2f, 0.2f), new(0.5f, 0.15f, 1.4f));
        Band(controller, root, "Mid", 12f, 40f, bulletDolly, new(-0.4f, 0.35f, -1.6f), new(-1.1f, 0.25f, -0.3f), new(-1f, 0.1f, 1f));
        Band(controller, root, "Far", 40f, 200f, bulletDolly, new(0f, 0.2f, -1.4f), new(0.8f, 0.4f, -0.6f), new(1f, 0.2f, 0.6f), new(0.2f, -0.1f, 1.6f));

        // slow orbits at chest height, the shooter's side first (the path turns with the bullet's heading)
        var enemyDolly = Dolly("EnemyDolly", 2.5f, 50f);
        // The last argument mirrors the path: 1 keeps the waypoints at positive X, -1 moves them
        // to negative X.
        Orbit(controller, root, "Orbit Right", enemyDolly, 1f);
        Orbit(controller, root, "Orbit Left", enemyDolly, -1f);
        return controller;
    }

    private static void Band(BulletTimeController controller, SceneObject root, string name, float min, float max, Template dolly, params Vector3[] points)
    {
        var path = PathController<CameraBulletPathController>(root, name, new Vector3(2.5f, 1f, 4f), points);
        // A bit set with only the IgnoreRaycast bit on; excludedMasks in Orbit takes the layer
        // value itself, unshifted.
        path.mask = 1 << GameLayers.IgnoreRaycast;
        controller.bulletTackingSetup.Add(new BulletTrackingSetup { avaliableTrack = path, avaliableDolly = dolly, minDistance = min, maxDistance = max });
    }

    private static void Orbit(BulletTimeController controller, SceneObject root, string name, Template dolly, float side)
    {
        // Only X is multiplied by side: with -1 the first waypoint becomes (-3.4, 1.6, -2.2),
        // while height and depth stay the same.
        var path = PathController<CameraEnemyPathController>(root, name, new Vector3(6f, 2.5f, 6f),
            new Vector3(3.4f * side, 1.6f, -2.2f), new Vector3(4f * side, 1.5f, 0.5f), new Vector3(2.4f * side, 1.4f, 3.2f));
        path.excludedMasks.Add(GameLayers.Default);
        controller.enemyTrackingSetup.Add(new TargetTrackingSetup { avaliableTrack = path, avaliableDolly = dolly });
    }

    /// <summary>
    /// Generic so that bullet and enemy paths share one construction; the type argument decides
    /// which controller component the child gets.
    /// </summary>
    private static T PathController<T>(SceneObject root, string name, Vector3 boxSize, params Vector3[] points)
        where T : CameraPathController, new()
    {
        var obj = new SceneObject(name, root.Transform);
        var controller = obj.AddComponent<T>();
        var box = obj.AddComponent<BoxCollider>();
        box.Size = boxSize;
        // Raises the box by half its height so that its bottom rests on the object's origin: a
        // height of 2.5 gives a centre at 1.25 and a span from 0 to 2.5.
        box.Center = new Vector3(0f, boxSize.Y * 0.5f, 0f);
        box.IsTrigger = true;
        // only measured: out of physics and the navigation bake
        box.Enabled = false;
        controller.boxCollider = box;
        var path = new SceneObject("Path", obj.Transform).AddComponent<SmoothPath>();
        path.Waypoints.AddRange(points);
        controller.path = path;
        return controller;
    }

    private static Template Dolly(string name, float speed, float fov) => Template.Build(name, root =>
    {
        root.AddComponent<DollyCart>().Speed = speed;
        root.AddComponent<CameraCartController>().followTarget = true;
        var view = new SceneObject("VirtualCamera", root.Transform).AddComponent<VirtualCamera>();
        view.FieldOfView = fov;
    });

    // spinning brass with a trail; its trigger rides a kinematic body on the layer no ray sees
    private static Template BulletTemplate() => Template.Build("Bullet", root =>
    {
        // The layer is set again on the Spin child and on each part in Shape, so every object of
        // the bullet is given it explicitly.
        root.Layer = GameLayers.IgnoreRaycast;
        var bullet = root.AddComponent<Bullet>();
        bullet.bulletspeed = 15f;
        var col = root.AddComponent<SphereCollider>();
        col.Radius = 0.06f;
        col.IsTrigger = true;
        root.AddComponent<RigidBody>().IsKinematic = true;
        var trail = root.AddComponent<TrailRenderer>();
        trail.TimeSeconds = 0.35f;
        trail.MinVertexDistance = 0.05f;
        trail.StartWidth = 0.035f;
        trail.EndWidth = 0f;
        trail.StartColor = new Vector4(1f, 0.9f, 0.6f, 0.8f);
        trail.EndColor = new Vector4(1f, 0.8f, 0.4f, 0f);
        // The visible parts hang on their own child, so turning it leaves the root's heading,
        // collider and trail alone.
        var spin = new SceneObject("Spin", root.Transform) { Layer = GameLayers.IgnoreRaycast };
        bullet.visualTransform = spin.Transform;
        // A capsule's long axis is Y; 90 degrees about X lays it along Z, the flight direction, so
        // the scale's 0.06 becomes length.
        Shape(spin.Transform, "Casing", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.04f, 0.06f, 0.04f), new Color(0.8f, 0.62f, 0.22f), Rotations.Euler(90f, 0f, 0f));
        Shape(spin.Transform, "Tip", PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.055f), new Vector3(0.036f, 0.036f, 0.05f), new Color(0.72f, 0.4f, 0.2f), Quaternion.Identity);
        Shape(spin.Transform, "Groove", PrimitiveShape.Box, new Vector3(0.018f, 0f, -0.01f), new Vector3(0.008f, 0.012f, 0.08f), new Color(0.45f, 0.32f, 0.1f), Quaternion.Identity);
        bullet.Hiteffect = HitEffect();
    });

    private static Template HitEffect() => Template.Build("BulletHit", root =>
    {
        var sparks = root.AddComponent<ParticleSystem>();
        sparks.Loop = false;
        sparks.DurationSeconds = 0.3f;
        sparks.StartLifetimeSeconds = 0.6f;
        sparks.StartSpeed = 3f;
        sparks.StartSize = 0.07f;
        sparks.ShapeAngleDegrees = 80f;
        // With no continuous emission, the sparks come only from the burst of 40 at time 0. They
        // live up to 0.6 s, longer than the system's 0.3 s duration, so removing the object at 0.3
        // s would cut them short.
        sparks.EmissionRateOverTime = 0f;
        sparks.Bursts.Add(new ParticleBurst(0f, 40));
        sparks.GravityModifier = 0.5f;
        // World space leaves sparks where they were thrown, even if the effect's object moves
        // afterwards.
        sparks.SimulationSpace = ParticleSimulationSpace.World;
        sparks.StartColor = new Vector4(1f, 0.55f, 0.2f, 1f);
        sparks.RandomSeed = 11;
        root.AddComponent<ParticleRenderer>();
    });

    /// <summary>
    /// Position, rotation and scale are all local to the parent, so a part turns with the Spin
    /// object; parts carry no collider of their own from here.
    /// </summary>
    private static void Shape(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, Quaternion rotation)
    {
        var part = new SceneObject(name, parent) { Layer = GameLayers.IgnoreRaycast };
        part.Transform.SetLocalPositionAndRotation(position, rotation);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
    }
}
