using System.Numerics;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;
using Raylib_cs;
using Camera = Gunfront.Engine.Rendering.Camera;
using Color = Gunfront.Engine.Rendering.Color;

namespace Gunfront.Desktop.Rendering;

/// <summary>
/// Draws one frame of the rendering model: each enabled camera in depth order (its clear, the sky,
/// the static batch, the other mesh renderers with lighting and fog, the effects, debug lines and,
/// when switched on, the debug drawing), then every canvas and the toast on top. The quality
/// level sets anti-aliasing and the draw distance (<see cref="QualityProfile"/>).
/// </summary>
internal sealed class SceneRenderer
{
    private readonly NativeCache _cache;
    private readonly StaticBatch _batch;
    private readonly DynamicBatch _moving;
    private readonly List<UiDrawItem> _ui = new();
    private readonly List<(float Distance, MeshRenderer Mesh)> _transparent = new();
    private static readonly Comparison<(float Distance, MeshRenderer Mesh, IndexedGeometry Shape, bool Few)> NearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<(float Distance, MeshRenderer Mesh)> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly List<(float Distance, MeshRenderer Mesh, IndexedGeometry Shape, bool Few)> _opaque = new();
    private readonly List<(float Distance, MeshRenderer Mesh, IndexedGeometry Shape, bool Few)> _large = new();
    private readonly EffectPainter _effects = new();
    private readonly DebugPainter _debug = new();
    private readonly Multisample _multisample = new();
    private readonly DepthClear _depthClear = new();
    private readonly GlFlush _flush = new();
    private readonly PixelGrid _grid = new();
    private bool _pending;
    private readonly Vector3[] _pointPositions = new Vector3[LitShader.MaxPointLights];
    private readonly Vector3[] _pointColors = new Vector3[LitShader.MaxPointLights];
    private readonly float[] _pointRanges = new float[LitShader.MaxPointLights];
    private Light? _sun;
    private QualityProfile _quality = QualityProfile.For(Application.DefaultQualityLevel);

    /// <summary>Creates a renderer whose native resources live in <paramref name="cache"/>.</summary>
    public SceneRenderer(NativeCache cache)
    {
        _cache = cache;
        _batch = new StaticBatch(cache);
        _moving = new DynamicBatch(cache);
    }

    /// <summary>Draw calls of the last frame's 3D scene (batch meshes plus single renderers).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh renderers of the last camera left out because their box on screen holds no pixel centre.</summary>
    public int UncoveredShapes { get; private set; }

    /// <summary>Corners the last camera's moving batch placed.</summary>
    public int MovingCorners => _moving.VertexCount;

    /// <summary>Triangles the last camera's moving batch left out because they hold no pixel centre (facing the eye or not).</summary>
    public int UncoveredTriangles => _moving.UncoveredCount;

    /// <summary>Whether colliders, the navigation mesh and agents' paths are drawn.</summary>
    public bool DebugDrawing { get; set; }

    /// <summary>Effect quads of the last camera drawn.</summary>
    public int EffectQuads => _effects.QuadCount;

    /// <summary>Why the last screenshot could not be saved, or null.</summary>
    public string? ScreenshotError { get; private set; }

    /// <summary>Draws the frame and shows it; with <paramref name="screenshotPath"/> the finished frame is saved there as PNG.</summary>
    public void Frame(double realSeconds, string? screenshotPath)
    {
        Draw(realSeconds, screenshotPath);
        Present();
    }

    /// <summary>
    /// Hands the frame to the driver and returns before it is shown: a software renderer fills its
    /// pixels on its own threads meanwhile, so the next engine frame can run before
    /// <see cref="Present"/> waits for them. With <paramref name="screenshotPath"/> the finished
    /// frame is saved there as PNG.
    /// </summary>
    public void Draw(double realSeconds, string? screenshotPath)
    {
        // one frame at a time in the back buffer
        Present();
        UiDrawList.Build(_ui);
        foreach (var item in _ui)
        {
            if (item.Picture != null)
            {
                _cache.PictureTexture(item.Picture);
            }
        }

        GuiPainter.Prepare(Gui.Commands, _cache);
        _batch.Refresh();
        DrawCalls = 0;
        _quality = QualityProfile.For(Application.QualityLevel);
        Raylib.BeginDrawing();
        _multisample.Set(_quality.Msaa);
        var cameras = Camera.AllCameras;
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }

