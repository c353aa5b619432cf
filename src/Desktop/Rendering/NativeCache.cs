using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;
using Raylib_cs;

namespace Gunfront.Desktop.Rendering;

/// <summary>
/// Every native resource of the window in one place (shader, material, meshes, fonts, picture
/// textures, sounds), made on first use and unloaded together.
/// </summary>
internal sealed unsafe class NativeCache : IDisposable
{
    private const float PictureResolution = 2f;
    private static readonly int[] FontSizes = { 20, 40, 80 };

    private readonly Dictionary<PrimitiveShape, Mesh> _unitMeshes = new();
    private readonly Dictionary<(PrimitiveShape Shape, int Detail), IndexedGeometry> _unitShapes = new();
    private readonly List<Mesh> _meshes = new();
    private readonly List<Font> _fonts = new();
    private readonly Dictionary<string, List<Font>> _textFonts = new(StringComparer.Ordinal);
    private readonly Dictionary<Picture, (RenderTexture2D Texture, int Version)> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(uint Shader, string Name), int> _locations = new();
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sound> _soundAliases = new();
    private readonly Material?[] _lit = new Material?[6];
    private Shader? _flat;

    /// <summary>The scene material in a form of the lit shader, with or without fog (its diffuse colour tints each draw).</summary>
    public Material Lit(LitForm form, bool fog)
    {
        var slot = ((int)form * 2) + (fog ? 1 : 0);
        if (_lit[slot] is { } loaded)
        {
            return loaded;
        }

        var material = Raylib.LoadMaterialDefault();
        material.Shader = Raylib.LoadShaderFromMemory(LitShader.Vertex(form, fog), LitShader.Fragment(form, fog));
        _lit[slot] = material;
        return material;
    }

    /// <summary>The shader that draws vertex colours alone (the sky).</summary>
    public Shader Flat => _flat ??= Raylib.LoadShaderFromMemory(FlatShader.Vertex, FlatShader.Fragment);

    /// <summary>The unit mesh of a shape.</summary>
    public Mesh UnitMesh(PrimitiveShape shape)
    {
        if (!_unitMeshes.TryGetValue(shape, out var mesh))
        {
            mesh = MeshUpload.Create(UnitShape(shape));
            _unitMeshes.Add(shape, mesh);
        }

        return mesh;
    }

    /// <summary>The welded corners and triangles of a shape's unit mesh at a level of detail, in Raylib's space.</summary>
    public IndexedGeometry UnitShape(PrimitiveShape shape, int detail = 0)
    {
        if (!_unitShapes.TryGetValue((shape, detail), out var geometry))
        {
            var (positions, normals) = PrimitiveGeometry.Build(shape, detail);
            geometry = IndexedGeometry.FromTriangles(positions, normals, null);
            _unitShapes.Add((shape, detail), geometry);
        }

        return geometry;
    }

    /// <summary>Uploads a mesh this cache unloads later (or when released).</summary>
    public Mesh AddMesh(IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals, IReadOnlyList<Raylib_cs.Color> colors)
    {
        var mesh = MeshUpload.Create(positions, normals, colors);
        _meshes.Add(mesh);
        return mesh;
    }

    /// <summary>Takes a mesh uploaded elsewhere, to unload it later (or when released).</summary>
    public void Adopt(Mesh mesh) => _meshes.Add(mesh);

    /// <summary>Unloads a mesh made with <see cref="AddMesh"/> or adopted.</summary>
    public void ReleaseMesh(Mesh mesh)
    {
        var index = _meshes.FindIndex(m => m.VaoId == mesh.VaoId);
        if (index >= 0)
        {
            _meshes.RemoveAt(index);
            Raylib.UnloadMesh(mesh);
        }
    }

    /// <summary>The loaded font closest above a pixel size.</summary>
    public Font FontFor(float pixels) => FontFor(pixels, null);

    /// <summary>The loaded size closest above <paramref name="pixels"/> of a text's font, or of the shipped font when it has none or its file is missing.</summary>
    public Font FontFor(float pixels, Gunfront.Engine.UI.UiFont? font)
    {
        EnsureFonts();
        var sizes = _fonts;
        if (font != null && font.AssetPath.Length > 0)
        {
            if (!_textFonts.TryGetValue(font.AssetPath, out var own))
            {
                own = LoadSizes(Path.Combine(AppContext.BaseDirectory, "assets", font.AssetPath));
                _textFonts[font.AssetPath] = own;
            }

            if (own.Count > 0)
            {
                sizes = own;
            }
        }

        for (var i = 0; i < sizes.Count; i++)
        {
            if (i >= FontSizes.Length || FontSizes[i] >= pixels * 0.9f)
            {
                return sizes[i];
            }
        }

        return sizes[^1];
    }

