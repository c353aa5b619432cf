namespace Gunfront.Desktop.Host;

/// <summary>The command-line options of the desktop executable.</summary>
internal sealed record DesktopOptions
{
    /// <summary>The folder for saves, preferences and logs (null: the default data folder).</summary>
    public string? DataDir { get; init; }

    /// <summary>The scene to start in (null: build index 0).</summary>
    public string? Scene { get; init; }

    /// <summary>Quit after this many frames (null: run until closed).</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last frame as a PNG file.</summary>
    public string? Screenshot { get; init; }

    /// <summary>The random seed.</summary>
    public int? Seed { get; init; }

    /// <summary>A file of scripted input replayed instead of the keyboard and mouse.</summary>
    public string? Script { get; init; }

    /// <summary>Whether the game's debug keys work.</summary>
    public bool DebugKeys { get; init; }

    /// <summary>Whether the debug drawing (colliders, navigation mesh, paths) starts switched on.</summary>
    public bool DebugDraw { get; init; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Whether the window covers the monitor.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Whether the window's surface is multisampled (null: yes, unless the renderer is a software one).</summary>
    public bool? Msaa { get; init; }

    /// <summary>Run the drawing benchmark instead of the game.</summary>
    public bool Bench { get; init; }

    /// <summary>Print the usage and exit.</summary>
    public bool Help { get; init; }
}
