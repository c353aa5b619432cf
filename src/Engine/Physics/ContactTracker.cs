using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Gunfront.Engine.Physics;

/// <summary>
/// Keeps the touching pairs of the last step, finds this step's (trigger overlaps itself, solid
/// contacts from Jitter's arbiters), and sends enter, stay and exit hooks for the difference, in
/// a fixed order: triggers then collisions; exits, enters, stays; pairs by collider ids.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<long, PairState> _triggers = new();
    private readonly Dictionary<long, PairState> _collisions = new();
    private List<PairEvent> _events = new();
    private List<PairEvent> _delivering = new();
    // made with room for a crowded step: growing them in a match would allocate
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<JBoundingBox> _boxes = new(32);
    private readonly List<Arbiter> _doomed = new(64);
    private readonly List<Arbiter> _arbiters = new(64);
    private readonly List<long> _gone = new();
    private readonly Stack<PairState> _spareStates = new();

    // made with the tracker, not at the first step that has two events to sort
    private static readonly Comparison<PairEvent> EventOrder = static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Key.CompareTo(b.Key);

    // below this many triggers a body without one scans them rather than the tree
    private const int ScanTriggersUpTo = 64;
    private int _step;
    private int _pairRulesVersion = -1;
    private int _quietRulePasses;

    public void Clear()
    {
        // the states stay for the next world, holding no collider of this one
        foreach (var state in _triggers.Values)
        {
            state.Forget();
            _spareStates.Push(state);
        }

        foreach (var state in _collisions.Values)
        {
            state.Forget();
            _spareStates.Push(state);
        }

        _triggers.Clear();
        _collisions.Clear();
        _events.Clear();
        _step = 0;
        _pairRulesVersion = -1;
        _quietRulePasses = 0;
    }

    /// <summary>
    /// Makes room for two touching pairs per collider (table entries, event lists and spare pair
    /// states), so that pairs beginning later in the match find them made: colliders join when
    /// objects are made or switched on, and a match's count stops growing once its crowd is there.
    /// </summary>
    public void Reserve(int colliders)
    {
        var pairs = 2 * colliders;
        if (_triggers.Count + _collisions.Count + _spareStates.Count >= pairs)
        {
            return;
        }

        _triggers.EnsureCapacity(pairs);
        _collisions.EnsureCapacity(pairs);
        _events.EnsureCapacity(pairs);
        _delivering.EnsureCapacity(pairs);
        _gone.EnsureCapacity(pairs);
        while (_triggers.Count + _collisions.Count + _spareStates.Count < pairs)
        {
            _spareStates.Push(new PairState());
        }
    }

    /// <summary>The colliders of an arbiter, the first one on its first body.</summary>
    public static bool CollidersOf(Arbiter arbiter, out Collider first, out Collider second)
    {
        ref var data = ref arbiter.Handle.Data;
        var a = ColliderOf(arbiter.Body1, data.Key.Key1, data.Key.Key2);
        var b = ColliderOf(arbiter.Body2, data.Key.Key2, data.Key.Key1);
        first = a!;
        second = b!;
        return !ReferenceEquals(a, null) && !ReferenceEquals(b, null);
    }

    /// <summary>Drops contacts the rules now forbid (a layer, trigger flag or ignore changed) before they push again.</summary>
    public void DropForbiddenContacts(PhysicsWorld world)
    {
        _doomed.Clear();
        foreach (var link in world.MovingLinkList)
        {
            foreach (var arbiter in link.Body.Contacts)
            {
                if (!_doomed.Contains(arbiter) && (!CollidersOf(arbiter, out var a, out var b) || !world.Rules.MayTouch(a, b)))
                {
                    _doomed.Add(arbiter);
                }
            }
        }

        RemoveInKeyOrder(world.JitterWorld, _doomed);
    }

    public void Step(PhysicsWorld world)
    {
        _step++;
        PhysicsAllocations.Enter(PhysicsSite.Triggers);
        if (world.TriggerCount > 0)
        {
            FindTriggers(world);
        }

        PhysicsAllocations.Leave();
        PhysicsAllocations.Enter(PhysicsSite.Collisions);
        FindCollisions(world);
        CollectEvents(_triggers, isTrigger: true);
        CollectEvents(_collisions, isTrigger: false);
        if (_events.Count > 1)
        {
            _events.Sort(EventOrder);
        }

        PhysicsAllocations.Leave();
        if (_events.Count == 0)
        {
            return;
        }

        // delivered from the spare list, so hooks never see the list being filled
        (_events, _delivering) = (_delivering, _events);
        for (var i = 0; i < _delivering.Count; i++)
        {
            Deliver(_delivering[i]);
        }

        // Ended pairs are out of the tables and delivered: their states start later pairs.
        for (var i = 0; i < _delivering.Count; i++)
        {
            if (_delivering[i].Kind == PairEventKind.Exit)
            {
                _spareStates.Push(_delivering[i].State);
            }
        }

        _delivering.Clear();
    }

    /// <summary>The collider of <paramref name="body"/> owning one of the two shape ids.</summary>
    private static Collider? ColliderOf(JBody body, ulong shapeId, ulong otherShapeId)
    {
        if (body.Tag is not BodyLink link)
        {
            return null;
        }

        var colliders = link.Colliders;
        if (colliders.Count == 1)
        {
            return colliders[0];
        }

        foreach (var collider in colliders)
        {
            foreach (var proxy in collider.Proxies)
            {
                if (proxy.ShapeId == shapeId || proxy.ShapeId == otherShapeId)
                {
                    return collider;
                }
            }
        }

        return null;
    }

    private void FindTriggers(PhysicsWorld world)
    {
        var links = world.MovingLinkList;
        _quietRulePasses = world.PairRulesVersion == _pairRulesVersion ? _quietRulePasses + 1 : 0;
        _pairRulesVersion = world.PairRulesVersion;

        // How far each moving link went since the last pass, so that triggers passed through are found.
        foreach (var link in links)
        {
            var position = link.Body.Position;
            var orientation = link.Body.Orientation;
            var still = link.TriggerQuietPasses >= 0 && SameBits(position, link.TriggerFrom) && SameBits(orientation, link.TriggerFromOrientation)
                && link.TriggerFromBuilds == link.ShapeBuilds;
            link.TriggerQuietPasses = still ? link.TriggerQuietPasses + 1 : 0;
            link.TriggerResting = link.TriggerQuietPasses >= 2 && _quietRulePasses >= 2;
            link.TriggerDisplacement = (Vector3)position - link.TriggerFrom;
            link.TriggerFrom = position;
            link.TriggerFromOrientation = orientation;
            link.TriggerFromBuilds = link.ShapeBuilds;
        }

        var tree = world.JitterWorld.DynamicTree;
        var rules = world.Rules;
        foreach (var link in links)
        {
            // Two resting bodies overlap as they did at the last pass, and a moving one finds its
            // pairs with a resting one from its own side (see below): a resting body looks for nothing.
            if (link.TriggerResting)
            {
                continue;
            }

            var displacement = link.TriggerDisplacement;
            var swept = displacement.LengthSquared() > 1e-8f;

            // One tree query over all the link's swept shape boxes: a query per shape made every
            // hit box on a moving body walk the tree each step. Each shape then keeps the
            // candidates near its own box; the touch test below is exact, so a wider list finds
            // the same pairs.
            _boxes.Clear();
            var all = default(JBoundingBox);
            foreach (var collider in link.Colliders)
            {
                foreach (var proxy in collider.Proxies)
                {
                    var box = proxy.WorldBoundingBox;
                    if (swept)
                    {
                        JVector back = -displacement;
                        var start = new JBoundingBox(box.Min + back, box.Max + back);
                        JBoundingBox.CreateMerged(box, start, out box);
                    }

                    if (_boxes.Count == 0)
                    {
                        all = box;
                    }
                    else
                    {
                        JBoundingBox.CreateMerged(all, box, out all);
                    }

                    _boxes.Add(box);
                }
            }

            if (_boxes.Count == 0)
            {
                continue;
            }

            // A link without a trigger of its own only meets triggers: solid pairs are the solver's.
            var linkHasTrigger = false;
            foreach (var collider in link.Colliders)
            {
                linkHasTrigger |= collider.IsTrigger;
            }

            _candidates.Clear();
            var nodes = tree.Nodes;
            if (!linkHasTrigger && world.TriggerCount <= ScanTriggersUpTo)
            {
                // a body without a trigger meets only triggers: with few of them, their own boxes
                // are looked at instead of the tree's every body (a pile of the dead is hundreds)
                CollectTriggers(world, link, all, nodes);
            }
            else
            {
                world.TriggerTreeSearches++;
                tree.Query(_candidates, all);
                var kept = 0;
                for (var i = 0; i < _candidates.Count; i++)
                {
                    if (_candidates[i] is RigidBodyShape shape && !ReferenceEquals(shape.RigidBody, link.Body)
                        && (linkHasTrigger || BodyLink.ColliderOf(shape) is { IsTrigger: true }))
                    {
                        _candidates[kept++] = shape;
                    }
                }

                _candidates.RemoveRange(kept, _candidates.Count - kept);
            }

            var single = _boxes.Count == 1;
            var boxIndex = 0;
            foreach (var collider in link.Colliders)
            {
                foreach (var proxy in collider.Proxies)
                {
                    var box = _boxes[boxIndex++];
                    foreach (var candidate in _candidates)
                    {
                        if (!single && nodes[candidate.NodePtr].ExpandedBox.Disjoint(box))
                        {
                            continue;
                        }

                        var other = (RigidBodyShape)candidate;

                        var otherCollider = BodyLink.ColliderOf(other);
                        if (ReferenceEquals(otherCollider, null) || !(collider.IsTrigger || otherCollider.IsTrigger) || !rules.MayOverlap(collider, otherCollider))
                        {
                            continue;
                        }

                        var key = PairKey.Of(collider, otherCollider);
                        _triggers.TryGetValue(key, out var state);
                        if (state != null && state.Seen == _step)
                        {
                            continue;
                        }

                        var otherLink = otherCollider.Link!;
                        var otherDisplacement = otherLink.Kind == LinkKind.Static ? Vector3.Zero : otherLink.TriggerDisplacement;
                        if (Apart(box, other.WorldBoundingBox, otherDisplacement))
                        {
                            continue;
                        }

                        if (Touches(proxy, displacement, other, otherDisplacement))
                        {
                            Touch(_triggers, key, collider, otherCollider, state);
                        }
                        else if (otherLink.TriggerResting && !nodes[((IDynamicTreeProxy)proxy).NodePtr].ExpandedBox.Disjoint(other.WorldBoundingBox)
                            && rules.MayOverlap(otherCollider, collider) && Touches(other, otherDisplacement, proxy, displacement))
                        {
                            // the test the resting side's own search would have made
                            Touch(_triggers, key, collider, otherCollider, state);
                        }
                    }
                }
            }
        }

        if (_quietRulePasses < 2)
        {
            return;
        }

        foreach (var state in _triggers.Values)
        {
            if (state.Seen != _step && Resting(state.Low) && Resting(state.High))
            {
                state.Seen = _step;
            }
        }
    }

    // The trigger shapes the tree query would give a link without triggers: in the tree and
    // their padded box overlapping the link's; the touch tests after decide as before.
    private void CollectTriggers(PhysicsWorld world, BodyLink link, JBoundingBox all, ReadOnlySpan<DynamicTree.Node> nodes)
    {
        foreach (var trigger in world.TriggerColliders)
        {
            var owner = trigger.Link;
            if (owner == null || owner.Parked || ReferenceEquals(owner.Body, link.Body))
            {
                continue;
            }

            foreach (var shape in trigger.Proxies)
            {
                if (ReferenceEquals(shape.RigidBody, owner.Body) && !nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Disjoint(all))
                {
                    _candidates.Add(shape);
                }
            }
        }
    }

    // The tree's boxes are padded: most candidates of a crowd are well apart once their own swept
    // boxes are compared, and a millimetre of slack leaves every touch to the shape test.
    private static bool Apart(JBoundingBox swept, JBoundingBox other, Vector3 otherDisplacement)
    {
        const float Slack = 1e-3f;
        if (otherDisplacement.LengthSquared() > 0f)
        {
            JVector back = -otherDisplacement;
            JBoundingBox.CreateMerged(other, new JBoundingBox(other.Min + back, other.Max + back), out other);
        }

        return swept.Min.X > other.Max.X + Slack || other.Min.X > swept.Max.X + Slack
            || swept.Min.Y > other.Max.Y + Slack || other.Min.Y > swept.Max.Y + Slack
            || swept.Min.Z > other.Max.Z + Slack || other.Min.Z > swept.Max.Z + Slack;
    }

    private static bool Resting(Collider collider) =>
        collider.Link is { } link && (link.Kind == LinkKind.Static || link.TriggerResting);

    private static bool SameBits(JVector a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(JQuaternion a, JQuaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static bool Touches(RigidBodyShape a, Vector3 displacementA, RigidBodyShape b, Vector3 displacementB)
    {
        var bodyA = a.RigidBody!;
        var bodyB = b.RigidBody!;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        if ((displacementA - displacementB).LengthSquared() <= 1e-8f)
        {
            return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
        }

        JVector startA = (Vector3)positionA - displacementA;
        JVector startB = (Vector3)positionB - displacementB;
        JVector sweepA = displacementA;
        JVector sweepB = displacementB;
        return NarrowPhase.Sweep(a, b, orientationA, orientationB, startA, startB, sweepA, sweepB, out _, out _, out _, out var lambda) && lambda <= 1f;
    }

    /// <summary>Removes arbiters in shape-id order: a body's contact set iterates in an order that differs between processes.</summary>
    public static void RemoveInKeyOrder(Jitter2.World world, List<Arbiter> arbiters)
    {
        if (arbiters.Count > 1)
        {
            arbiters.Sort(ByKey);
        }

        PhysicsAllocations.Enter(PhysicsSite.JitterArbiters);
        foreach (var arbiter in arbiters)
        {
            world.Remove(arbiter);
        }

        PhysicsAllocations.Leave();
        arbiters.Clear();
    }

    private static int ByKey(Arbiter a, Arbiter b)
    {
        var ka = a.Handle.Data.Key;
        var kb = b.Handle.Data.Key;
        return ka.Key1 != kb.Key1 ? ka.Key1.CompareTo(kb.Key1) : ka.Key2.CompareTo(kb.Key2);
    }

    private void FindCollisions(PhysicsWorld world)
    {
        foreach (var link in world.MovingLinkList)
        {
            // Hash-set order differs between processes; contact lists must not.
            _arbiters.Clear();
            foreach (var arbiter in link.Body.Contacts)
            {
                _arbiters.Add(arbiter);
            }

            if (_arbiters.Count > 1)
            {
                _arbiters.Sort(ByKey);
            }

            foreach (var arbiter in _arbiters)
            {
                ref var data = ref arbiter.Handle.Data;
                if ((data.UsageMask & ContactData.MaskContactAll) == 0 || !CollidersOf(arbiter, out var first, out var second))
                {
                    continue;
                }

                var key = PairKey.Of(first, second);
                _collisions.TryGetValue(key, out var state);
                var fresh = state == null || state.Seen != _step;
                state = Touch(_collisions, key, first, second, state);
                if (fresh)
                {
                    state.Contacts.Clear();
                    state.Impulse = Vector3.Zero;
                    var lowLink = state.Low.Link!;
                    var highLink = state.High.Link!;
                    state.RelativeVelocity = highLink.PreStepVelocity - lowLink.PreStepVelocity;
                    state.Arbiters.Clear();
                }

                // One arbiter per shape pair: a mesh pair can bring several; keep them in id order.
                if (state.Arbiters.Contains(data.Key))
                {
                    continue;
                }

                state.Arbiters.Add(data.Key);
                var flip = !ReferenceEquals(first, state.Low);
                AddContacts(state, arbiter, ref data, flip);
            }
        }
    }

    private static void AddContacts(PairState state, Arbiter arbiter, ref ContactData data, bool flip)
    {
        var body1 = (Vector3)arbiter.Body1.Position;
        var body2 = (Vector3)arbiter.Body2.Position;
        for (var i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0)
            {
                continue;
            }

            var contact = i switch
            {
                0 => data.Contact0,
                1 => data.Contact1,
                2 => data.Contact2,
                _ => data.Contact3,
            };
            var point1 = body1 + contact.RelativePosition1;
            var point2 = body2 + contact.RelativePosition2;
            Vector3 normal = contact.Normal;
            var separation = Vector3.Dot(point2 - point1, normal);

            // Jitter's normal points toward the second body; ours toward the pair's higher id.
            if (flip)
            {
                normal = -normal;
            }

            state.Contacts.Add(new RawContact((point1 + point2) * 0.5f, normal, separation));
            state.Impulse += normal * contact.Impulse;
        }
    }

    private PairState Touch(Dictionary<long, PairState> pairs, long key, Collider a, Collider b, PairState? state)
    {
        if (state == null)
        {
            var low = a.InstanceId < b.InstanceId ? a : b;
            var high = ReferenceEquals(low, a) ? b : a;
            if (_spareStates.TryPop(out state))
            {
                state.Begin(low, high);
            }
            else
            {
                state = new PairState(low, high);
            }

            state.IsNew = true;
            pairs.Add(key, state);
        }

        state.Seen = _step;
        return state;
    }

    private void CollectEvents(Dictionary<long, PairState> pairs, bool isTrigger)
    {
        var group = isTrigger ? 0 : 3;
        var gone = _gone;
        gone.Clear();
        foreach (var (key, state) in pairs)
        {
            if (state.Seen != _step)
            {
                _events.Add(new PairEvent(group + 0, key, state, isTrigger, PairEventKind.Exit));
                gone.Add(key);
            }
            else if (state.IsNew)
            {
                state.IsNew = false;
                _events.Add(new PairEvent(group + 1, key, state, isTrigger, PairEventKind.Enter));
            }
            else
            {
                _events.Add(new PairEvent(group + 2, key, state, isTrigger, PairEventKind.Stay));
            }
        }

        foreach (var key in gone)
        {
            pairs.Remove(key);
        }
    }

    private static void Deliver(PairEvent e)
    {
        var state = e.State;
        if (e.IsTrigger)
        {
            var hook = e.Kind switch
            {
                PairEventKind.Enter => PhysicsHooks.TriggerEnter,
                PairEventKind.Stay => PhysicsHooks.TriggerStay,
                _ => PhysicsHooks.TriggerExit,
            };
            SendTrigger(state.Low, state.High, hook);
            SendTrigger(state.High, state.Low, hook);
            return;
        }

        var collisionHook = e.Kind switch
        {
            PairEventKind.Enter => PhysicsHooks.CollisionEnter,
            PairEventKind.Stay => PhysicsHooks.CollisionStay,
            _ => PhysicsHooks.CollisionExit,
        };
        // Build a side's collision only when someone there listens: resting stacks stay every step.
        var exit = e.Kind == PairEventKind.Exit;
        if (state.Low.Registered && PhysicsHooks.Wants(state.Low, collisionHook))
        {
            PhysicsHooks.Send(state.Low, collisionHook, state.High, Side(state, state.Low, state.High, exit, 1f));
        }

        if (state.High.Registered && PhysicsHooks.Wants(state.High, collisionHook))
        {
            PhysicsHooks.Send(state.High, collisionHook, state.Low, Side(state, state.High, state.Low, exit, -1f));
        }
    }

    private static void SendTrigger(Collider self, Collider other, int hook)
    {
        if (self.Registered)
        {
            PhysicsHooks.Send(self, hook, other, null);
        }
    }

    /// <summary>The collision as one side sees it; <paramref name="sign"/> is +1 for the lower id (normals stored toward the higher).</summary>
    private static Collision Side(PairState state, Collider self, Collider other, bool exit, float sign)
    {
        PhysicsAllocations.Enter(PhysicsSite.CollisionRecords);
        try
        {
            return FillSide(state, self, other, exit, sign);
        }
        finally
        {
            PhysicsAllocations.Leave();
        }
    }

    private static Collision FillSide(PairState state, Collider self, Collider other, bool exit, float sign)
    {
        var record = ReferenceEquals(self, state.Low) ? (state.LowSide ??= new Collision()) : (state.HighSide ??= new Collision());
        if (exit)
        {
            record.Fill(self, other, state.RelativeVelocity * sign, Vector3.Zero, 0);
            return record;
        }

        record.Fill(self, other, state.RelativeVelocity * sign, state.Impulse * -sign, state.Contacts.Count);
        for (var i = 0; i < state.Contacts.Count; i++)
        {
            var raw = state.Contacts[i];

            // Toward this side: the lower id receives the normal pointing away from the higher one.
            record.SetContact(i, new ContactPoint(raw.Point, raw.NormalTowardHigh * -sign, raw.Separation, self, other));
        }

        return record;
    }

    private enum PairEventKind
    {
        Exit,
        Enter,
        Stay,
    }

    private readonly record struct PairEvent(int Order, long Key, PairState State, bool IsTrigger, PairEventKind Kind);

    private readonly record struct RawContact(Vector3 Point, Vector3 NormalTowardHigh, float Separation);

    private sealed class PairState
    {
        public PairState()
        {
        }

        public PairState(Collider low, Collider high) => Begin(low, high);

        public Collider Low { get; private set; } = null!;

        public Collider High { get; private set; } = null!;

        public void Forget()
        {
            Low = null!;
            High = null!;
            LowSide?.Release();
            HighSide?.Release();
            Contacts.Clear();
            Arbiters.Clear();
        }

        public void Begin(Collider low, Collider high)
        {
            Low = low;
            High = high;
            Seen = 0;
            IsNew = false;
            RelativeVelocity = Vector3.Zero;
            Impulse = Vector3.Zero;
            Contacts.Clear();
            Arbiters.Clear();
        }

        public int Seen;
        public bool IsNew;

        // each side's record for the hooks, filled again at every step the pair is reported
        public Collision? LowSide;
        public Collision? HighSide;
        public Vector3 RelativeVelocity;
        public Vector3 Impulse;
        public readonly List<RawContact> Contacts = new(4);
        public readonly List<ArbiterKey> Arbiters = new(1);
    }
}
