using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

/// <summary>Turns its object about its local z axis by <see cref="speed"/> degrees per second (scaled time).</summary>
public class RotateBar : Behaviour
{
    public float speed = 3f;

    public override void Update() => Transform.Rotate(0f, 0f, speed * Time.DeltaSeconds);
}
