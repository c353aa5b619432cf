using Gunfront.Engine.Scenes;

namespace Gunfront.Engine.Rendering;

/// <summary>
/// The running scene's lighting: ambient colour, linear fog and sky. The settings belong to a scene:
/// a scene starts with the defaults, its builder or its code may change them, and a scene that sets
/// nothing does not inherit the previous scene's settings.
/// </summary>
public static class RenderSettings
{
    private const float DefaultFogEnd = 300f;
    private static Scene? _owner;
    private static readonly Color DefaultAmbient = new(0.4f, 0.4f, 0.45f);
    private static readonly Color DefaultFogColor = new(0.5f, 0.5f, 0.5f);
    private static Color _ambient = DefaultAmbient;
    private static bool _fog;
    private static Color _fogColor = DefaultFogColor;
    private static float _fogStart;
    private static float _fogEnd = DefaultFogEnd;
    private static Sky _sky = Sky.Default;

    /// <summary>The light every surface gets from all sides.</summary>
    public static Color AmbientColor
    {
        get
        {
            Sync();
            return _ambient;
        }

        set
        {
            Sync();
            _ambient = value;
        }
    }

    /// <summary>Whether linear fog is drawn.</summary>
    public static bool Fog
    {
        get
        {
            Sync();
            return _fog;
        }

        set
        {
            Sync();
            _fog = value;
        }
    }

    /// <summary>The colour surfaces fade to at the fog's end distance.</summary>
    public static Color FogColor
    {
        get
        {
            Sync();
            return _fogColor;
        }

        set
        {
            Sync();
            _fogColor = value;
        }
    }

    /// <summary>Distance from the camera, in world units, where the fog begins.</summary>
    public static float FogStartDistance
    {
        get
        {
            Sync();
            return _fogStart;
        }

        set
        {
            Sync();
            _fogStart = value;
        }
    }

    /// <summary>Distance from the camera, in world units, where the fog is complete.</summary>
    public static float FogEndDistance
    {
        get
        {
            Sync();
            return _fogEnd;
        }

        set
        {
            Sync();
            _fogEnd = value;
        }
    }

    /// <summary>The sky cameras that clear to the skybox draw; never null (null sets the default).</summary>
    public static Sky Sky
    {
        get
        {
            Sync();
            return _sky;
        }

        set
        {
            Sync();
            _sky = value ?? Sky.Default;
        }
    }

    /// <summary>How much fog covers a point <paramref name="distance"/> units away: 0 none, 1 full (0 when fog is off).</summary>
    public static float FogAmount(float distance)
    {
        if (!Fog)
        {
            return 0f;
        }

        var span = FogEndDistance - FogStartDistance;
        if (span <= 0f)
        {
            return distance >= FogEndDistance ? 1f : 0f;
        }

        return Math.Clamp((distance - FogStartDistance) / span, 0f, 1f);
    }

    internal static void Reset()
    {
        _owner = null;
        Defaults();
    }

    // The scene being built, else the running one: a new scene starts from the defaults.
    private static void Sync()
    {
        var scene = World.CreationScene() ?? World.ActiveScene;
        if (!ReferenceEquals(scene, _owner))
        {
            _owner = scene;
            Defaults();
        }
    }

    private static void Defaults()
    {
        _ambient = DefaultAmbient;
        _fog = false;
        _fogColor = DefaultFogColor;
        _fogStart = 0f;
        _fogEnd = DefaultFogEnd;
        _sky = Sky.Default;
    }
}
