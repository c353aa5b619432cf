using Gunfront.Engine.Input;

namespace Gunfront.Desktop.Input;

/// <summary>One primitive step of a script, with the line it came from.</summary>
internal sealed record ScriptStep(ScriptStepKind Kind, int Line)
{
    /// <summary>Seconds or frames to wait, wheel steps, or x of a point.</summary>
    public float A { get; init; }

    /// <summary>y of a point.</summary>
    public float B { get; init; }

    /// <summary>The key of a key step.</summary>
    public Key Key { get; init; }

    /// <summary>The mouse button (0 left, 1 right, 2 middle).</summary>
    public int Button { get; init; }

    /// <summary>The UI element's name or the typed text.</summary>
    public string Text { get; init; } = "";
}
