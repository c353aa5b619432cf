/*
 * Prepares a campaign match in which the next kill can start the last-bullet sequence, for the
 * tests to fire into. Start builds match, enemy, camera, weapons and controller in the scene
 * callback, runs the match to its start and then aims at the enemy's head. The private helpers
 * make the weapons, path controllers, dollies and bullet. Tests tell which parts the sequence used
 * by counting copies by name, so the template names matter.
 */
using System.Numerics;
using Gunfront.Engine.CameraRig;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.Game.Tests.fps.NpcDeath;
using Gunfront.Game.Tests.Scripts.GamePlay;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.LastBullet;

/// <summary>
/// A campaign match one kill short of its target, an enemy on the ground ahead, the player's camera
/// and gun at the origin, and the last-bullet controller with two bullet bands (0–10 "Near", 10–20
/// "Far"; a 2 m path offset by (1, 0.5, −1)) and one enemy path.
/// </summary>
public sealed class LastBulletFixture
{
    /// <summary>
    /// Public because tests compare it with the local position of the path that rides on the
    /// bullet.
    /// </summary>
    public static readonly Vector3 PathOffset = new(1f, 0.5f, -1f);

    public MatchFixture Match = null!;
    public NpcFixture Npc = null!;
    public BulletTimeController Controller = null!;
    public LastBulletTrigger Trigger = null!;
    public Camera PlayerCamera = null!;
    public CameraBrain Brain = null!;
    public WeaponBehavior Gun = null!;
    public WeaponBehavior Knife = null!;

    public static LastBulletFixture Start(EngineHarness h, Vector3 npcAt, float hitPoints = 100f, int faction = 2, int target = 1,
        float nearMax = 10f, float farMax = 20f)
    {
        var f = new LastBulletFixture();
        h.StartScene("LastBullet", () =>
        {
            // The target is the number of kills the level needs. With 1 the single enemy is the
            // last one needed; with 2 its death leaves the match open.
            f.Match = MatchFixture.Build(targets: new[] { target });
            f.Npc = NpcFixture.Build(faction, hitPoints, npcAt);
            var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
            f.PlayerCamera = camObj.AddComponent<Camera>();
            f.Gun = Weapon(camObj, "Gun", 0f);
            // The knife's swing delay means its hit lands after TryFire has returned, so a test
            // must step past 0.1 s before it looks at the damage.
            f.Knife = Weapon(camObj, "Knife", 0.1f);

            var root = new SceneObject("BulletTimeController");
            root.AddComponent<TimeScaleController>().slowTimeScale = 0.2f;
            f.Controller = root.AddComponent<BulletTimeController>();
            f.Controller.came = f.PlayerCamera;
            f.Trigger = root.AddComponent<LastBulletTrigger>();
            f.Trigger.bulletTemplate = BulletTemplate();
            var brainObj = new SceneObject("CameraBrain");
            brainObj.AddComponent<Camera>();
            f.Brain = brainObj.AddComponent<CameraBrain>();
            // The sequence's camera starts switched off, so the player's camera is in charge until
            // a last bullet is fired.
            brainObj.SetActive(false);
            f.Controller.cameraBrain = f.Brain;

            var bulletPath = PathController<CameraBulletPathController>(root, "BulletPath", PathOffset, Vector3.Zero, new Vector3(0f, 0f, 2f));
            // Both bands share one bullet path and differ in dolly, so the name of the dolly copy,
            // "Near" or "Far", shows which band was chosen.
            f.Controller.bulletTackingSetup.Add(new BulletTrackingSetup { avaliableTrack = bulletPath, avaliableDolly = Dolly("Near", 1f), minDistance = 0f, maxDistance = nearMax });
            // The lower edge is fixed at 10, so changing nearMax alone opens a gap between the
            // bands or makes them overlap.
            f.Controller.bulletTackingSetup.Add(new BulletTrackingSetup { avaliableTrack = bulletPath, avaliableDolly = Dolly("Far", 1f), minDistance = 10f, maxDistance = farMax });
            var enemyPath = PathController<CameraEnemyPathController>(root, "EnemyPath", Vector3.Zero, new Vector3(2f, 1.4f, -1f), new Vector3(2f, 1.4f, 1f));
            f.Controller.enemyTrackingSetup.Add(new TargetTrackingSetup { avaliableTrack = enemyPath, avaliableDolly = Dolly("Enemy", 0.5f) });
        });
        f.Match.RunToStart(h);
        // Aiming waits until the match has run to its start, so that it uses the head's position
        // at that moment.
        f.AimAtHead();
        return f;
    }

    /// <summary>The enemy's head, where the gun aims.</summary>
    public Vector3 Head => Npc.Head.Transform.Position;

    /// <summary>
    /// The weapons are children of the camera, so turning the camera aims them too. A test has to
    /// call this again if the view or the enemy has moved.
    /// </summary>
    public void AimAtHead() => PlayerCamera.Transform.LookAt(Head);

    /// <summary>Fires the gun once at the head (true when it fired).</summary>
    public bool Fire() => Gun.TryFire();

    /// <summary>Objects named <paramref name="name"/>(Clone) in the scene.</summary>
    public static int Copies(string name) => EngineObject.FindObjectsOfType<Transform>().Count(t => t.SceneObject.Name == name + "(Clone)");

    /// <summary>
    /// No ready time and no spread let a weapon fire at once and exactly along the camera's view,
    /// which keeps the hits repeatable.
    /// </summary>
    private static WeaponBehavior Weapon(SceneObject camera, string name, float swing)
    {
        var weapon = new SceneObject(name, camera.Transform).AddComponent<WeaponBehavior>();
        weapon.damage = 25f;
        weapon.meleeSwingDelay = swing;
        weapon.range = 100f;
        weapon.readyTimeAmt = 0f;
        weapon.shotSpread = 0f;
        return weapon;
    }

    private static T PathController<T>(SceneObject root, string name, Vector3 at, params Vector3[] points)
        where T : CameraPathController, new()
    {
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.Position = at;
        var controller = obj.AddComponent<T>();
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        // The disabled box only describes the space the path needs and does not take part in
        // collisions.
        box.Enabled = false;
        controller.boxCollider = box;
        controller.path = new SceneObject("Path", obj.Transform).AddComponent<SmoothPath>();
        controller.path.Waypoints.AddRange(points);
        return controller;
    }

    /// <summary>
    /// The view is a child of the cart's object, so it is carried along as the cart moves.
    /// </summary>
    private static Template Dolly(string name, float speed) => Template.Build(name, root =>
    {
        root.AddComponent<DollyCart>().Speed = speed;
        root.AddComponent<CameraCartController>().followTarget = true;
        new SceneObject("View", root.Transform).AddComponent<VirtualCamera>();
    });

    private static Template BulletTemplate() => Template.Build("Bullet", root =>
    {
        root.Layer = 2;
        var bullet = root.AddComponent<Bullet>();
        // The visual part is a child of its own, so it can turn without changing the root, whose
        // heading the tests read.
        bullet.visualTransform = new SceneObject("Spin", root.Transform).Transform;
        bullet.Hiteffect = Template.Build("Hit", _ => { });
        var col = root.AddComponent<SphereCollider>();
        col.Radius = 0.05f;
        col.IsTrigger = true;
        // A kinematic body is not moved by forces or gravity, so the flight is left to the
        // bullet's own code.
        root.AddComponent<RigidBody>().IsKinematic = true;
    });
}