        foreach (var camera in cameras)
        {
            DrawCamera(camera);
        }


        UiPainter.Draw(_ui, _cache, Screen.Height, realSeconds);
        GuiPainter.Draw(Gui.Commands, _cache);
        DrawToast();
        Rlgl.DrawRenderBatchActive();
        if (screenshotPath != null)
        {
            ScreenshotError = Screenshot.Save(screenshotPath);
        }

        _flush.Flush();
        _pending = true;
    }

    /// <summary>Waits for the pixels of the frame last drawn, without showing it (the benchmark times the wait apart).</summary>
    public void WaitForPixels()
    {
        if (_pending)
        {
            _flush.Finish();
        }
    }

    /// <summary>Shows the frame last drawn (waiting for its pixels) and reads the window's events; nothing when none is waiting.</summary>
    public void Present()
    {
        if (!_pending)
        {
            return;
        }

        _pending = false;
        Raylib.EndDrawing();
    }

    private void DrawCamera(Camera camera)
    {
        Clear(camera);
        var transform = camera.Transform;
        var position = RaylibSpace.ToRaylib(transform.Position);
        var fieldOfView = Math.Clamp(camera.FieldOfView, 1f, 179f);
        var view = new Camera3D(position, position + RaylibSpace.ToRaylib(transform.Forward), RaylibSpace.ToRaylib(transform.Up), fieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.NearClip), Math.Max(camera.NearClip + 0.01f, _quality.FarClip(camera.FarClip)));
        Raylib.BeginMode3D(view);
        var points = GatherLights();
        var fog = RenderSettings.Fog;
        var (fogStart, fogEnd) = _quality.Fog(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance);

        // Faces of the level and large shapes are fogged per pixel; small moving shapes per vertex
        // where that looks the same.
        var material = _cache.Lit(points > 0 ? LitForm.PointLights : LitForm.PixelFog, fog);
        var small = points > 0 || !fog || !VertexFog.Suits(fogStart, fogEnd) ? material : _cache.Lit(LitForm.VertexFog, fog);
        var split = small.Shader.Id != material.Shader.Id;
        SetLighting(material.Shader, position, points, fogStart, fogEnd);
        if (split)
        {
            SetLighting(small.Shader, position, points, fogStart, fogEnd);
        }

        var far = _quality.FarClip(camera.FarClip);
        var frustum = new VisibilityView(transform.Position, transform.Rotation, fieldOfView, Camera.Aspect, camera.NearClip, far);
        var eye = transform.Position;
        var cover = Cover();
        UncoveredShapes = 0;
        _transparent.Clear();
        _opaque.Clear();
        _large.Clear();
        foreach (var renderer in Renderer.All)
        {
            // shapes outside the view cost their vertices and a draw for nothing
            if (renderer is not MeshRenderer mesh || StaticBatch.Takes(mesh) || !mesh.TryGetBounds(out var bounds) || !frustum.Sees(bounds))
            {
                continue;
            }

            // one test for the whole shape: a part of a distant character that falls between the
            // pixel centres yields no fragment, so its corners need not be placed nor sent
            var centres = cover.Centres(RaylibSpace.ToRaylib(bounds.Center), bounds.Extents);
            if (centres == 0)
            {
                UncoveredShapes++;
                continue;
            }

            if (mesh.Color.A < 1f)
            {
                _transparent.Add((Vector3.DistanceSquared(eye, mesh.Transform.Position), mesh));
                continue;
            }

            var distance = Vector3.DistanceSquared(eye, bounds.Center);
            var extents = bounds.Extents;
            var halfSize = MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z));
            var detail = ShapeDetail.For(mesh.Shape, halfSize, MathF.Sqrt(distance), fieldOfView, Screen.Height);
            (split && halfSize > VertexFog.MaxHalfSize ? _large : _opaque).Add((distance, mesh, _cache.UnitShape(mesh.Shape, detail), centres <= FewCentres));
        }

        // Near shapes first, and the characters before the level behind them, so hidden pixels are
        // rejected by depth instead of shaded and overwritten.
        _opaque.Sort(NearFirst);
        _large.Sort(NearFirst);

        // Opaque pixels replace what is under them: blending them gives the same colour, but a
        // software renderer would read and mix every covered pixel for it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        _moving.Draw(_opaque, small, position, cover);
        foreach (var (_, mesh, _, _) in _large)
        {
            DrawMesh(mesh, material);
        }


        DrawCalls += _moving.DrawCalls;

        _batch.Draw(material);
        DrawCalls += _batch.MeshCount;
        if (camera.ClearMode == CameraClearMode.Skybox)
        {
            DrawSky(camera);
        }


        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();

        // See-through shapes after the opaque ones, farthest first.
        _transparent.Sort(FarFirst);
        foreach (var (_, mesh) in _transparent)
        {
            DrawMesh(mesh, material);
        }

        _effects.Draw(eye, transform.Right, transform.Up);
        if (DebugDrawing)
        {
            _debug.Draw();
        }

        // over the wireframes, so that a component's own debug lines stay readable among them
        foreach (var line in DebugDraw.Lines)
        {
            Raylib.DrawLine3D(RaylibSpace.ToRaylib(line.Start), RaylibSpace.ToRaylib(line.End), RaylibSpace.ToRaylib(line.Color));
        }

        foreach (var sphere in DebugDraw.Spheres)
        {
            Raylib.DrawSphere(RaylibSpace.ToRaylib(sphere.Center), sphere.Radius, RaylibSpace.ToRaylib(sphere.Color));
        }

        Raylib.EndMode3D();
    }

    // the test for shapes that hold no pixel centre, seen through the camera just set; inactive on a multisampled surface

    private PixelCover Cover()
    {
        if (!_grid.TrySingleSampled(out var width, out var height))
        {
            return default;
        }

        var toClip = Matrix4x4.Transpose(Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        return new PixelCover(toClip, width, height);
    }

    private unsafe void DrawMesh(MeshRenderer renderer, Material material)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.ToRaylib(renderer.Color);
        Raylib.DrawMesh(_cache.UnitMesh(renderer.Shape), material, RaylibSpace.ToRaylib(renderer.Transform.LocalToWorldMatrix));
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        DrawCalls++;
    }

    private void Clear(Camera camera)
    {
        switch (camera.ClearMode)
        {
            case CameraClearMode.Skybox:
                // the gradient comes after the opaque shapes, into every pixel they left empty
                _depthClear.Clear(RaylibSpace.ToRaylib(RenderSettings.Sky.Bottom));
                break;
            case CameraClearMode.SolidColor:
                Raylib.ClearBackground(RaylibSpace.ToRaylib(camera.BackgroundColor));
                break;
            case CameraClearMode.DepthOnly:
                // A colour mask keeps the colour: the clear reaches only the depth.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    // Shapes whose box on screen holds at most this many pixel centres have their triangles tested
    // one by one: most of a few-pixel shape's triangles fall between the centres, while a large
    // shape's would cost the test for nothing.
    private const int FewCentres = 256;

    // Just inside the far plane (there the fog has already covered any shape): drawn with the
    // depth test, it fills only the pixels no shape covers.
    private const float SkyDepth = 0.999999f;


    private void DrawSky(Camera camera)
    {
        var sky = RenderSettings.Sky;
        var forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var horizon = flat.LengthSquared() < 1e-6f ? (forward.Y > 0f ? Screen.Height : 0f) : HorizonHeight(camera, Vector3.Normalize(flat));
        var y = (int)Math.Clamp(Screen.Height - horizon, 0f, Screen.Height);
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_cache.Flat);
        Rlgl.Begin(DrawMode.Triangles);
        Band(0, y, RaylibSpace.ToRaylib(sky.Top), RaylibSpace.ToRaylib(sky.Horizon));
        Band(y, Screen.Height, RaylibSpace.ToRaylib(sky.Horizon), RaylibSpace.ToRaylib(sky.Bottom));
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    // a full-width band between two window rows, its colour running from the upper to the lower
    private static void Band(int fromRow, int toRow, Raylib_cs.Color upper, Raylib_cs.Color lower)
    {
        if (toRow <= fromRow || Screen.Height <= 0)
        {
            return;
        }

        var top = 1f - (2f * fromRow / Screen.Height);
        var bottom = 1f - (2f * toRow / Screen.Height);
        Corner(-1f, top, upper);
        Corner(-1f, bottom, lower);
        Corner(1f, bottom, lower);
        Corner(-1f, top, upper);
        Corner(1f, bottom, lower);
        Corner(1f, top, upper);
    }

    private static void Corner(float x, float y, Raylib_cs.Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(x, y, SkyDepth);
    }

    private static float HorizonHeight(Camera camera, Vector3 flatForward)
    {
        var point = camera.WorldToScreenPoint(camera.Transform.Position + (flatForward * 10000f));
        return point.Z > 0f ? point.Y : Screen.Height / 2f;
    }

    // the sun, then up to the most point lights the shader takes; returns the point lights' count
    private int GatherLights()
    {
        _sun = null;
        var points = 0;
        foreach (var light in Light.All)
        {
            if (light.Kind == LightKind.Directional)
            {
                _sun ??= light;
            }
            else if (points < LitShader.MaxPointLights)
            {
                _pointPositions[points] = RaylibSpace.ToRaylib(light.Transform.Position);
                _pointColors[points] = Scaled(light.Color, light.Intensity);
                _pointRanges[points] = light.Range;
                points++;
            }
        }

        return points;
    }

    private void SetLighting(Shader shader, Vector3 eye, int points, float fogStart, float fogEnd)
    {
        var ambient = RenderSettings.AmbientColor;
        _cache.SetUniform(shader, "ambient", new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
        var sunColor = _sun == null ? Vector3.Zero : Scaled(_sun.Color, _sun.Intensity);
        var sunDirection = _sun == null ? -Vector3.UnitY : RaylibSpace.ToRaylib(_sun.Transform.Forward);
        _cache.SetUniform(shader, "lightDir", Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        _cache.SetUniform(shader, "lightColor", sunColor, ShaderUniformDataType.Vec3);
        _cache.SetUniform(shader, "pointCount", points, ShaderUniformDataType.Int);
        if (points > 0)
        {
            _cache.SetUniformArray(shader, "pointPos", _pointPositions, points, ShaderUniformDataType.Vec3);
            _cache.SetUniformArray(shader, "pointColor", _pointColors, points, ShaderUniformDataType.Vec3);
            _cache.SetUniformArray(shader, "pointRange", _pointRanges, points, ShaderUniformDataType.Float);
        }

        _cache.SetUniform(shader, "viewPos", eye, ShaderUniformDataType.Vec3);
        var fog = RenderSettings.FogColor;
        _cache.SetUniform(shader, "fogColor", new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
        _cache.SetUniform(shader, "fogStart", fogStart, ShaderUniformDataType.Float);
        _cache.SetUniform(shader, "fogEnd", fogEnd, ShaderUniformDataType.Float);
    }

    private static Vector3 Scaled(Color color, float intensity) => new Vector3(color.R, color.G, color.B) * intensity;

    private void DrawToast()
    {
        var message = Toast.Current;
        if (message == null)
        {
            return;
        }

        var font = _cache.FontFor(24f);
        var size = Raylib.MeasureTextEx(font, message, 24f, 0f);
        var box = new Rectangle((Screen.Width - size.X) / 2f - 20f, Screen.Height - 110f, size.X + 40f, size.Y + 20f);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Raylib_cs.Color(20, 20, 20, 220));
        Raylib.DrawTextEx(font, message, new Vector2(box.X + 20f, box.Y + 10f), 24f, 0f, Raylib_cs.Color.White);
    }
}
