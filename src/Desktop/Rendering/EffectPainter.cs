using System.Numerics;
using Gunfront.Engine.Rendering;
using Raylib_cs;

namespace Gunfront.Desktop.Rendering;

/// <summary>
/// Draws what the effect renderers describe, inside a camera's 3D mode: decals as quads, line and
/// trail renderers as strips turned toward the eye, particles as camera-facing squares. Effects
/// are blended and do not write depth, so they never hide each other by draw order.
/// </summary>
internal sealed class EffectPainter
{
    private readonly List<ParticleRenderer> _particleRenderers = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<TrailRenderer> _trails = new();
    private readonly List<Decal> _decals = new();
    private readonly List<ParticleDraw> _particles = new();
    private readonly List<Vector3> _points = new();
    private readonly List<TrailPoint> _trailPoints = new();
    private readonly List<(Vector3 Position, float Width, Vector4 Color)> _strip = new();

    /// <summary>Effect quads drawn in the last call (particles, strip segments, decals).</summary>
    public int QuadCount { get; private set; }

    /// <summary>Draws every effect as seen from <paramref name="eye"/> (engine space) with the camera's right and up axes.</summary>
    public void Draw(Vector3 eye, Vector3 cameraRight, Vector3 cameraUp)
    {
        QuadCount = 0;
        EffectDrawLists.GetDecals(_decals);
        EffectDrawLists.GetLineRenderers(_lines);
        EffectDrawLists.GetTrailRenderers(_trails);
        EffectDrawLists.GetParticleRenderers(_particleRenderers);
        if (_decals.Count + _lines.Count + _trails.Count + _particleRenderers.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());

        // Decals lie on surfaces and do write depth, like the surface they cover.
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var decal in _decals)
        {
            decal.GetCorners(corners);
            Quad(corners[0], corners[1], corners[2], corners[3], decal.Color);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var line in _lines)
        {
            line.GetWorldPositions(_points);
            _strip.Clear();
            var count = _points.Count;
            for (var i = 0; i < count; i++)
            {
                var t = count > 1 ? (float)i / (count - 1) : 0f;
                _strip.Add((_points[i], float.Lerp(line.StartWidth, line.EndWidth, t), Vector4.Lerp(line.StartColor, line.EndColor, t)));
            }

            if (line.Loop && count > 2)
            {
                _strip.Add(_strip[0]);
            }

            Strip(eye);
        }

        foreach (var trail in _trails)
        {
            trail.GetPoints(_trailPoints);
            _strip.Clear();
            var life = MathF.Max(trail.TimeSeconds, 1e-3f);

            // Points run tail to head; width and colour blend by age, head = start.
            foreach (var point in _trailPoints)
            {
                var t = Math.Clamp(point.AgeSeconds / life, 0f, 1f);
                _strip.Add((point.Position, float.Lerp(trail.StartWidth, trail.EndWidth, t), Vector4.Lerp(trail.StartColor, trail.EndColor, t)));
            }

            Strip(eye);
        }

        foreach (var renderer in _particleRenderers)
        {
            var system = renderer.System;
            if (system == null)
            {
                continue;
            }

            system.GetParticles(_particles);
            foreach (var particle in _particles)
            {
                var half = particle.Size * 0.5f;
                var right = cameraRight * half;
                var up = cameraUp * half;
                var p = particle.Position;
                Quad(p - right - up, p - right + up, p + right + up, p + right - up, particle.Color);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Strip(Vector3 eye)
    {
        for (var i = 0; i + 1 < _strip.Count; i++)
        {
            var (a, widthA, colorA) = _strip[i];
            var (b, widthB, colorB) = _strip[i + 1];
            var along = b - a;
            if (along.LengthSquared() < 1e-10f)
            {
                continue;
            }

            // The strip's width lies across the segment and across the line of sight.
            var side = Vector3.Cross(along, eye - ((a + b) * 0.5f));
            if (side.LengthSquared() < 1e-10f)
            {
                continue;
            }

            side = Vector3.Normalize(side);
            var sideA = side * (widthA * 0.5f);
            var sideB = side * (widthB * 0.5f);
            Rlgl.CheckRenderBatchLimit(6);
            Rlgl.Begin(DrawMode.Triangles);
            Vertex(a - sideA, colorA);
            Vertex(a + sideA, colorA);
            Vertex(b + sideB, colorB);
            Vertex(a - sideA, colorA);
            Vertex(b + sideB, colorB);
            Vertex(b - sideB, colorB);
            Rlgl.End();
            QuadCount++;
        }
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color)
    {
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(DrawMode.Triangles);
        Vertex(a, color);
        Vertex(b, color);
        Vertex(c, color);
        Vertex(a, color);
        Vertex(c, color);
        Vertex(d, color);
        Rlgl.End();
        QuadCount++;
    }

    private static void Vertex(Vector3 engine, Vector4 color)
    {
        Rlgl.Color4f(Math.Clamp(color.X, 0f, 1f), Math.Clamp(color.Y, 0f, 1f), Math.Clamp(color.Z, 0f, 1f), Math.Clamp(color.W, 0f, 1f));
        var p = RaylibSpace.ToRaylib(engine);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
