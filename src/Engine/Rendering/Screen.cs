namespace Gunfront.Engine.Rendering;

/// <summary>
/// The drawing surface in pixels. Screen points have their origin at the bottom-left corner, x to
/// the right and y up. Headless it is 1280×720; the desktop host sets the window's size.
/// </summary>
public static class Screen
{
    /// <summary>The size used until a host sets one.</summary>
    public const int DefaultWidth = 1280;

    /// <summary>The size used until a host sets one.</summary>
    public const int DefaultHeight = 720;

    /// <summary>Width in pixels.</summary>
    public static int Width { get; private set; } = DefaultWidth;

    /// <summary>Height in pixels.</summary>
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Whether the window covers the monitor; game code may set it, the desktop applies it.</summary>
    public static bool FullScreen { get; set; }

    /// <summary>Sets the surface size (the host, on start and when the window is resized); sizes below 1 become 1.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    internal static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        FullScreen = false;
    }
}
