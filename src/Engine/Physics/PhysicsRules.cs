using Jitter2.Collision;

namespace Gunfront.Engine.Physics;

/// <summary>
/// Which collider pairs may touch: the layer-collision table, pairs ignored one by one, and body
/// pairs joined without collision. Jitter asks it about every candidate pair of every step.
/// </summary>
internal sealed class PhysicsRules : IBroadPhaseFilter
{
    private readonly uint[] _layerIgnores = new uint[32];
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly Dictionary<int, List<int>> _ignorePartners = new();
    private readonly Dictionary<(ulong, ulong), int> _unjoinedBodies = new();

    // every dead body ignores the player: a forgotten collider's partner list serves the next one
    private readonly Stack<List<int>> _spareLists = new();

    /// <summary>Whether colliders on these two layers may touch.</summary>
    public bool LayersCollide(int a, int b) => (_layerIgnores[a & 31] & (1u << (b & 31))) == 0;

    public void SetLayerCollision(int a, int b, bool ignore)
    {
        if (ignore)
        {
            _layerIgnores[a] |= 1u << b;
            _layerIgnores[b] |= 1u << a;
        }
        else
        {
            _layerIgnores[a] &= ~(1u << b);
            _layerIgnores[b] &= ~(1u << a);
        }
    }

    public bool IsIgnored(Collider a, Collider b) => _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey.Of(a, b));

    public void SetIgnored(Collider a, Collider b, bool ignore)
    {
        var key = PairKey.Of(a, b);
        if (ignore)
        {
            if (_ignoredPairs.Add(key))
            {
                Partners(a.InstanceId).Add(b.InstanceId);
                Partners(b.InstanceId).Add(a.InstanceId);
            }
        }
        else if (_ignoredPairs.Remove(key))
        {
            Partners(a.InstanceId).Remove(b.InstanceId);
            Partners(b.InstanceId).Remove(a.InstanceId);
        }
    }

    /// <summary>Drops every ignore involving a destroyed collider.</summary>
    public void Forget(Collider collider)
    {
        if (!_ignorePartners.Remove(collider.InstanceId, out var partners))
        {
            return;
        }

        foreach (var other in partners)
        {
            _ignoredPairs.Remove(PairKey.Of(collider.InstanceId, other));
            if (_ignorePartners.TryGetValue(other, out var back))
            {
                back.Remove(collider.InstanceId);
            }
        }

        partners.Clear();
        _spareLists.Push(partners);
    }

    public void SetUnjoined(ulong bodyA, ulong bodyB, bool add)
    {
        var key = bodyA < bodyB ? (bodyA, bodyB) : (bodyB, bodyA);
        _unjoinedBodies.TryGetValue(key, out var count);
        count += add ? 1 : -1;
        if (count <= 0)
        {
            _unjoinedBodies.Remove(key);
        }
        else
        {
            _unjoinedBodies[key] = count;
        }
    }

    /// <summary>Whether two solid colliders may produce contacts: neither a trigger, layers and ignores allow it.</summary>
    public bool MayTouch(Collider a, Collider b)
    {
        if (a.IsTrigger || b.IsTrigger || !a.Registered || !b.Registered)
        {
            return false;
        }

        return MayOverlap(a, b) && !AreUnjoined(a, b);
    }

    /// <summary>The rules shared by contacts and triggers: layer table and pairwise ignores.</summary>
    public bool MayOverlap(Collider a, Collider b) =>
        LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer) && !IsIgnored(a, b);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = BodyLink.ColliderOf(proxyA);
        var b = BodyLink.ColliderOf(proxyB);
        return !ReferenceEquals(a, null) && !ReferenceEquals(b, null) && MayTouch(a, b);
    }

    public void Clear()
    {
        Array.Clear(_layerIgnores);
        _ignoredPairs.Clear();
        _ignorePartners.Clear();
        _unjoinedBodies.Clear();
    }

    private bool AreUnjoined(Collider a, Collider b)
    {
        if (_unjoinedBodies.Count == 0)
        {
            return false;
        }

        var ia = a.Link!.Body.RigidBodyId;
        var ib = b.Link!.Body.RigidBodyId;
        return _unjoinedBodies.ContainsKey(ia < ib ? (ia, ib) : (ib, ia));
    }

    private List<int> Partners(int id)
    {
        if (!_ignorePartners.TryGetValue(id, out var list))
        {
            list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<int>(2);
            _ignorePartners[id] = list;
        }

        return list;
    }
}
