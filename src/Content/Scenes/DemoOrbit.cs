using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

namespace Gunfront.Content.Scenes;

/// <summary>Moves its object round a horizontal circle, bobbing up and down (scaled time).</summary>
public sealed class DemoOrbit : Behaviour
{
    /// <summary>The circle's centre, world space.</summary>
    public Vector3 Center;

    /// <summary>The circle's radius in metres.</summary>
    public float RadiusMeters = 2f;

    /// <summary>Turns per second.</summary>
    public float TurnsPerSecond = 0.25f;

    /// <summary>Metres up and down the object bobs.</summary>
    public float BobMeters = 0.5f;

    /// <inheritdoc />
    public override void Update()
    {
        var angle = Time.TimeSinceSceneLoadSeconds * TurnsPerSecond * MathF.Tau;
        Transform.Position = Center + new Vector3(MathF.Cos(angle) * RadiusMeters, MathF.Sin(angle * 2f) * BobMeters, MathF.Sin(angle) * RadiusMeters);
    }
}
