using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.UI;

/// <summary>One pointer (the mouse or a finger) as the UI sees it: positions in screen pixels from the bottom-left.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer id of the mouse's left button.</summary>
    public const int MouseId = -1;

    internal PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    /// <summary>-1 for the mouse, the finger id for a touch.</summary>
    public int PointerId { get; }

    /// <summary>The pointer's position this frame.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The pointer's motion this frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel steps this frame (scroll events).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The topmost UI object under the pointer, or null.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that took the current press, or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged by this pointer, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>Whether a drag is under way.</summary>
    public bool Dragging { get; internal set; }

    internal List<SceneObject> HoverChain { get; } = new();

    internal SceneObject? ClickCandidate { get; set; }

    internal bool Pressed { get; set; }
}
