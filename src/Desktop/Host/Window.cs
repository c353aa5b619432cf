using Gunfront.Desktop.Rendering;
using Gunfront.Engine.Rendering;
using Raylib_cs;

namespace Gunfront.Desktop.Host;

/// <summary>The Raylib window: opening and closing it, and keeping the engine's screen, cursor and frame rate in step with it.</summary>
internal sealed class Window : IDisposable
{
    private bool _cursorLocked;
    private bool _cursorHidden;
    private bool _borderless;
    private int _targetFps = int.MinValue;

    private Window()
    {
    }

    /// <summary>Whether the window's surface is multisampled (the quality levels with anti-aliasing use it).</summary>
    public bool Multisampled { get; private set; }

    /// <summary>
    /// Opens a window; null (with a message on standard error) when no display can be used. The
    /// surface is multisampled when <paramref name="msaa"/> asks for it; left open (null), unless
    /// the machine draws in software, where multisampling would halve the frame rate.
    /// </summary>
    public static Window? Open(int width, int height, bool fullscreen, bool vsync, bool? msaa = null)
    {
        using var probe = DisplayProbe.Connect(out var noDisplay);
        if (probe == null)
        {
            Console.Error.WriteLine($"Gunfront: cannot open a window: {noDisplay}");
            return null;
        }

        WindowLog.Attach();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var multisampled = msaa ?? !GlRenderer.SoftwareExpected();
        var flags = ConfigFlags.ResizableWindow;
        if (multisampled)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Gunfront");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Gunfront: cannot open a window: the display refused one");
            return null;
        }

        WindowLog.Opened();

        if (msaa == null && multisampled && GlRenderer.IsSoftware(GlRenderer.Name()))
        {
            Engine.Core.Log.Warning("The window is drawn in software on a multisampled surface; --msaa off doubles the frame rate.");
        }

        // Escape belongs to the game (pause, back), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new Window { Multisampled = multisampled };
        Screen.FullScreen = fullscreen;
        window.ApplyFullscreen();
        window.SyncSize();
        return window;
    }

    /// <summary>Whether the window holds the pointer (hidden, relative motion only).</summary>
    public bool CursorLocked => _cursorLocked;

    /// <summary>Whether the player closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool Focused => Raylib.IsWindowFocused();

    /// <summary>Whether the window is minimised.</summary>
    public bool Minimized => Raylib.IsWindowMinimized();

    /// <summary>Tells the engine the window's size.</summary>
    public void SyncSize() => Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Applies what the game asked for: cursor lock and visibility, frame-rate target, full screen.</summary>
    public void Apply(bool lockCursor, bool cursorVisible, int targetFrameRate)
    {
        if (lockCursor != _cursorLocked)
        {
            _cursorLocked = lockCursor;
            if (lockCursor)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
        }

        var hide = !lockCursor && !cursorVisible;
        if (hide != _cursorHidden)
        {
            _cursorHidden = hide;
            if (hide)
            {
                Raylib.HideCursor();
            }
            else
            {
                Raylib.ShowCursor();
            }
        }

        var fps = targetFrameRate > 0 ? targetFrameRate : 0;
        if (fps != _targetFps)
        {
            _targetFps = fps;
            Raylib.SetTargetFPS(fps);
        }

        ApplyFullscreen();
    }

    /// <summary>Closes the window.</summary>
    public void Dispose() => Raylib.CloseWindow();

    private void ApplyFullscreen()
    {
        if (Screen.FullScreen == _borderless)
        {
            return;
        }

        _borderless = Screen.FullScreen;
        Raylib.ToggleBorderlessWindowed();
        SyncSize();
    }
}
