using System.Diagnostics;
using Gunfront.Desktop.Audio;
using Gunfront.Desktop.Input;
using Gunfront.Desktop.Rendering;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Input;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;

namespace Gunfront.Desktop.Host;

/// <summary>
/// Runs the engine in the window: real frame time (a fixed 1/60 s while a script replays, so a
/// replay repeats), input from the devices or the script, focus and minimise as application hooks,
/// then the frame drawn; it is shown after the next engine frame, which runs while a software
/// renderer fills its pixels. Ends when the window closes, the game quits or the frame count is reached.
/// </summary>
internal sealed class DesktopHost
{
    /// <summary>The frame time of a scripted replay, in seconds.</summary>
    public const float ScriptFrameSeconds = 1f / 60f;

    /// <summary>The longest real frame handed to the engine, in seconds.</summary>
    public const float MaxFrameSeconds = 0.25f;

    private readonly DesktopOptions _options;
    private readonly ScriptPlayer? _script;

    /// <summary>Prepares a run with these options and, optionally, a script.</summary>
    public DesktopHost(DesktopOptions options, IReadOnlyList<ScriptStep>? script)
    {
        _options = options;
        _script = script == null ? null : new ScriptPlayer(script);
    }

    /// <summary>Opens the window and runs until the end; returns the exit code.</summary>
    public int Run()
    {
        using var window = Window.Open(_options.Width, _options.Height, _options.Fullscreen, vsync: true, _options.Msaa);
        if (window == null)
        {
            return 1;
        }

        // A script replays into the engine only, so it needs no clicks from the server.
        using var buttons = _script == null ? RawButtonTap.Open() : null;

        using var cache = new NativeCache();
        using var audio = AudioOutput.Open(cache);
        var renderer = new SceneRenderer(cache) { DebugDrawing = _options.DebugDraw };
        var devices = new DeviceReader(buttons);
        Application.UrlOpener = UrlLauncher.Open;
        Engine.Input.Input.DebugKeysEnabled = _options.DebugKeys;
        if (!GameLoop.Start(_options.Scene))
        {
            return 1;
        }

        DebugDraw.Overlays = renderer.DebugDrawing;

        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frames = 0;
        var screenshotSaved = false;
        while (!window.CloseRequested)
        {
            var now = clock.Elapsed.TotalSeconds;
            var delta = _script != null ? ScriptFrameSeconds : (float)Math.Min(now - last, MaxFrameSeconds);
            last = now;
            if (Raylib_cs.Raylib.IsWindowResized())
            {
                window.SyncSize();
            }

            if (_script != null)
            {
                _script.BeforeFrame(Time.UnscaledTimeSeconds, Screen.Height);
            }
            else
            {
                WatchFocus(window);
                devices.Read(Screen.Height, window.CursorLocked, window.Focused);
            }

            GameLoop.Frame(frames == 0 ? ScriptFrameSeconds : delta);
            frames++;
            audio.Update(AudioMixer.Voices);

            // The frame before was being filled in while this one ran; showing it reads the events.
            renderer.Present();
            if (Raylib_cs.Raylib.IsKeyPressed(Raylib_cs.KeyboardKey.F3))
            {
                renderer.DebugDrawing = !renderer.DebugDrawing;
                DebugDraw.Overlays = renderer.DebugDrawing;
            }

            // A script replays into the engine only: the real cursor is never grabbed; nor is it
            // while the window has no focus.
            window.Apply(_script == null && Cursor.LockState == CursorLockMode.Locked && window.Focused, Cursor.Visible, Application.TargetFrameRate);
            var final = GameLoop.QuitRequested || (_options.Frames.HasValue && frames >= _options.Frames.Value);
            var shot = final ? _options.Screenshot : null;
            renderer.Draw(clock.Elapsed.TotalSeconds, shot);
            screenshotSaved |= shot != null;
            if (final)
            {
                break;
            }
        }

        if (_options.Screenshot != null && !screenshotSaved)
        {
            renderer.Draw(clock.Elapsed.TotalSeconds, _options.Screenshot);
        }

        renderer.Present();

        Application.NotifyQuitting();
        if (renderer.ScreenshotError != null)
        {
            Gunfront.Engine.Core.Log.Error($"Cannot save the screenshot: {renderer.ScreenshotError}");
            return 1;
        }

        return 0;
    }

    private static bool _wasMinimized;

    private static void WatchFocus(Window window)
    {
        var focused = window.Focused;
        if (!focused && Application.IsFocused)
        {
            InputDevices.ReleaseAll();
        }

        Application.SetFocused(focused);

        // Only a change of the window is reported, so game code may pause the app itself (a full-screen ad).
        var minimized = window.Minimized;
        if (minimized != _wasMinimized)
        {
            _wasMinimized = minimized;
            Application.SetPaused(minimized);
        }
    }
}
