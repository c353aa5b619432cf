/*
 * Checks the static Physics queries (rays, casts of spheres, boxes and capsules, and overlaps)
 * against small scenes of boxes, spheres and one mesh. Each test opens its own EngineHarness,
 * builds colliders through the PhysicsScene helpers or by hand, then queries and compares names,
 * order and distances. Expected distances come from the geometry: a box of size 1 centred at z = 5
 * shows its front face at z = 4.5. Several tests move or create colliders and query without a step
 * in between, so the queries have to reflect transforms as they stand at the call. Where results
 * are listed, rays sort by distance and overlaps by InstanceId.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using static Gunfront.Engine.Tests.Physics.PhysicsScene;

namespace Gunfront.Engine.Tests.Physics;

using Physics = Gunfront.Engine.Physics.Physics;

/// <summary>
/// Inside this namespace the bare name Physics would resolve to the namespace itself, so the alias
/// above, declared within the namespace, is what makes it mean the engine class.
/// </summary>
public sealed class PhysicsQueryTests
{
    /// <summary>
    /// The slab is 0.04 thick along X, so it reaches 0.02 either side of its centre. Even the small
    /// stride of 0.05 therefore takes it clear of the old ray, while a stride of 4 takes it far
    /// from where it last stood.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(4f)]
    public void Ray_KinematicBodyMovedByItsTransform_IsHitWhereItNowStands(float stride)
    {
        using var h = new EngineHarness();
        Transform slab = null!;
        h.StartScene("Physics", () =>
        {
            var box = Box("Slab", Vector3.Zero, new Vector3(0.04f, 1f, 1f));
            Body(box, kinematic: true);
            slab = box.Transform;

            // others in the tree, so that its inner boxes cull
            for (var i = 0; i < 4; i++)
            {
                // The posts stand at x = -10, -13, -16 and -19 with z = 20, out of reach of the
                // test rays, which run from z = -5 to z = 5 at x of zero or more.
                Box("Post" + i, new Vector3(-10f - (i * 3f), 0f, 20f), Vector3.One);
            }
        });
        h.StepPhysics(1);

        // Fires along Z at the given x and accepts only the slab, so a hit on another collider
        // counts as a miss.
        static bool HitAt(float x) => Physics.Raycast(new Vector3(x, 0f, -5f), Vector3.UnitZ, out var hit, 10f) && hit.Collider.SceneObject.Name == "Slab";

        for (var i = 1; i <= 5; i++)
        {
            // Has to be read before the write below, as it is the pose that must no longer be hit.
            var before = slab.Position.X;
            slab.Position = new Vector3(i * stride, 0f, 0f);
            Assert.True(HitAt(i * stride), $"write {i}: not hit at the new pose before the step");
            Assert.False(HitAt(before), $"write {i}: still hit at the old pose");
            // The same ray is repeated after the step, because the step must not put the kinematic
            // slab back or leave its query pose behind.
            h.StepPhysics(1);
            Assert.True(HitAt(i * stride), $"write {i}: not hit after the step");
        }
    }

    /// <summary>
    /// The direction has length 3, yet the distance is expected in world units: the near box's
    /// front face is at 5 - 0.5 = 4.5. "Far" is created first, so creation order cannot give the
    /// right answer by luck.
    /// </summary>
    [Fact]
    public void Raycast_ReturnsTheNearestHitWithPointNormalAndDistance()
    {
        using var h = new EngineHarness();
        h.StartScene("Physics", () =>
        {
            Box("Far", new Vector3(0f, 0f, 10f), Vector3.One);
            Box("Near", new Vector3(0f, 0f, 5f), Vector3.One);
        });

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit));

        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(4.5f, hit.Point.Z, 4);
        Assert.Equal(-1f, hit.Normal.Z, 4);
        Assert.Same(hit.Collider.Transform, hit.Transform);
        // A length of 4 ends half a unit short of the face at 4.5.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
    }

    /// <summary>
    /// Two boxes share one place, so only InstanceId can order them. "TieSecond" is created before
    /// "TieFirst" and has the lower id, so it is listed first despite its name.
    /// </summary>
    [Fact]
    public void RaycastAll_ListsEveryHitNearestFirstWithTiesByColliderId()
    {
        using var h = new EngineHarness();
        h.StartScene("Physics", () =>
        {
            Box("C", new Vector3(0f, 0f, 9f), Vector3.One);
            Box("TieSecond", new Vector3(0f, 0f, 3f), Vector3.One);
            Box("TieFirst", new Vector3(0f, 0f, 3f), Vector3.One);
            Box("A", new Vector3(0f, 0f, 1.5f), Vector3.One);
        });

        var hits = Physics.RaycastAll(new Vector3(0f, 0f, -1f), Vector3.UnitZ);

        Assert.Equal(new[] { "A", "TieSecond", "TieFirst", "C" }, hits.Select(x => x.Collider.Name));
        Assert.True(hits[1].Collider.InstanceId < hits[2].Collider.InstanceId);
        // The ray starts at z = -1, which adds 1 to each front face: A's face is at 1.5 - 0.5 = 1,
        // giving 2, and C's is at 8.5, giving 9.5.
        Assert.Equal(new[] { 2f, 3.5f, 3.5f, 9.5f }, hits.Select(x => MathF.Round(x.Distance, 3)));
    }

    /// <summary>
    /// A mask holds one bit per layer, so 1 &lt;&lt; 8 picks only "Solid" on layer 8 and 0 picks
    /// nothing. The default mask leaves out the layer of "Hidden", and AllLayers brings it back.
    /// UseGlobal is expected to report the trigger, as the test leaves the global setting alone.
    /// </summary>
    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "Trigger,Solid")]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "Solid")]
    [InlineData(Physics.AllLayers, QueryTriggerInteraction.Collide, "Trigger,Hidden,Solid")]
    [InlineData(1 << 8, QueryTriggerInteraction.Collide, "Solid")]
    [InlineData(0, QueryTriggerInteraction.Collide, "")]
    public void RaycastAll_HonoursTheMaskAndTriggerHandling(int mask, QueryTriggerInteraction triggers, string expected)
    {
        using var h = new EngineHarness();
        h.StartScene("Physics", () =>
        {
            Box("Trigger", new Vector3(0f, 0f, 2f), Vector3.One, trigger: true);
            Box("Hidden", new Vector3(0f, 0f, 4f), Vector3.One, layer: LayerMask.IgnoreRaycastLayer);
            Box("Solid", new Vector3(0f, 0f, 6f), Vector3.One, layer: 8);
        });

        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, mask, triggers);

        Assert.Equal(expected, string.Join(",", hits.Select(x => x.Collider.Name)));
    }

    /// <summary>
    /// "Around" spans z = -2 to 2 and holds the ray's origin. Its far face at z = 2 must not count
    /// as a hit either, or it would come before "Beyond" at 4.5.
    /// </summary>
    [Fact]
    public void Ray_FromInsideACollider_DoesNotHitIt()
    {
        using var h = new EngineHarness();
        h.StartScene("Physics", () =>
        {
            Box("Around", Vector3.Zero, new Vector3(4f));
            Box("Beyond", new Vector3(0f, 0f, 5f), Vector3.One);
        });

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Beyond", hit.Collider.Name);
        Assert.Equal(new[] { "Beyond" }, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(x => x.Collider.Name));
    }

    /// <summary>
    /// The wall's front face is at z = 0.5, right in the path, so these queries come back empty
    /// because of their zero direction or length and not for want of a target.
    /// </summary>
    [Fact]
    public void Queries_WithZeroDirectionOrLength_FindNothing()
    {
        using var h = new EngineHarness();
        h.StartScene("Physics", () => Box("Wall", new Vector3(0f, 0f, 1f), Vector3.One));

        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 0f));
        Assert.Empty(Physics.RaycastAll(Vector3.Zero, Vector3.Zero));
        Assert.False(Physics.Linecast(Vector3.Zero, Vector3.Zero));
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.2f, Vector3.Zero, out _));
        Assert.False(Physics.BoxCast(Vector3.Zero, new Vector3(0.2f), Vector3.UnitZ, Quaternion.Identity, 0f));
        // Shows that the wall can be hit from the same origin once the line has length.
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 2f)));
    }

    /// <summary>
    /// Four colliders match but the buffers hold two and three, and the returned count is the
    /// number written, not the number found. The boxes are created out of distance order, so
    /// keeping the first ones met would give D and B instead of A and B.
    /// </summary>
    [Fact]
    public void NonAllocForms_KeepTheNearestHitsAndTheFirstIdsWhenTheBufferIsFull()
    {
        using var h = new EngineHarness();
        var made = new List<Collider>();
        h.StartScene("Physics", () =>
        {
            made.Add(Box("D", new Vector3(0f, 0f, 8f), Vector3.One));
            made.Add(Box("B", new Vector3(0f, 0f, 4f), Vector3.One));
            made.Add(Box("C", new Vector3(0f, 0f, 6f), Vector3.One));
            made.Add(Box("A", new Vector3(0f, 0f, 2f), Vector3.One));
        });
        var hits = new RaycastHit[2];
        var colliders = new Collider[3];

        var hitCount = Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits);
        var overlapCount = Physics.OverlapSphereNonAlloc(new Vector3(0f, 0f, 5f), 10f, colliders);

        Assert.Equal(2, hitCount);
        Assert.Equal(new[] { "A", "B" }, hits.Select(x => x.Collider.Name));
        Assert.Equal(3, overlapCount);
        // Overlaps have no distance to rank by, so the lowest ids are the ones kept, in ascending
        // order.
        Assert.Equal(made.OrderBy(c => c.InstanceId).Take(3), colliders);
    }

    /// <summary>
    /// All three shapes begin inside "Start", which must be passed over, and reach 0.5 ahead of
    /// their centre. They touch the wall's face at z = 4.5 after travelling 4.5 - 0.5 = 4.
    /// </summary>
    [Fact]
    public void ShapeCasts_HitTheFirstColliderAheadButNotOneOverlappedAtTheStart()
    {
        using var h = new EngineHarness();
        h.StartScene("Physics", () =>
        {
            Box("Start", Vector3.Zero, new Vector3(1f));
            Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
        });

        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var sphere));
        Assert.True(Physics.BoxCast(Vector3.Zero, new Vector3(0.5f), Vector3.UnitZ, out var box, Quaternion.Identity));
        Assert.True(Physics.CapsuleCast(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.5f, Vector3.UnitZ, out var capsule));

        // Only Z of the contact point is compared, since a flat box face meets the wall over an
        // area and has no single X and Y.
        foreach (var hit in new[] { sphere, box, capsule })
        {
            Assert.Equal("Wall", hit.Collider.Name);
            Assert.Equal(4f, hit.Distance, 2);
            Assert.Equal(4.5f, hit.Point.Z, 2);
            Assert.Equal(-1f, hit.Normal.Z, 2);
        }

        Assert.Equal(new[] { "Wall" }, Physics.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ).Select(x => x.Collider.Name));
    }

    /// <summary>
    /// "Second" begins at x = 0.9 and "First" ends at x = -0.7, so both reach into the unit sphere.
    /// "Second" is created first and so leads the results. "Ignored" sits at the origin but shows
    /// up only when AllLayers is passed.
    /// </summary>
    [Fact]
    public void OverlapsAndCheckSphere_FindTouchingCollidersInIdOrder()
    {
        using var h = new EngineHarness();
        var made = new List<Collider>();
        h.StartScene("Physics", () =>
        {
            made.Add(Box("Second", new Vector3(1.4f, 0f, 0f), Vector3.One));
            made.Add(Sphere("First", new Vector3(-1.2f, 0f, 0f), 0.5f));
            made.Add(Box("Away", new Vector3(0f, 5f, 0f), Vector3.One));
            made.Add(Box("Ignored", Vector3.Zero, Vector3.One, layer: LayerMask.IgnoreRaycastLayer));
        });

        var sphere = Physics.OverlapSphere(Vector3.Zero, 1f);
        // Turned by 45 degrees, the box's corners reach about 1.06 along X with Z about 0.35 off
        // centre, enough to touch both side colliders.
        var box = Physics.OverlapBox(Vector3.Zero, new Vector3(1f, 0.5f, 0.5f), Rotations.Euler(0f, 45f, 0f), Physics.AllLayers);

        Assert.Equal(new[] { made[0], made[1] }, sphere);
        Assert.Equal(new[] { made[0], made[1], made[3] }, box);
        Assert.True(Physics.CheckSphere(Vector3.Zero, 1f));
        // This sphere covers y = 1.5 to 3.5, between the top of "Ignored" at 0.5 and the bottom of
        // "Away" at 4.5.
        Assert.False(Physics.CheckSphere(new Vector3(0f, 2.5f, 0f), 1f));
    }

    /// <summary>
    /// "Held" starts wholly inside the query sphere, its farthest corner about 2.6 from the centre.
    /// It is then moved with or without a kinematic body, and the answer must follow the new pose
    /// in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void OverlapSphere_HoldingWholeColliders_FindsThemWhereTheyStandNow(bool kinematic, bool moveOut)
    {
        using var h = new EngineHarness();
        BoxCollider box = null!;
        h.StartScene("Physics", () =>
        {
            box = Box("Held", new Vector3(2f, 0f, 0f), Vector3.One);
            if (kinematic)
            {
                Body(box, kinematic: true);
            }

            Sphere("Inner", new Vector3(-2f, 0f, 0f), 0.5f);
            // Spans x = 4.1 to 5.1, so it only just reaches into the sphere of radius 4.2.
            Box("Rim", new Vector3(4.6f, 0f, 0f), new Vector3(1f, 1f, 1f));
        });
        h.StepPhysics(1);

        // Moved in the same frame, before the query; out, it lies just past the sphere but within its bounds.
        box.Transform.Position = moveOut ? new Vector3(3.5f, 0f, 3.5f) : new Vector3(0f, 0f, 2f);
        // Moved out, the box's nearest point is (3, 0, 3), about 4.24 away and just beyond 4.2.
        // Names are sorted, so this test does not depend on id order.
        var found = Physics.OverlapSphere(Vector3.Zero, 4.2f).Select(c => c.Name).Order();

        Assert.Equal(moveOut ? new[] { "Inner", "Rim" } : new[] { "Held", "Inner", "Rim" }, found);
    }

    /// <summary>
    /// Both overlap forms are run with the same arguments and must agree. The trigger is created
    /// first, so it leads when it is reported.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, "Trigger,Solid")]
    [InlineData(QueryTriggerInteraction.Ignore, "Solid")]
    public void Overlaps_ReportTriggersUnlessAskedNotTo(QueryTriggerInteraction triggers, string expected)
    {
        using var h = new EngineHarness();
        h.StartScene("Physics", () =>
        {
            Box("Trigger", new Vector3(1f, 0f, 0f), Vector3.One, trigger: true);
            Box("Solid", new Vector3(-1f, 0f, 0f), Vector3.One);
        });

        var found = new Collider[4];
        var count = Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, found, Physics.DefaultRaycastLayers, triggers);

        // The buffer has four slots for at most two results, and the unused ones stay null, so
        // only the first count entries may be read.
        Assert.Equal(expected, string.Join(",", found.Take(count).Select(c => c.Name)));
        Assert.Equal(expected, string.Join(",", Physics.OverlapSphere(Vector3.Zero, 1f, Physics.DefaultRaycastLayers, triggers).Select(c => c.Name)));
    }

    /// <summary>
    /// After the first frame nothing is stepped, so each assertion depends on the query picking up
    /// the change made just before it.
    /// </summary>
    [Fact]
    public void Queries_SeeCollidersCreatedMovedAndDisabledEarlierInTheSameFrame()
    {
        using var h = new EngineHarness();
        h.StartScene("Physics", () => { });
        h.Step();

        var box = Box("Late", new Vector3(0f, 0f, 5f), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var first));
        Assert.Equal(4.5f, first.Distance, 3);

        box.Transform.Position = new Vector3(0f, 0f, 8f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var moved));
        Assert.Equal(7.5f, moved.Distance, 3);

        // Scaling Z by 3 makes the half depth 1.5, which brings the front face from 7.5 to 8 - 1.5
        // = 6.5.
        box.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var scaled));
        Assert.Equal(6.5f, scaled.Distance, 3);

        var holder = new SceneObject("Holder");
        box.Transform.SetParent(holder.Transform);
        // Only the parent moves here. It stood at the origin when the box was attached, so the
        // box's centre goes from 8 to 10 and its face to 8.5.
        holder.Transform.Position = new Vector3(0f, 0f, 2f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var carried));
        Assert.Equal(8.5f, carried.Distance, 3);

        box.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        box.Enabled = true;
        box.SceneObject.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        // Active again before it is destroyed, so that the last miss is due to the destruction and
        // not to the inactive state.
        box.SceneObject.SetActive(true);
        EngineObject.DestroyImmediate(box.SceneObject);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    /// <summary>
    /// The quad spans -1 to 1 and is scaled by 2 in X and Z, so the ray at x = 1.5 hits only if the
    /// scale is applied, and the one at x = 2.5 misses. The index order makes the triangles face
    /// +Y, so the ray from below meets their backs.
    /// </summary>
    [Fact]
    public void MeshCollider_IsHitOnTheFrontOfItsTriangles()
    {
        using var h = new EngineHarness();
        h.StartScene("Physics", () =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, 1f, 0f);
            floor.Transform.LocalScale = new Vector3(2f, 1f, 2f);
            floor.AddComponent<MeshCollider>().Mesh = new CollisionMesh(
                new[] { new Vector3(-1f, 0f, -1f), new Vector3(-1f, 0f, 1f), new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, -1f) },
                new[] { 0, 1, 2, 0, 2, 3 });
        });

        Assert.True(Physics.Raycast(new Vector3(1.5f, 5f, -0.5f), -Vector3.UnitY, out var hit));
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.False(Physics.Raycast(new Vector3(1.5f, -5f, -0.5f), Vector3.UnitY));
        Assert.False(Physics.Raycast(new Vector3(2.5f, 5f, 0f), -Vector3.UnitY));
    }
}
