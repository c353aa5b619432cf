using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace Gunfront.Engine.Hosting;

/// <summary>
/// The application as the game sees it: frame-rate target, quality level, quit, opening a web
/// address, network reachability, and focus and pause changes raised on every behaviour.
/// </summary>
public static class Application
{
    /// <summary>The lowest quality level.</summary>
    public const int LowestQualityLevel = 0;

    /// <summary>The highest quality level.</summary>
    public const int HighestQualityLevel = 5;

    /// <summary>The quality level until game code sets one.</summary>
    public const int DefaultQualityLevel = 3;

    private static readonly List<string> Urls = new();
    private static bool _quitNotified;

    /// <summary>The names of the quality levels 0–5.</summary>
    public static IReadOnlyList<string> QualityNames { get; } = new[] { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };

    /// <summary>Frames per second the host aims for; 0 or less means the display's own rate.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>The current quality level, 0–5.</summary>
    public static int QualityLevel { get; private set; } = DefaultQualityLevel;

    /// <summary>Whether the window has the focus (false while the player is in another window).</summary>
    public static bool IsFocused { get; private set; } = true;

    /// <summary>Whether the application is paused (minimised, or paused by game code).</summary>
    public static bool IsPaused { get; private set; }

    /// <summary>How the device would reach the internet; a local setting, nothing is contacted.</summary>
    public static NetworkReachability InternetReachability { get; set; } = NetworkReachability.ViaLocalAreaNetwork;

    /// <summary>Opens a web address; the desktop starts the system's URL handler, headless it only records.</summary>
    public static Action<string>? UrlOpener { get; set; }

    /// <summary>Every address passed to <see cref="OpenUrl"/> since the reset, in order.</summary>
    public static IReadOnlyList<string> OpenedUrls => Urls;

    /// <summary>Whether game code asked to quit (the host ends after the frame).</summary>
    public static bool QuitRequested => GameLoop.QuitRequested;

    /// <summary>Sets the quality level, clamped to 0–5.</summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges;
        QualityLevel = Math.Clamp(level, LowestQualityLevel, HighestQualityLevel);
    }

    /// <summary>Asks the host to quit after this frame.</summary>
    public static void Quit() => GameLoop.RequestQuit();

    /// <summary>Records the address and hands it to <see cref="UrlOpener"/>; an empty address does nothing.</summary>
    public static void OpenUrl(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            return;
        }

        Urls.Add(url);
        try
        {
            UrlOpener?.Invoke(url);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"opening the address '{url}'");
        }
    }

    /// <summary>The window gained or lost the focus: raises OnApplicationFocus on every active, enabled behaviour when it changes.</summary>
    public static void SetFocused(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        Raise(nameof(Behaviour.OnApplicationFocus), b => b.OnApplicationFocus(focused));
    }

    /// <summary>The application was paused or resumed: raises OnApplicationPause on every active, enabled behaviour when it changes.</summary>
    public static void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Raise(nameof(Behaviour.OnApplicationPause), b => b.OnApplicationPause(paused));
    }

    /// <summary>The host is about to exit: raises OnApplicationQuit on every active, enabled behaviour, once.</summary>
    public static void NotifyQuitting()
    {
        if (_quitNotified)
        {
            return;
        }

        _quitNotified = true;
        Raise(nameof(Behaviour.OnApplicationQuit), static b => b.OnApplicationQuit());
    }

    internal static void Reset()
    {
        Urls.Clear();
        UrlOpener = null;
        TargetFrameRate = -1;
        QualityLevel = DefaultQualityLevel;
        IsFocused = true;
        IsPaused = false;
        InternetReachability = NetworkReachability.ViaLocalAreaNetwork;
        _quitNotified = false;
    }

    private static void Raise(string hook, Action<Behaviour> call)
    {
        foreach (var behaviour in EngineObject.FindObjectsOfType<Behaviour>())
        {
            if (!behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                call(behaviour);
            }
            catch (Exception ex)
            {
                World.LogHookException(behaviour, hook, ex);
            }
        }
    }
}
