using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Timing;

namespace Gunfront.Content.Scenes;

/// <summary>Walks a character mover round a square under gravity, turning at each corner: a stand-in for a player's input.</summary>
public sealed class DemoWalker : Behaviour
{
    /// <summary>Metres per second.</summary>
    public float SpeedMetersPerSecond = 2f;

    /// <summary>Seconds along each side of the square (scaled time).</summary>
    public float SideSeconds = 2.5f;

    /// <summary>Metres walked so far, sideways sliding included.</summary>
    public float WalkedMeters;

    private float _fallSpeed;

    /// <inheritdoc />
    public override void Update()
    {
        var mover = GetComponent<CharacterMover>();
        if (mover == null)
        {
            return;
        }

        var side = (int)(Time.TimeSinceSceneLoadSeconds / SideSeconds) % 4;
        var direction = side switch { 0 => Vector3.UnitZ, 1 => Vector3.UnitX, 2 => -Vector3.UnitZ, _ => -Vector3.UnitX };
        _fallSpeed = mover.IsGrounded ? -1f : _fallSpeed - (9.81f * Time.DeltaSeconds);
        var before = Transform.Position;
        mover.Move(((direction * SpeedMetersPerSecond) + new Vector3(0f, _fallSpeed, 0f)) * Time.DeltaSeconds);
        var moved = Transform.Position - before;
        WalkedMeters += new Vector3(moved.X, 0f, moved.Z).Length();
        Transform.Rotation = Rotations.LookRotation(direction, Vector3.UnitY);
    }
}
