/*
 * Turns physics and navigation state into coloured line segments over the rendered scene. Draw
 * gathers the colliders, navigation lines and agents afresh on each call, and the shape methods
 * break every collider down into segments. All of them end in Line, which converts engine space to
 * Raylib's and counts the segment, so the geometry before it stays in engine space. Depth testing
 * is off for the whole pass, so the lines show through walls, and it is switched on again at the
 * end.
 */
using System.Numerics;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Raylib_cs;

namespace Gunfront.Desktop.Rendering;

/// <summary>
/// The debug drawing switched by --debug-draw and F3, inside a camera's 3D mode: collider
/// wireframes (triggers yellow, simulated bodies orange, kinematic bodies blue, static ones green),
/// the navigation mesh (wall edges cyan, inner sides faint) and each agent's path (magenta).
/// </summary>
internal sealed class DebugPainter
{
    private const int CircleSegments = 16;

    // A mesh collider past this many triangles shows only its bounds: its wireframe would hide the scene.
    private const int MaxMeshTriangles = 2000;

    private static readonly Raylib_cs.Color TriggerColor = new(255, 220, 40, 255);
    private static readonly Raylib_cs.Color SimulatedColor = new(255, 140, 30, 255);
    private static readonly Raylib_cs.Color KinematicColor = new(80, 160, 255, 255);
    private static readonly Raylib_cs.Color StaticColor = new(60, 230, 90, 255);
    private static readonly Raylib_cs.Color EdgeColor = new(0, 235, 235, 255);
    private static readonly Raylib_cs.Color InnerColor = new(0, 160, 160, 90);
    private static readonly Raylib_cs.Color PathColor = new(255, 60, 220, 255);

    /// <summary>
    /// Both lists are handed to the engine to be filled in each Draw and are kept as fields so
    /// their storage is reused between frames.
    /// </summary>
    private readonly List<Collider> _colliders = new();
    private readonly List<NavDebugLine> _navLines = new();

    /// <summary>Line segments drawn in the last call.</summary>
    public int LineCount { get; private set; }

    /// <summary>Draws colliders, the navigation mesh and agents' paths.</summary>
    public void Draw()
    {
        LineCount = 0;
        // Batched geometry is drawn with the state in force when it is flushed, so what was queued
        // earlier must go out before the depth test is switched off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Physics.GetColliders(_colliders);
        foreach (var collider in _colliders)
        {
            if (collider.IsActiveAndEnabled)
            {
                DrawCollider(collider);
            }
        }

        NavMesh.GetDebugLines(_navLines);
        foreach (var line in _navLines)
        {
            Line(Lift(line.From), Lift(line.To), line.IsEdge ? EdgeColor : InnerColor);
        }

        foreach (var agent in NavMesh.Agents)
        {
            if (!agent.HasPath)
            {
                continue;
            }

            var path = agent.Path;
            // The path starts at the agent's present position and runs through its corners. The
            // unlifted point is carried on to the next segment, so the lift does not add up along
            // the path.
            var from = agent.Transform.Position;
            for (var i = 0; i < path.CornerCount; i++)
            {
                var corner = path.GetCorner(i);
                Line(Lift(from), Lift(corner), PathColor);
                from = corner;
            }
        }

        // The queued lines must be flushed while the depth test is still off, or the scene would
        // hide them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    // A little above the surface, so ground-level lines are not lost in the floor.
    private static Vector3 Lift(Vector3 p) => p + new Vector3(0f, 0.05f, 0f);

    private void DrawCollider(Collider collider)
    {
        var body = collider.AttachedRigidBody;
        // The trigger test comes first, so a trigger on a kinematic body is yellow, not blue. The
        // null test must stay ahead of IsKinematic.
        var color = collider.IsTrigger ? TriggerColor : body == null ? StaticColor : body.IsKinematic ? KinematicColor : SimulatedColor;
        var g = collider.Geometry;
        switch (g.Kind)
        {
            case ColliderKind.Box:
                Box(g.Center, g.Rotation, g.HalfExtents, color);
                break;
            case ColliderKind.Sphere:
                Sphere(g.Center, g.Rotation, g.Radius, color);
                break;
            case ColliderKind.Capsule:
                Capsule(g, color);
                break;
            case ColliderKind.Mesh:
                Mesh(collider, g, color);
                break;
        }
    }

    private void Box(Vector3 center, Quaternion rotation, Vector3 half, Raylib_cs.Color color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of the index choose the sign along X, Y and Z: corner 5 (binary 101)
            // is +X, -Y, +Z.
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            c[i] = center + Vector3.Transform(local, rotation);
        }

        for (var i = 0; i < 8; i++)
        {
            foreach (var bit in new[] { 1, 2, 4 })
            {
                // Corners whose indices differ in one bit share an edge. Drawing only from the
                // corner with that bit clear gives each of the 12 edges once: corner 0 joins 1, 2
                // and 4, while corner 7 starts none.
                if ((i & bit) == 0)
                {
                    Line(c[i], c[i | bit], color);
                }
            }
        }
    }

