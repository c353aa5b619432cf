using Gunfront.Engine.Timing;

namespace Gunfront.Engine.UI;

/// <summary>A short message shown over everything near the bottom of the screen for a few real seconds; a new one replaces the old.</summary>
public static class Toast
{
    /// <summary>How long a toast stays, in real seconds, unless told otherwise.</summary>
    public const float DefaultSeconds = 2f;

    private static readonly List<string> Shown = new();
    private static float _hideAt;

    /// <summary>The message showing now, or null.</summary>
    public static string? Current { get; private set; }

    /// <summary>Every message shown since the reset, in order.</summary>
    public static IReadOnlyList<string> History => Shown;

    /// <summary>Shows a message for <paramref name="seconds"/> real seconds.</summary>
    public static void Show(string message, float seconds = DefaultSeconds)
    {
        Current = message ?? "";
        Shown.Add(Current);
        _hideAt = Time.UnscaledTimeSeconds + MathF.Max(0f, seconds);
    }

    /// <summary>Hides the message once its time is over (the UI system, at the end of a frame).</summary>
    internal static void Expire()
    {
        if (Current != null && Time.UnscaledTimeSeconds >= _hideAt)
        {
            Current = null;
        }
    }

    internal static void Reset()
    {
        Shown.Clear();
        Current = null;
        _hideAt = 0f;
    }
}
