/*
 * Checks how the two camera path controllers decide whether there is room for their path at a
 * target. Controller builds one with a box that gives the volume to test, and Solid places an
 * obstacle; a physics step follows before the first query, so that the new colliders are
 * registered. The bullet path sweeps its box over a distance, while the enemy path looks for
 * overlaps where it stands, and the two treat their layer settings in opposite ways.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.LastBullet;

public class CameraPathControllerTests
{
    [Fact]
    public void ABulletPath_IsBlockedByWhatItsBoxSweepsInto_UnlessItsMaskIgnoresIt_AndNamesIt()
    {
        using var h = new EngineHarness();
        CameraBulletPathController path = null!;
        Transform target = null!;
        h.StartScene("Paths", () =>
        {
            path = Controller<CameraBulletPathController>();
            target = new SceneObject("Target").Transform;
            Solid("Wall", new Vector3(0f, 1f, 6f), new Vector3(4f, 2f, 0.5f), 8);
        });
        h.StepPhysics(1);

        // The box reaches 2 m ahead of its centre and the wall's near face is at z 5.75. A sweep
        // of 3 m ends at z 5 and stays clear, while one of 10 m runs into the wall.
        Assert.True(path.CheckIfPathISClear(target, 3f, Quaternion.Identity));
        Assert.False(path.CheckIfPathISClear(target, 10f, Quaternion.Identity));
        Assert.True(h.LogLines.Count(l => l.Level == LogLevel.Error && l.Text == "Wall") == 1);

        // The mask names layers to ignore, one bit per layer, so setting bit 8 makes the wall on
        // layer 8 invisible to the sweep.
        path.mask = 1 << 8;
        Assert.True(path.CheckIfPathISClear(target, 10f, Quaternion.Identity));

        // the controller measures to the last-bullet target
        MConstants.Lasttarget = new SceneObject("Enemy").Transform;
        // No distance is passed to the controller's check; the 12 m to this target supplies it.
        // The mask is emptied again so that the wall counts.
        MConstants.Lasttarget.Position = new Vector3(0f, 0f, 12f);
        path.mask = 0;
        var controller = new SceneObject("Controller").AddComponent<BulletTimeController>();
        Assert.False(controller.CheckIfPathIsClear(path, target, Quaternion.Identity));
    }

    [Fact]
    public void AnEnemyPath_IsBlockedOnlyByAnOverlapOnAnExcludedLayer_LoggingItsNameAndNotFree()
    {
        using var h = new EngineHarness();
        CameraEnemyPathController path = null!;
        Transform target = null!;
        h.StartScene("Paths", () =>
        {
            path = Controller<CameraEnemyPathController>();
            target = new SceneObject("Target").Transform;
            target.Position = new Vector3(10f, 0f, 0f);
            Solid("Crate", new Vector3(11f, 0.5f, 1f), Vector3.One, 0);
        });
        h.StepPhysics(1);

        // This list holds layer numbers, not bits, and names the layers that do block. The crate
        // already overlaps the box, but it is on layer 0, so listing 8 leaves the path clear.
        path.excludedMasks.Add(8);
        Assert.True(path.CheckIfPathISClear(target, 0f, Quaternion.Identity));

        path.excludedMasks.Add(0);
        Assert.False(path.CheckIfPathISClear(target, 0f, Quaternion.Identity));
        Assert.True(h.Logged("Crate"));
        Assert.Contains(h.LogLines, l => l.Level == LogLevel.Error && l.Text == "not free");

        target.Position = new Vector3(-10f, 0f, 0f);
        Assert.True(path.CheckIfPathISClear(target, 0f, Quaternion.Identity));
    }

    private static T Controller<T>()
        where T : CameraPathController, new()
    {
        var obj = new SceneObject("Path controller");
        var controller = obj.AddComponent<T>();
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 4f);
        box.Center = new Vector3(0f, 1f, 0f);
        // The collider is disabled so that it lends its size and centre without being an obstacle
        // itself.
        box.Enabled = false;
        controller.boxCollider = box;
        return controller;
    }

    private static void Solid(string name, Vector3 at, Vector3 size, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
