using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;

namespace Vostrel;

/// <summary>
/// Base of the effect spawners. Spawns copies of effect templates, at once or after a delay,
/// from one pool per template shared by every spawner: each copy is switched off
/// <see cref="Lifetime"/> seconds after it was spawned and reused by the next spawn of its
/// template. The pool ages once per frame however many spawners there are.
/// </summary>
public class BaseEffects : Behaviour
{
    /// <summary>Seconds a spawned copy lives before it is switched off.</summary>
    public const float Lifetime = 3f;

    private static readonly Dictionary<Template, InstanceStorage> instanceMap = new();
    private static readonly List<InstanceStorage> instances = new();
    private static int frame;

    private readonly List<Routine> _pending = new();

    static BaseEffects()
    {
        EngineStatics.RegisterReset(() =>
        {
            instanceMap.Clear();
            instances.Clear();
            frame = 0;
        });
    }

    /// <summary>Copies of <paramref name="template"/> alive now.</summary>
    public static int ActiveCount(Template template) =>
        instanceMap.TryGetValue(template, out var storage) && storage.Active != null ? storage.Active.Count : 0;

    /// <summary>Copies of <paramref name="template"/> switched off and waiting for reuse.</summary>
    public static int OldCount(Template template) =>
        instanceMap.TryGetValue(template, out var storage) && storage.Old != null ? storage.Old.Count : 0;

    /// <summary>Spawns a copy of <paramref name="template"/> at <paramref name="position"/>.</summary>
    public void Instantiate(Template? template, Vector3 position) => Spawn(template, null, position, Quaternion.Identity, false);

    /// <summary>Spawns a copy of <paramref name="template"/> under <paramref name="parent"/> with a local pose.</summary>
    public void InstantiateLocal(Template? template, Transform? parent, Vector3 position, Quaternion rotation) => Spawn(template, parent, position, rotation, true);

    /// <summary>Spawns a copy of <paramref name="template"/> at <paramref name="position"/> after <paramref name="delay"/> seconds.</summary>
    public void InstantiateIn(float delay, Template? template, Vector3 position) => Later(Delayed(delay, template, null, position, Quaternion.Identity, false));

    /// <summary>Spawns a copy of <paramref name="template"/> under <paramref name="parent"/> after <paramref name="delay"/> seconds.</summary>
    public void InstantiateLocallyIn(float delay, Template? template, Transform? parent, Vector3 position, Quaternion rotation) =>
        Later(Delayed(delay, template, parent, position, rotation, true));

    /// <summary>Switches off every live copy of <paramref name="template"/> at once.</summary>
    public static void Disable(Template? template)
    {
        if (template == null || !instanceMap.TryGetValue(template, out var storage))
        {
            return;
        }

        if (storage.Active != null)
        {
            storage.Old ??= new List<Instance>();
            foreach (var instance in storage.Active)
            {
                if (instance.Object != null)
                {
                    instance.Object.SetActive(false);
                    storage.Old.Add(instance);
                }
            }

            storage.Active.Clear();
        }

        PruneOld(storage);
    }

    /// <summary>Ages the pool once per frame and forgets finished delayed spawns.</summary>
    public override void LateUpdate()
    {
        if (frame < Time.FrameCount)
        {
            frame = Time.FrameCount;
            Age(Time.DeltaSeconds);
        }

        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i] == null || _pending[i].IsDone)
            {
                _pending.RemoveAt(i);
            }
        }
    }

    /// <summary>Delayed spawns that have not happened yet are lost.</summary>
    public override void OnDisable()
    {
        foreach (var routine in _pending)
        {
            StopRoutine(routine);
        }

        _pending.Clear();
    }

    private static void Age(float dt)
    {
        foreach (var storage in instances)
        {
            var active = storage.Active;
            if (active != null)
            {
                for (var i = active.Count - 1; i >= 0; i--)
                {
                    var instance = active[i];
                    if (instance.Object == null)
                    {
                        active.RemoveAt(i);
                        continue;
                    }

                    instance.Age += dt;
                    if (instance.Age >= Lifetime)
                    {
                        instance.Object.SetActive(false);
                        active.RemoveAt(i);
                        storage.Old ??= new List<Instance>();
                        storage.Old.Add(instance);
                    }
                }
            }

            PruneOld(storage);
        }
    }

    private static void PruneOld(InstanceStorage storage)
    {
        var old = storage.Old;
        if (old == null)
        {
            return;
        }

        for (var i = old.Count - 1; i >= 0; i--)
        {
            if (old[i].Object == null)
            {
                old.RemoveAt(i);
            }
        }
    }

    private static void Spawn(Template? template, Transform? parent, Vector3 position, Quaternion rotation, bool isLocal)
    {
        if (template == null)
        {
            return;
        }

        if (!instanceMap.TryGetValue(template, out var storage))
        {
            storage = new InstanceStorage();
            instanceMap[template] = storage;
            instances.Add(storage);
        }

        Instance? reused = null;
        var old = storage.Old;
        while (old != null && old.Count > 0 && reused == null)
        {
            var candidate = old[^1];
            old.RemoveAt(old.Count - 1);
            if (candidate.Object != null)
            {
                reused = candidate;
            }
        }

        if (reused == null)
        {
            var copy = EngineObject.Instantiate(template, isLocal ? parent : null);
            copy.SetActive(false);
            if (!isLocal)
            {
                copy.Transform.SetParent(null, true);
            }

            reused = new Instance(copy);
        }

        var obj = reused.Object;
        if (isLocal)
        {
            if (obj.Transform.Parent != parent)
            {
                obj.Transform.SetParent(parent, false);
            }

            obj.Transform.SetLocalPositionAndRotation(position, rotation);
        }
        else
        {
            obj.Transform.Position = position;
        }

        obj.SetActive(true);
        reused.Age = 0f;
        storage.Active ??= new List<Instance>();
        storage.Active.Add(reused);
    }

    private void Later(IEnumerator routine)
    {
        var handle = StartRoutine(routine);
        if (handle != null)
        {
            _pending.Add(handle);
        }
    }

    private static IEnumerator Delayed(float delay, Template? template, Transform? parent, Vector3 position, Quaternion rotation, bool isLocal)
    {
        if (template == null)
        {
            yield break;
        }

        yield return new WaitSeconds(delay);
        Spawn(template, parent, position, rotation, isLocal);
    }
}
