/*
 * Moves the live tracers and shells by each frame's elapsed time. BulletTracers and EjectShell
 * fill a pool slot and raise the active count only if the slot was not live. The steps here
 * advance the slot, then retire it and lower the count once, which keeps both counts matched to
 * the live slots.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Time = Gunfront.Engine.Timing.Time;

public partial class WeaponEffects
{
    public override void LateUpdate()
    {
        var dt = Time.DeltaSeconds;
        if (dt <= 0f)
        {
            return;
        }

        StepTracers(dt);
        StepShells(dt);
    }

    private void StepTracers(float dt)
    {
        for (var i = 0; i < _tracers.Length; i++)
        {
            ref var t = ref _tracers[i];
            if (!t.Live)
            {
                continue;
            }

            t.Head += tracerSpeed * dt;
            // A negative Start is clamped to the origin: from -3, one 0.02 s step at 180 m/s draws
            // 0 to 0.6 m.
            var tail = MathF.Max(MathF.Max(t.Start, 0f), t.Head - tracerLength);
            var head = MathF.Min(t.Head, t.End);
            // Tests the tail, not the head, so the streak shortens into its end point before the
            // slot is freed.
            if (tail >= t.End)
            {
                t.Live = false;
                t.Line.Enabled = false;
                ActiveTracers--;
                continue;
            }

            if (head <= tail)
            {
                continue;
            }

            t.Line.SetPosition(0, t.Origin + (t.Direction * head));
            t.Line.SetPosition(1, t.Origin + (t.Direction * tail));
            t.Line.Enabled = true;
        }
    }

    private void StepShells(float dt)
    {
        for (var i = 0; i < _shells.Length; i++)
        {
            ref var s = ref _shells[i];
            if (!s.Live)
            {
                continue;
            }

            s.Age += dt;
            if (s.Age >= shellLifeSeconds)
            {
                s.Live = false;
                s.Renderer.Enabled = false;
                ActiveShells--;
                continue;
            }

            var position = s.Body.Position;
            // Resting means at floor height and slower than 0.2 m/s; age has already advanced, so
            // a still shell expires too.
            if (position.Y <= s.Floor && s.Velocity.LengthSquared() < 0.04f)
            {
                continue;
            }

            s.Velocity += new Vector3(0f, -9.81f * dt, 0f);
            position += s.Velocity * dt;
            if (position.Y < s.Floor)
            {
                // a dull bounce, then it lies still
                position.Y = s.Floor;
                // Landing at 2 m/s rebounds at 0.6.
                s.Velocity = new Vector3(s.Velocity.X * 0.4f, -s.Velocity.Y * 0.3f, s.Velocity.Z * 0.4f);
                s.Spin *= 0.4f;
            }

            s.Body.Position = position;
            s.Body.Rotation *= Rotations.Euler(s.Spin * dt);
        }
    }
}
