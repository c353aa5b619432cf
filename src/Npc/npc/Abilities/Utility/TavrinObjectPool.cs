using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace TavrinAI.Utility;

/// <summary>
/// Recycles the short-lived objects of the component NPCs, one pool per template. Instances of a
/// template are grouped under one object below the shared root "Tavrin AI Pool". A warm spawn
/// makes nothing: it pops, moves, re-parents and activates.
/// </summary>
public static class TavrinObjectPool
{
    public const int DEFAULT_POOL_SIZE = 3;

    private static Dictionary<Template, Pool>? pools;
    private static bool _emptyTemplateLogged;

    static TavrinObjectPool()
    {
        EngineStatics.RegisterReset(() =>
        {
            pools = null;
            _emptyTemplateLogged = false;
        });
    }

    /// <summary>An active instance of the template at the pose; none (logged once) for an empty template.</summary>
    public static SceneObject? Spawn(Template? template, Vector3 position, Quaternion rotation)
    {
        var pool = Init(template, DEFAULT_POOL_SIZE);
        return pool == null ? null : pool.Spawn(position, rotation, null);
    }

    /// <summary>As <see cref="Spawn"/>, and the instance returns to its pool by itself after the scaled seconds.</summary>
    public static SceneObject? SpawnEffect(Template? template, Vector3 position, Quaternion rotation, float SecondsToDespawn)
    {
        var pool = Init(template, DEFAULT_POOL_SIZE);
        return pool == null ? null : pool.Spawn(position, rotation, SecondsToDespawn);
    }

    /// <summary>Returns a pooled instance to its pool, or destroys an object that no pool made.</summary>
    public static void Despawn(SceneObject? obj)
    {
        if (!obj)
        {
            return;
        }

        var member = obj!.GetComponent<PoolMember>();
        if (member == null || member.myPool == null)
        {
            Log.Debug("Object '" + obj.Name + "' wasn't spawned from a pool. Destroying it instead.");
            EngineObject.Destroy(obj);
            return;
        }

        member.myPool.Despawn(obj);
    }

    /// <summary>Makes the template's pool with that size and fills it with qty inactive instances.</summary>
    public static void Preload(Template? template, int qty)
    {
        var pool = Init(template, qty);
        if (pool == null)
        {
            return;
        }

        var made = new SceneObject?[qty];
        for (var i = 0; i < qty; i++)
        {
            made[i] = pool.Spawn(Vector3.Zero, Quaternion.Identity, null);
        }

        for (var i = 0; i < qty; i++)
        {
            Despawn(made[i]);
        }
    }

    /// <summary>Forgets every pool; the objects go with their scene.</summary>
    public static void Clear()
    {
        if (pools != null && pools.Count > 0)
        {
            pools.Clear();
        }
    }

    private static Pool? Init(Template? template, int qty)
    {
        pools ??= new Dictionary<Template, Pool>();
        if (template == null)
        {
            if (!_emptyTemplateLogged)
            {
                _emptyTemplateLogged = true;
                Log.Error("TavrinObjectPool: an empty template cannot be spawned.");
            }

            return null;
        }

        if (!pools.TryGetValue(template, out var pool))
        {
            pool = new Pool(template, qty);
            pools.Add(template, pool);
        }

        return pool;
    }

    /// <summary>The instances of one template.</summary>
    public sealed class Pool
    {
        public SceneObject? PoolParent;
        public int nextId = 1;
        public readonly Stack<SceneObject> inactive;
        public readonly Template template;

        public Pool(Template template, int initialQty)
        {
            this.template = template;
            inactive = new Stack<SceneObject>(Math.Max(0, initialQty));
        }

        public SceneObject Spawn(Vector3 position, Quaternion rotation, float? secondsToDespawn)
        {
            SceneObject? instance = null;
            while (instance == null)
            {
                if (inactive.Count == 0)
                {
                    instance = EngineObject.Instantiate(template, position, rotation);
                    instance.Name = template.Name + " (" + nextId + ")";
                    nextId++;
                    instance.AddComponent<PoolMember>().myPool = this;
                }
                else
                {
                    // destroyed meanwhile (scene change, other code): skip it
                    instance = inactive.Pop();
                }
            }

            if (secondsToDespawn.HasValue)
            {
                var despawn = instance.GetComponent<TavrinTimedDespawn>();
                if (despawn == null)
                {
                    despawn = instance.AddComponent<TavrinTimedDespawn>();
                }

                despawn.SecondsToDespawn = secondsToDespawn.Value;
            }

            instance.Transform.SetPositionAndRotation(position, rotation);
            if (!PoolParent)
            {
                PoolParent = new SceneObject(template.Name + " (Pool)");
                PoolParent.Transform.SetParent(SharedRoot().Transform, true);
            }

            instance.Transform.SetParent(PoolParent!.Transform, true);
            instance.SetActive(true);
            return instance;
        }

        public void Despawn(SceneObject obj)
        {
            // not checked against the stack: callers despawn once per spawn
            obj.SetActive(false);
            inactive.Push(obj);
        }

        private static SceneObject SharedRoot()
        {
            if (!TavrinSystem.ObjectPool)
            {
                // a spawn before any hub woke in this scene still groups under the shared root
                TavrinSystem.ObjectPool = new SceneObject(TavrinSystem.ObjectPoolName);
            }

            return TavrinSystem.ObjectPool!;
        }
    }
}