    /// <summary>Sets a uniform of a shader by name; nothing when the shader has none of that name.</summary>
    public void SetUniform<T>(Shader shader, string name, T value, ShaderUniformDataType type)
        where T : unmanaged
    {
        var location = Location(shader, name);
        if (location >= 0)
        {
            Raylib.SetShaderValue(shader, location, value, type);
        }
    }

    /// <summary>Sets the first <paramref name="count"/> entries of an array uniform of a shader by name.</summary>
    public void SetUniformArray<T>(Shader shader, string name, T[] values, int count, ShaderUniformDataType type)
        where T : unmanaged
    {
        var location = Location(shader, name);
        if (location >= 0 && count > 0)
        {
            Raylib.SetShaderValueV(shader, location, values, type, Math.Min(count, values.Length));
        }
    }

    /// <summary>The picture drawn into a texture (again after it changed); the texture's top row is the picture's top.</summary>
    public Texture2D PictureTexture(Picture picture)
    {
        if (_pictures.TryGetValue(picture, out var entry) && entry.Version == picture.Version)
        {
            return entry.Texture.Texture;
        }

        if (_pictures.ContainsKey(picture))
        {
            Raylib.UnloadRenderTexture(entry.Texture);
        }

        var texture = Raylib.LoadRenderTexture((int)(picture.Width * PictureResolution), (int)(picture.Height * PictureResolution));
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(texture);
        PicturePainter.Paint(picture, PictureResolution, this);
        Raylib.EndTextureMode();
        _pictures[picture] = (texture, picture.Version);
        return texture.Texture;
    }

    /// <summary>A device sound playing the clip with its own volume, pan and pitch (sharing the clip's samples); needs an open audio device.</summary>
    public Sound AddSoundAlias(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            sound = LoadSound(clip);
            _sounds.Add(clip, sound);
        }

        var alias = Raylib.LoadSoundAlias(sound);
        _soundAliases.Add(alias);
        return alias;
    }

    /// <summary>Stops and unloads a sound made with <see cref="AddSoundAlias"/>.</summary>
    public void ReleaseSoundAlias(Sound alias)
    {
        var index = _soundAliases.FindIndex(s => s.Stream.Buffer == alias.Stream.Buffer);
        if (index >= 0)
        {
            _soundAliases.RemoveAt(index);
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
    }

    /// <summary>Unloads every sound (before the audio device closes).</summary>
    public void UnloadSounds()
    {
        // Aliases borrow their clip's samples: they go first.
        foreach (var alias in _soundAliases)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }

        foreach (var sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _soundAliases.Clear();
        _sounds.Clear();
    }

    /// <summary>Unloads everything.</summary>
    public void Dispose()
    {
        UnloadSounds();
        foreach (var mesh in _unitMeshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        foreach (var mesh in _meshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        foreach (var (texture, _) in _pictures.Values)
        {
            Raylib.UnloadRenderTexture(texture);
        }

        foreach (var font in _fonts.Concat(_textFonts.Values.SelectMany(own => own)))
        {
            Raylib.UnloadFont(font);
        }

        for (var i = 0; i < _lit.Length; i++)
        {
            if (_lit[i] is { } material)
            {
                // Unloading the material unloads its shader too.
                Raylib.UnloadMaterial(material);
                _lit[i] = null;
            }
        }

        _locations.Clear();
        if (_flat is { } flat)
        {
            Raylib.UnloadShader(flat);
            _flat = null;
        }

        _unitMeshes.Clear();
        _meshes.Clear();
        _pictures.Clear();
        _fonts.Clear();
    }

    private static Sound LoadSound(AudioClip clip)
    {
        var samples = clip.Samples;
        fixed (float* data = samples)
        {
            // The device copies the samples into its own format: the pin only has to last the call.
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / Math.Max(1, clip.Channels)),
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private int Location(Shader shader, string name)
    {
        if (!_locations.TryGetValue((shader.Id, name), out var location))
        {
            location = Raylib.GetShaderLocation(shader, name);
            _locations.Add((shader.Id, name), location);
        }

        return location;
    }

    private void EnsureFonts()
    {
        if (_fonts.Count > 0)
        {
            return;
        }

        var path = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf");
        if (!File.Exists(path))
        {
            Log.Warning($"The font '{path}' is missing; texts use the built-in font.");
            _fonts.Add(Raylib.GetFontDefault());
            return;
        }

        _fonts.AddRange(LoadSizes(path));
    }

    // every size of one font file; none (logged once) when the file is missing
    private static List<Font> LoadSizes(string path)
    {
        var loaded = new List<Font>();
        if (!File.Exists(path))
        {
            Log.Warning($"The font '{path}' is missing; its texts use the shipped font.");
            return loaded;
        }

        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC }).ToArray();
        foreach (var size in FontSizes)
        {
            var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            loaded.Add(font);
        }

        return loaded;
    }
}
