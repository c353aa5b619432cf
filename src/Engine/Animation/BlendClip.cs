using System.Numerics;

namespace Gunfront.Engine.Animation;

/// <summary>
/// A clip of a blended state, the parameter value at which it plays alone, and its root motion at
/// speed 1 (metres per second along the animator object's own axes).
/// </summary>
public readonly record struct BlendClip(float Threshold, AnimationClip Clip, Vector3 RootMotionVelocity = default);
