/*
 * Checks world and local poses in a parent tree, the HasChanged flags, and what changing a parent
 * does to pose and enabled state. The first tests cover the rotation conventions the poses depend
 * on. World values must follow writes to any ancestor, although reading one may leave it stored as
 * up to date, so the later tests mix reads, writes and flag clears. Scene objects need a running
 * harness, and each test that uses them starts its own scene.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance rather than per component, and shows both vectors on failure.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]
    public void Euler_TurnsForwardTheLeftHandedWay(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Rotations.Forward(Rotations.Euler(x, y, z)));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, -60)]
    [InlineData(89.5f, 10, 0)]
    [InlineData(0, 359, 5)]
    public void Euler_AppliesZThenXThenY_AndRoundTrips(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var composed = Rotations.AngleAxis(y, Vector3.UnitY) * Rotations.AngleAxis(x, Vector3.UnitX) * Rotations.AngleAxis(z, Vector3.UnitZ);
        // An angle between rotations is used because equal rotations may differ in the sign of
        // their components.
        Assert.True(Rotations.Angle(q, composed) < 0.01f);
        Assert.True(Rotations.Angle(q, Rotations.Euler(Rotations.ToEuler(q))) < 0.05f);
    }

    [Fact]
    public void Euler_AtStraightDownPitch_StillRoundTrips()
    {
        // At this pitch yaw and roll merge into one turn, so 30 and 40 need not come back; only
        // the rotation has to match.
        var q = Rotations.Euler(90, 30, 40);
        Assert.True(Rotations.Angle(q, Rotations.Euler(Rotations.ToEuler(q))) < 0.05f);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0.3f, -0.5f, 0.8f)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 0, -1)]
    public void LookRotation_PointsForwardAlongTheDirection(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        var q = Rotations.LookRotation(direction, Vector3.UnitY);
        Near(direction, Rotations.Forward(q));
        // For the straight up row the up axis ends level, with Y at 0, so a tiny negative value
        // from rounding is allowed.
        Assert.True(Rotations.Up(q).Y >= -1e-4f);
    }

    [Fact]
    public void WorldPose_FollowsParents_AndPointConversionsInvertEachOther()
    {
        using var h = new EngineHarness();
        SceneObject? parent = null;
        SceneObject? child = null;
        h.StartScene("Test", () =>
        {
            parent = new SceneObject("P");
            parent.Transform.Position = new Vector3(10, 0, 0);
            parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
            parent.Transform.LocalScale = new Vector3(2, 2, 2);
            child = new SceneObject("C", parent.Transform);
            child.Transform.LocalPosition = new Vector3(0, 0, 1);
        });

        // The local offset (0, 0, 1) is doubled by the scale and turned onto +X by the yaw of 90,
        // then added to 10, which gives 12.
        Near(new Vector3(12, 0, 0), child!.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        var p = new Vector3(3, -4, 5);
        Near(p, parent!.Transform.InverseTransformPoint(parent.Transform.TransformPoint(p)));

        // The child was read above, so its world position had already been worked out. Moving the
        // parent must make it stale; otherwise the old (12, 0, 0) would come back.
        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void WritingTheSamePose_FlagsNothingBelow_ButAnyOtherBitsDo()
    {
        using var h = new EngineHarness();
        h.StartScene("Test", () => { });
        var root = new SceneObject("Root").Transform;
        var child = new SceneObject("Child", root).Transform;
        root.LocalPosition = new Vector3(1f, 0f, 2f);
        root.LocalRotation = Rotations.Euler(0f, 30f, 0f);
        root.LocalScale = new Vector3(2f);

        // The writes run later, in table order, on the same root. Minus zero equals zero in a
        // normal comparison but has different bits, so its row fails if the setter compares by
        // value. The last row passes the current position, so only the rotation changes.
        var writes = new (string Name, Action Write, bool Changes)[]
        {
            ("same position", () => root.LocalPosition = new Vector3(1f, 0f, 2f), false),
            ("same rotation", () => root.LocalRotation = root.LocalRotation, false),
            ("same scale", () => root.LocalScale = new Vector3(2f), false),
            ("same local pair", () => root.SetLocalPositionAndRotation(root.LocalPosition, root.LocalRotation), false),
            ("same world pose", () => root.SetPositionAndRotation(root.Position, root.Rotation), false),
            ("minus zero", () => root.LocalPosition = new Vector3(1f, -0f, 2f), true),
            ("new rotation of a pair", () => root.SetLocalPositionAndRotation(root.LocalPosition, Rotations.Euler(0f, 40f, 0f)), true),
        };
        foreach (var (name, write, changes) in writes)
        {
            // Reading brings the child and its parent up to date before the flags are cleared, so
            // a flag seen afterwards can only come from the write under test.
            _ = child.Position;
            root.HasChanged = false;
            child.HasChanged = false;
            write();
            // Root and child must agree with the table: a real change flags both, a repeated value
            // flags neither.
            Assert.True(changes == root.HasChanged && changes == child.HasChanged, name);
        }

        // After the real changes, the child's stored pose must still match a fresh conversion
        // through the root.
        Near(root.TransformPoint(child.LocalPosition), child.Position, 1e-5f);
    }

    [Fact]
    public void DeepChild_ReadsRight_AndIsFlaggedChanged_AfterAnySequenceOfWritesAbove()
    {
        using var h = new EngineHarness();
        h.StartScene("Test", () => { });
        // Nodes 3, 6 and 9 skip one level, so 2, 5 and 8 end as side branches while the chain runs
        // on to node 11.
        var nodes = new List<Transform> { new SceneObject("Root").Transform };
        for (var i = 1; i < 12; i++)
        {
            // a chain with side branches: node i hangs under a node at most two above it
            nodes.Add(new SceneObject("N" + i, nodes[Math.Max(0, i - 1 - (i % 3 == 0 ? 1 : 0))]).Transform);
        }

        // The fixed seed makes a failing round repeatable.
        var random = new System.Random(3);
        for (var round = 0; round < 400; round++)
        {
            var node = nodes[random.Next(nodes.Count)];
            switch (random.Next(5))
            {
                case 0:
                    node.LocalPosition = new Vector3(random.Next(-3, 4), random.Next(-3, 4), random.Next(-3, 4));
                    break;
                case 1:
                    node.LocalRotation = Rotations.Euler(random.Next(0, 360), random.Next(0, 360), 0f);
                    break;
                case 2:
                    // The scale is equal on all axes, since uneven scales combined with rotations
                    // would shear.
                    node.LocalScale = new Vector3(random.Next(0, 2) == 0 ? 1f : 1.5f);
                    break;
                case 3:
                    // reading a pose cleans it and its parents, clearing a flag must not stop the next mark
                    _ = node.Position;
                    node.HasChanged = false;
                    break;
                default:
                    foreach (var t in nodes)
                    {
                        t.HasChanged = false;
                    }

                    break;
            }

            var written = nodes[random.Next(nodes.Count)];
            // Whatever the random step did, this write is a real change, as it shifts X by 0.5.
            // The nodes below must be flagged even if they were stale or had their flags cleared
            // earlier.
            written.LocalPosition += Vector3.UnitX * 0.5f;
            foreach (var below in nodes.Where(n => n.IsChildOf(written)))
            {
                Assert.True(below.HasChanged, $"{below.SceneObject.Name} under {written.SceneObject.Name} in round {round}");
            }

            var leaf = nodes[^1];
            var expected = Matrix4x4.Identity;
            for (var t = leaf; t != null; t = t.Parent)
            {
                // The expected pose is rebuilt from local values alone, without the stored world
                // values. Numerics matrices apply from left to right, so scale, rotation and
                // translation come in that order, and each parent is multiplied on the right.
                expected *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            }

            // The tolerance grows with distance because float error does: at 100 units it is
            // 0.002.
            Near(expected.Translation, leaf.Position, 1e-3f + (expected.Translation.Length() * 1e-5f));
        }
    }

    [Fact]
    public void Detaching_KeepsTheWorldPose_AndChildOrderIsKept()
    {
        using var h = new EngineHarness();
        SceneObject? parent = null;
        h.StartScene("Test", () =>
        {
            parent = new SceneObject("P");
            parent.Transform.Position = new Vector3(1, 2, 3);
            parent.Transform.Rotation = Rotations.Euler(0, 45, 0);
            foreach (var name in new[] { "a", "b", "c" })
            {
                new SceneObject(name, parent.Transform).Transform.LocalPosition = Vector3.UnitZ;
            }
        });

        var b = parent!.Transform.Find("b")!;
        // The world pose is about (1.71, 2, 3.71) while the local position is (0, 0, 1), so
        // detaching has to rewrite the local values to keep it.
        var world = b.Position;
        var rotation = b.Rotation;
        b.Parent = null;
        Near(world, b.Position);
        Assert.True(Rotations.Angle(rotation, b.Rotation) < 0.01f);
        // Taking out the middle child must close the gap and keep a before c.
        Assert.Equal(new[] { "a", "c" }, Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).Name));
        Assert.Same(b, b.Root);
    }

    [Fact]
    public void Reparenting_UnderAnInactiveParent_DisablesAndBackEnables()
    {
        using var h = new EngineHarness();
        SceneObject? off = null;
        RecordingBehaviour? r = null;
        h.StartScene("Test", () =>
        {
            off = new SceneObject("Off");
            off.SetActive(false);
            r = new SceneObject("R").AddComponent<RecordingBehaviour>();
            r.Label = "R";
        });
        // Drops what was recorded while the scene started, so that the lists below hold only the
        // effects of the moves.
        Journal.Clear();

        // The object's own active state is not touched; the inactive parent alone disables the
        // behaviour, and moving back to the top level enables it again. Each move must give
        // exactly one call.
        r!.Transform.SetParent(off!.Transform);
        Assert.Equal(new[] { "R.OnDisable" }, Journal.All);
        r.Transform.SetParent(null);
        Assert.Equal(new[] { "R.OnDisable", "R.OnEnable" }, Journal.All);
    }
}