    private void Sphere(Vector3 center, Quaternion rotation, float radius, Raylib_cs.Color color)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        Circle(center, x, y, radius, color);
        Circle(center, y, z, radius, color);
        Circle(center, z, x, radius, color);
    }

    private void Capsule(ColliderGeometry g, Raylib_cs.Color color)
    {
        var x = Vector3.Transform(Vector3.UnitX, g.Rotation);
        var y = Vector3.Transform(Vector3.UnitY, g.Rotation);
        var z = Vector3.Transform(Vector3.UnitZ, g.Rotation);
        // HalfHeight reaches from the centre to the middle of a cap, not to its tip, so the
        // capsule extends HalfHeight + Radius each way along its own Y axis.
        var top = g.Center + (y * g.HalfHeight);
        var bottom = g.Center - (y * g.HalfHeight);
        Circle(top, x, z, g.Radius, color);
        Circle(bottom, x, z, g.Radius, color);
        Circle(top, x, y, g.Radius, color);
        Circle(top, z, y, g.Radius, color);
        Circle(bottom, x, y, g.Radius, color);
        Circle(bottom, z, y, g.Radius, color);
        foreach (var side in new[] { x, -x, z, -z })
        {
            Line(top + (side * g.Radius), bottom + (side * g.Radius), color);
        }
    }

    private void Mesh(Collider collider, ColliderGeometry g, Raylib_cs.Color color)
    {
        var mesh = g.Mesh;
        // A collider without a mesh also falls back to its bounds, drawn unrotated as a
        // world-space box. A mesh of exactly 2000 triangles still gets its wireframe, up to 6000
        // lines.
        if (mesh == null || mesh.TriangleCount > MaxMeshTriangles)
        {
            var bounds = collider.Bounds;
            Box(bounds.Center, Quaternion.Identity, bounds.Extents, color);
            return;
        }

        var indices = mesh.Indices;
        // Indices left over after the last whole triangle are ignored. An edge shared by two
        // triangles is drawn, and counted, twice.
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            var a = Vector3.Transform(mesh.Vertices[indices[i]], g.MeshToWorld);
            var b = Vector3.Transform(mesh.Vertices[indices[i + 1]], g.MeshToWorld);
            var c = Vector3.Transform(mesh.Vertices[indices[i + 2]], g.MeshToWorld);
            Line(a, b, color);
            Line(b, c, color);
            Line(c, a, color);
        }
    }

    /// <summary>
    /// The axes must be perpendicular and of unit length, or the outline becomes an ellipse. With
    /// 16 segments, step 4 lands on axisB and step 16 returns to the start on axisA, closing the
    /// ring.
    /// </summary>
    private void Circle(Vector3 center, Vector3 axisA, Vector3 axisB, float radius, Raylib_cs.Color color)
    {
        var previous = center + (axisA * radius);
        for (var i = 1; i <= CircleSegments; i++)
        {
            var angle = i * MathF.Tau / CircleSegments;
            var next = center + (((axisA * MathF.Cos(angle)) + (axisB * MathF.Sin(angle))) * radius);
            Line(previous, next, color);
            previous = next;
        }
    }

    private void Line(Vector3 from, Vector3 to, Raylib_cs.Color color)
    {
        Raylib.DrawLine3D(RaylibSpace.ToRaylib(from), RaylibSpace.ToRaylib(to), color);
        LineCount++;
    }
}
