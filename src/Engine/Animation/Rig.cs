using Gunfront.Engine.Core;

namespace Gunfront.Engine.Animation;

/// <summary>A group of constraints on its object and below, faded together by <see cref="Weight"/>; applied by a <see cref="RigBuilder"/>.</summary>
public sealed class Rig : Component
{
    /// <summary>How much the rig's constraints apply, 0 (not at all) to 1 (fully).</summary>
    public float Weight = 1f;
}
