using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;
using Vostrel;

namespace Gunfront.Content.Scenes;

/// <summary>
/// Brings the fallen soldiers back: <see cref="ReviveSeconds"/> after its death a soldier stands
/// again at its squad's start, healed to full, and its brain hears of the resurrection.
/// </summary>
public class SoldierKeeper : Behaviour
{
    public float ReviveSeconds = 10f;

    /// <summary>The kept soldiers; each carries its health and body on its root.</summary>
    public List<SceneObject> Kept = new();

    /// <summary>Where each kept soldier comes back, by the same index.</summary>
    public List<Vector3> Starts = new();

    /// <summary>Which way each faces when it comes back (yaw, degrees).</summary>
    public List<float> Headings = new();

    /// <summary>Deaths seen so far.</summary>
    public int Deaths;

    /// <summary>Soldiers brought back so far.</summary>
    public int Revivals;

    private float[] _diedAt = Array.Empty<float>();

    public override void Update()
    {
        if (_diedAt.Length != Kept.Count)
        {
            _diedAt = new float[Kept.Count];
            Array.Fill(_diedAt, float.NaN);
        }

        var now = Time.TimeSeconds;
        for (var i = 0; i < Kept.Count; i++)
        {
            var kept = Kept[i];
            var health = kept ? kept.GetComponent<CharacterHealth>() : null;
            var motor = kept ? kept.GetComponent<CharacterMotor>() : null;
            if (health == null || motor == null || motor.IsAlive)
            {
                _diedAt[i] = float.NaN;
                continue;
            }

            if (float.IsNaN(_diedAt[i]))
            {
                _diedAt[i] = now;
                Deaths++;
            }
            else if (now - _diedAt[i] >= ReviveSeconds)
            {
                _diedAt[i] = float.NaN;
                Revive(kept, health, i);
            }
        }
    }

    private void Revive(SceneObject soldier, CharacterHealth health, int index)
    {
        if (index < Starts.Count)
        {
            soldier.Transform.Position = Starts[index];
        }

        if (index < Headings.Count)
        {
            soldier.Transform.Rotation = Rotations.Euler(0f, Headings[index], 0f);
        }

        health.Heal(health.MaxHealth);
        Revivals++;
    }
}
