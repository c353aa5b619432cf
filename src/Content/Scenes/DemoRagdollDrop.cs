using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Timing;

namespace Gunfront.Content.Scenes;

/// <summary>Lets its ragdoll fall after a delay with a push, and every few seconds stands it up and drops it again.</summary>
public sealed class DemoRagdollDrop : Behaviour
{
    /// <summary>Seconds before the first fall (scaled time).</summary>
    public float DelaySeconds = 0.5f;

    /// <summary>Seconds from one fall to the next.</summary>
    public float RepeatSeconds = 6f;

    /// <summary>The impulse given at each fall, newton seconds.</summary>
    public Vector3 Push = new(6f, 0f, 4f);

    /// <summary>Falls so far.</summary>
    public int Falls;

    private readonly List<(Transform Part, Vector3 Position, Quaternion Rotation)> _pose = new();
    private Vector3 _start;
    private float _next;

    /// <inheritdoc />
    public override void Start()
    {
        _start = Transform.Position;
        _next = DelaySeconds;
        var doll = GetComponent<Ragdoll>();
        if (doll != null)
        {
            foreach (var part in doll.Parts)
            {
                _pose.Add((part.Transform, part.Transform.LocalPosition, part.Transform.LocalRotation));
            }
        }
    }

    /// <inheritdoc />
    public override void Update()
    {
        var doll = GetComponent<Ragdoll>();
        if (doll == null || Time.TimeSinceSceneLoadSeconds < _next)
        {
            return;
        }

        _next += RepeatSeconds;
        if (doll.IsSimulated)
        {
            // Back to the stand: following again, the parts take their standing pose.
            doll.Follow();
            Transform.Position = _start;
            foreach (var (part, position, rotation) in _pose)
            {
                part.LocalPosition = position;
                part.LocalRotation = rotation;
            }

            return;
        }

        doll.Simulate();
        doll.Push(Push);
        Falls++;
    }
}
