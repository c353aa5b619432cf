using System.Numerics;

namespace Gunfront.Engine.Input;

/// <summary>One finger on the screen this frame: id, position and motion in pixels from the bottom-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
