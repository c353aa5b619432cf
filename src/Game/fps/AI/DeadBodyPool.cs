using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;

/// <summary>
/// Keeps the removed replacement bodies of a match switched off and hands them out again at the
/// next deaths, so that a death in a long match makes no new body (the physics world keeps a
/// switched-off body's own). Only a scene that carries it pools; elsewhere bodies are destroyed.
/// </summary>
public class DeadBodyPool : Behaviour
{
    private readonly Dictionary<Template, Stack<RemoveBody>> _free = new();

    static DeadBodyPool()
    {
        EngineStatics.RegisterReset(() => Instance = null);
    }

    /// <summary>The pool of the running match, if it has one.</summary>
    public static DeadBodyPool? Instance { get; private set; }

    public override void OnEnable() => Instance = this;

    public override void OnDisable()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>A body of <paramref name="template"/> at the pose: a removed one switched on again, else a new copy.</summary>
    public static SceneObject Take(Template template, Vector3 position, Quaternion rotation)
    {
        var pool = Instance;
        if (pool != null && pool._free.TryGetValue(template, out var free))
        {
            while (free.Count > 0)
            {
                var remover = free.Pop();
                if (remover == null)
                {
                    continue;
                }

                var body = remover.SceneObject;
                body.Transform.SetPositionAndRotation(position, rotation);
                foreach (var part in remover.PooledParts)
                {
                    part.Velocity = Vector3.Zero;
                    part.AngularVelocity = Vector3.Zero;
                }

                remover.GunPickup = null;
                remover.startTime = Time.TimeSeconds;
                body.SetActive(true);
                return body;
            }
        }

        var copy = Instantiate(template, position, rotation);
        var fresh = copy.GetComponent<RemoveBody>();
        if (pool != null && fresh != null)
        {
            fresh.PoolTemplate = template;
            copy.GetComponentsInChildren(true, fresh.PooledParts);
            foreach (var part in fresh.PooledParts)
            {
                part.KeepWhenSwitchedOff = true;
            }
        }

        return copy;
    }

    /// <summary>Switches a pooled body off for the next death; false when it is not the match's to keep.</summary>
    public static bool Return(RemoveBody remover)
    {
        var pool = Instance;
        if (pool == null || remover.PoolTemplate == null)
        {
            return false;
        }

        if (!pool._free.TryGetValue(remover.PoolTemplate, out var free))
        {
            free = new Stack<RemoveBody>();
            pool._free.Add(remover.PoolTemplate, free);
        }

        remover.Enabled = false;
        remover.SceneObject.SetActive(false);
        free.Push(remover);
        return true;
    }
}
