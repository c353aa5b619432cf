using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Gunfront.Engine.Physics;

/// <summary>
/// The physics service: mirrors colliders, rigid bodies, movers and joints into one Jitter world,
/// keeps it in step with transform writes, steps it single-threaded after FixedUpdate and sends
/// the trigger and collision hooks.
/// </summary>
internal sealed partial class PhysicsWorld : IEngineSystem
{
    /// <summary>Friction of every contact (Jitter's default of 0.2 lets crates slide like ice).</summary>
    internal const float DefaultFriction = 0.6f;

    /// <summary>The gravity a reset restores, m/s² (declared before the instance, which reads it).</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    public static readonly PhysicsWorld Instance = new();

    private readonly PhysicsRules _rules = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<BodyLink> _movingLinks = new();
    private readonly List<Arbiter> _doomedArbiters = new(64);
    private readonly Func<Collider, Collider, bool> _dropWithCollider;
    private readonly Func<Collider, Collider, bool> _dropColliderPair;
    private readonly Func<Collider, Collider, bool> _dropByLayers;
    private readonly Func<Collider, Collider, bool> _dropLinkPair;
    private object? _dropFirst;
    private object? _dropSecond;
    private readonly List<Joint> _joints = new();
    private readonly List<Joint> _keptJoints = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly List<Collider> _adoptScratch = new();
    private readonly Stack<List<Collider>> _leavingColliders = new();
    private readonly List<BodyLink> _returning = new();
    private readonly ContactTracker _contacts = new();
    private List<PhysicsNode> _dirty = new();
    private List<PhysicsNode> _dirtySpare = new();
    private World _world;
    private int _generation;
    private int _order;
    private readonly List<Collider> _triggerColliders = new();

    // Counts changes that may end or start trigger overlaps without any moving body's pose or shapes
    // changing: colliders coming or going, static ones moved, trigger flags, layers and ignores.
    private int _pairRulesVersion;
    private bool _jointsDirty;
    private bool _syncing;

    private PhysicsWorld()
    {
        _world = CreateWorld();
        _dropWithCollider = (a, b) => ReferenceEquals(a, _dropFirst) || ReferenceEquals(b, _dropFirst);
        _dropColliderPair = (x, y) => (ReferenceEquals(x, _dropFirst) && ReferenceEquals(y, _dropSecond)) || (ReferenceEquals(x, _dropSecond) && ReferenceEquals(y, _dropFirst));
        _dropByLayers = (x, y) => !_rules.LayersCollide(x.SceneObject.Layer, y.SceneObject.Layer);
        _dropLinkPair = (a, b) => (ReferenceEquals(a.Link, _dropFirst) && ReferenceEquals(b.Link, _dropSecond)) || (ReferenceEquals(a.Link, _dropSecond) && ReferenceEquals(b.Link, _dropFirst));
    }

    public World JitterWorld => _world;

    /// <summary>Tree searches of the trigger pass (a count for tests).</summary>
    public long TriggerTreeSearches { get; set; }

    /// <summary>Bodies whose shapes were built or rebuilt (a count for tests).</summary>
    public long ShapeBuildCount { get; private set; }

    /// <summary>Contacts looked at to drop the ones a changed rule forbids (a count for tests).</summary>
    public long DropSearchedContacts { get; private set; }

    public PhysicsRules Rules => _rules;

    public int Generation => _generation;

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Rigid-body and mover links in creation order.</summary>
    public IReadOnlyList<BodyLink> MovingLinks => _movingLinks;

    internal List<BodyLink> MovingLinkList => _movingLinks;

    public int TriggerCount => _triggerColliders.Count;

    /// <summary>The registered trigger colliders, in no fixed order.</summary>
    public List<Collider> TriggerColliders => _triggerColliders;

    /// <summary>Changes, since the world began, that may end or start overlaps while every moving body rests.</summary>
    internal int PairRulesVersion => _pairRulesVersion;

    /// <summary>Something trigger overlaps depend on changed besides the moving bodies' poses (a layer, say).</summary>
    internal void PairRulesChanged() => _pairRulesVersion++;

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    public void Reset()
    {
        _world.Dispose();
        _world = CreateWorld();
        _generation++;
        _order = 0;
        _rules.Clear();
        _colliders.Clear();
        _movingLinks.Clear();
        _joints.Clear();
        _keptJoints.Clear();
        _dirty.Clear();
        _dirtySpare.Clear();
        _returning.Clear();
        _contacts.Clear();
        _triggerColliders.Clear();
        _jointsDirty = false;
        _syncing = false;
    }

    public void QueueDirty(PhysicsNode node) => _dirty.Add(node);

    public void Register(Collider collider)
    {
        Refresh(collider);
        if (collider.Registered)
        {
            return;
        }

        collider.Registered = true;
        collider.Generation = _generation;
        collider.RegistryIndex = _colliders.Count;
        _colliders.Add(collider);
        _contacts.Reserve(_colliders.Count);
        if (collider.IsTrigger)
        {
            AddTrigger(collider);
        }

        var node = NodeFor(collider.Transform);
        node.Colliders.Add(collider);
        collider.Node = node;
        Attach(collider);
    }

    public void Unregister(Collider collider)
    {
        Refresh(collider);
        if (!collider.Registered)
        {
            return;
        }

        // a hit box switched off with its body's object parks the body, which keeps the shapes for its return
        var link = collider.Link;
        if (link != null && link.Kind == LinkKind.Body && ParksOnLeaving(link.RigidBody!))
        {
            link.RigidBody!.SaveState();
            link.RigidBody.ClearPending();
            Park(link.RigidBody, link);
            return;
        }

        if (link != null && SetsAside(collider, link))
        {
            SetAside(collider, link);
            return;
        }

        Detach(collider);
        LeaveWithoutLink(collider);
    }

    // a pooled projectile's trigger switched off at its hit and on again at its next launch
    private static bool SetsAside(Collider collider, BodyLink link) =>
        link.Kind == LinkKind.Body && collider.IsTrigger && link.Colliders.Count == 1 && link.RigidBody!.KeepWhenSwitchedOff
        && link.RigidBody.IsKinematic && !collider.IsMarkedForDestroy && !collider.SceneObject.IsMarkedForDestroy;

    /// <summary>
    /// The lone trigger of a kept kinematic body leaves the world but keeps its shapes, and the
    /// body keeps its frame, so that switching the trigger on again builds nothing.
    /// </summary>
    private void SetAside(Collider collider, BodyLink link)
    {
        var body = link.Body;
        _doomedArbiters.Clear();
        foreach (var arbiter in body.Contacts)
        {
            _doomedArbiters.Add(arbiter);
        }

        // one by one: clearing the shapes allocates in Jitter, removing them does not
        ContactTracker.RemoveInKeyOrder(_world, _doomedArbiters);
        foreach (var shape in collider.Proxies)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }

        link.Colliders.Clear();
        collider.Link = null;
        collider.ParkedOn = link;
        collider.SetAsideBuild = link.ShapeBuilds;
        LeaveWithoutLink(collider);
    }

    /// <summary>Whether a set-aside trigger coming back finds its body as it left it: nothing rebuilt, same scale and place.</summary>
    private static bool SetAsideFits(Collider collider, BodyLink link, int build)
    {
        var t = collider.Transform;
        return build == link.ShapeBuilds && link.Colliders.Count == 1 && t.LossyScale == collider.CachedScale
            && (ReferenceEquals(t, link.Transform) || !RelativePoseChanged(collider, link));
    }

    private void LeaveWithoutLink(Collider collider, bool keepNode = false)
    {
        _pairRulesVersion++;
        var node = collider.Node!;
        node.Colliders.Remove(collider);
        if (!keepNode)
        {
            Release(node);
        }

        collider.Node = null;

        // Swap-remove keeps unregistering cheap; walks that need an order use the links.
        var index = collider.RegistryIndex;
        var last = _colliders[^1];
        _colliders[index] = last;
        last.RegistryIndex = index;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.RegistryIndex = -1;
        RemoveTrigger(collider);

        collider.Registered = false;
    }

    public void Forget(Collider collider) => _rules.Forget(collider);

    private void AddTrigger(Collider collider)
    {
        if (collider.TriggerIndex < 0)
        {
            collider.TriggerIndex = _triggerColliders.Count;
            _triggerColliders.Add(collider);
        }
    }

    private void RemoveTrigger(Collider collider)
    {
        var index = collider.TriggerIndex;
        if (index < 0)
        {
            return;
        }

        var last = _triggerColliders[^1];
        _triggerColliders[index] = last;
        last.TriggerIndex = index;
        _triggerColliders.RemoveAt(_triggerColliders.Count - 1);
        collider.TriggerIndex = -1;
    }

    public void Register(RigidBody rigidBody)
    {
        Refresh(rigidBody);
        if (rigidBody.Registered)
        {
            return;
        }

        if (rigidBody.ParkedLink is { } parked)
        {
            Unpark(rigidBody, parked);
            return;
        }

        var body = _world.CreateRigidBody();
        LibraryRoom.ForBody(body, false);
        var link = new BodyLink(LinkKind.Body, body, rigidBody.Transform, rigidBody, _order++);
        rigidBody.Link = link;
        rigidBody.Registered = true;
        rigidBody.Generation = _generation;
        var node = NodeFor(rigidBody.Transform);
        node.Body = rigidBody;
        rigidBody.Node = node;
        body.Friction = DefaultFriction;
        body.MotionType = rigidBody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;

        _adoptScratch.Clear();
        CollectAdoptable(rigidBody.Transform, rigidBody, _adoptScratch);
        foreach (var collider in _adoptScratch)
        {
            Detach(collider);
            link.Colliders.Add(collider);
            collider.Link = link;
        }

        _adoptScratch.Clear();
        RebuildBody(link);
        rigidBody.ApplySettings();
        link.Depth = DepthOf(rigidBody.Transform);
        _movingLinks.Add(link);
        _jointsDirty = true;
    }

    public void Unregister(RigidBody rigidBody)
    {
        Refresh(rigidBody);
        if (!rigidBody.Registered)
        {
            return;
        }

        var link = rigidBody.Link!;
        rigidBody.SaveState();
        rigidBody.ClearPending();
        if (ParksOnLeaving(rigidBody))
        {
            Park(rigidBody, link);
            return;
        }

        // a dead body's parts leave every few seconds all match long: the list of its colliders is reused
        var colliders = _leavingColliders.Count > 0 ? _leavingColliders.Pop() : new List<Collider>();
        colliders.AddRange(link.Colliders);
        link.Colliders.Clear();
        var node = rigidBody.Node!;
        node.Body = null;
        Release(node);
        rigidBody.Node = null;
        rigidBody.Registered = false;
        rigidBody.Link = null;
        _world.Remove(link.Body);
        _movingLinks.Remove(link);
        _jointsDirty = true;
        foreach (var collider in colliders)
        {
            collider.Link = null;
            collider.Proxies = Array.Empty<RigidBodyShape>();

            // A collider switched off or destroyed with the body leaves now rather than turning static first.
            if (collider.IsActiveAndEnabled && !Scenes.World.IsLeavingNow(collider.SceneObject))
            {
                Attach(collider);
            }
            else
            {
                LeaveWithoutLink(collider);
            }
        }

        colliders.Clear();
        _leavingColliders.Push(colliders);
    }

    /// <summary>A parked body leaves the world for good with its destroyed component.</summary>
    public void Discard(RigidBody rigidBody)
    {
        Refresh(rigidBody);
        if (rigidBody.ParkedLink is not { } link)
        {
            return;
        }

        rigidBody.ParkedLink = null;
        link.Parked = false;
        link.ParkedColliders.Clear();
        _world.Remove(link.Body);
        var node = rigidBody.Node;
        rigidBody.Node = null;
        if (node != null && ReferenceEquals(node.ParkedBody, rigidBody))
        {
            node.ParkedBody = null;
            Release(node);
        }
    }

    // switched off with its object (not destroyed): the object may well come back, as pooled ones do
    private static bool ParksOnLeaving(RigidBody rigidBody) =>
        rigidBody.KeepWhenSwitchedOff && !rigidBody.SceneObject.ActiveInHierarchy && !rigidBody.SceneObject.IsMarkedForDestroy && !rigidBody.IsMarkedForDestroy;

    /// <summary>
    /// Takes a body out of the simulation but keeps its Jitter body, link and every collider's
    /// shapes, so that switching the object on again creates nothing: its contacts go, its shapes
    /// leave the tree, and the body waits as a static body without shapes.
    /// </summary>
    private void Park(RigidBody rigidBody, BodyLink link)
    {
        _pairRulesVersion++;
        var body = link.Body;
        _doomedArbiters.Clear();
        foreach (var arbiter in body.Contacts)
        {
            _doomedArbiters.Add(arbiter);
        }

        ContactTracker.RemoveInKeyOrder(_world, _doomedArbiters);
        ClearShapes(body);

        body.MotionType = MotionType.Static;
        link.Parked = true;
        link.ParkedMass = rigidBody.Mass;
        link.ParkedColliders.Clear();
        var colliders = link.Colliders;
        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            var collider = colliders[i];
            link.ParkedColliders.Add(collider);
            collider.Link = null;
            collider.ParkedOn = link;
            colliders.RemoveAt(i);
            LeaveWithoutLink(collider, keepNode: true);
        }

        link.ParkedColliders.Reverse();
        var node = rigidBody.Node!;
        node.Body = null;
        node.ParkedBody = rigidBody;
        rigidBody.Registered = false;
        rigidBody.Link = null;
        rigidBody.ParkedLink = link;
        _movingLinks.Remove(link);
        _jointsDirty = true;
    }

    /// <summary>A parked body comes back: its colliders bring their kept shapes as they switch on.</summary>
    private void Unpark(RigidBody rigidBody, BodyLink link)
    {
        _pairRulesVersion++;
        rigidBody.ParkedLink = null;
        link.Parked = false;
        link.Order = _order++;
        rigidBody.Link = link;
        rigidBody.Registered = true;
        var node = NodeFor(rigidBody.Transform);
        node.Body = rigidBody;
        node.ParkedBody = null;
        rigidBody.Node = node;
        var body = link.Body;
        body.MotionType = rigidBody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        link.Returning = true;
        _returning.Add(link);

        // colliders that switched on before the body stand as static geometry: they join as at a first registration
        _adoptScratch.Clear();
        CollectAdoptable(rigidBody.Transform, rigidBody, _adoptScratch);
        foreach (var collider in _adoptScratch)
        {
            Detach(collider);
            link.Colliders.Add(collider);
            collider.Link = link;
            collider.ParkedOn = null;
            link.ReturnBroken = true;
        }

        _adoptScratch.Clear();
        rigidBody.ApplySettings();
        link.DampingStep = -1f;
        link.SweepPending = false;
        link.PlaceFromTransform();
        link.RememberStepEnd();
        link.TriggerFrom = body.Position;
        link.Depth = DepthOf(rigidBody.Transform);
        _movingLinks.Add(link);
        _jointsDirty = true;
        body.SetActivationState(true);
    }

    /// <summary>Bodies back from parking keep their old shapes only if every collider came back unchanged.</summary>
    private void FinishReturns()
    {
        for (var r = 0; r < _returning.Count; r++)
        {
            var link = _returning[r];
            link.Returning = false;
            var rigidBody = link.RigidBody!;
            if (!link.Parked && rigidBody.Registered && ReferenceEquals(rigidBody.Link, link))
            {
                var intact = !link.ReturnBroken && link.Colliders.Count == link.ParkedColliders.Count && link.ParkedMass == rigidBody.Mass;
                for (var i = 0; intact && i < link.Colliders.Count; i++)
                {
                    var collider = link.Colliders[i];
                    var t = collider.Transform;
                    intact = t.LossyScale == collider.CachedScale && (ReferenceEquals(t, link.Transform) || !RelativePoseChanged(collider, link));
                }

                if (!intact)
                {
                    RebuildBody(link);
                }

                link.ParkedColliders.Clear();
            }

            link.ReturnBroken = false;
        }

        _returning.Clear();
    }

    /// <summary>A collider switching on under a parked body that is itself on brings the body back first.</summary>
    private void WakeParkedAbove(Transform transform)
    {
        for (var t = transform; !ReferenceEquals(t, null); t = t.Parent)
        {
            if (t.Watcher is not PhysicsNode node || node.Generation != _generation)
            {
                continue;
            }

            if (!ReferenceEquals(node.Body, null))
            {
                return;
            }

            if (node.ParkedBody is { } parked && parked.IsActiveAndEnabled)
            {
                Register(parked);
                return;
            }
        }
    }

    public void AddJoint(Joint joint)
    {
        if (joint.Generation != _generation)
        {
            joint.ForgetBuild();
            joint.Generation = _generation;
            joint.Registered = false;
        }

        if (!joint.Registered)
        {
            joint.Registered = true;
            _joints.Add(joint);
            _jointsDirty = true;
        }
    }

    public void RemoveJoint(Joint joint)
    {
        if (joint.Generation != _generation || !joint.Registered)
        {
            return;
        }

        if (KeepsWhileParked(joint))
        {
            SwitchOff(joint);
        }
        else
        {
            TearDown(joint);
        }

        joint.Registered = false;
        _joints.Remove(joint);
    }

    /// <summary>A joint destroyed while its constraints wait for its parked bodies takes them out.</summary>
    public void ForgetJoint(Joint joint)
    {
        if (joint.Generation == _generation && joint.Kept)
        {
            TearDown(joint);
        }
    }

    // switched off with its object, both bodies already parked: a pooled object, which may come back
    private static bool KeepsWhileParked(Joint joint) =>
        joint.Built.Count > 0 && joint.BuiltOwn is { Parked: true } && (joint.BuiltConnected == null || joint.BuiltConnected.Parked)
        && !joint.SceneObject.ActiveInHierarchy && !joint.IsMarkedForDestroy && !joint.SceneObject.IsMarkedForDestroy
        && joint.Built.TrueForAll(static c => c.IsValid);

    /// <summary>
    /// The library cannot take a removed constraint back, so a parked pair's joint keeps its
    /// constraints switched off (parked bodies are static, so they tie no islands) and switches
    /// them on again at the return instead of making new ones. Removing them would have woken both
    /// bodies, and a parked body stays awake until it would sleep, which its return sees: they are
    /// woken here as removing would.
    /// </summary>
    private void SwitchOff(Joint joint)
    {
        foreach (var constraint in joint.Built)
        {
            constraint.IsEnabled = false;
        }

        joint.BuiltOwn!.Body.SetActivationState(true);
        joint.BuiltConnected?.Body.SetActivationState(true);

        if (joint.UnjoinedPair is { } pair)
        {
            _rules.SetUnjoined(pair.Item1, pair.Item2, add: false);
            joint.UnjoinedPair = null;
        }

        joint.Kept = true;
        _keptJoints.Add(joint);
    }

    /// <summary>Kept constraints whose bodies came back without their joint (or left the world) go: switched off, they would still tie islands.</summary>
    private void DropStrandedKeptJoints()
    {
        for (var i = _keptJoints.Count - 1; i >= 0; i--)
        {
            var joint = _keptJoints[i];
            if (!joint.Registered && (!joint.BuiltOwn!.Parked || (joint.BuiltConnected != null && !joint.BuiltConnected.Parked)))
            {
                TearDown(joint);
            }
        }
    }

    public void MarkJointsDirty() => _jointsDirty = true;

    public void OnShapeChanged(Collider collider)
    {
        Refresh(collider);
        if (!collider.Registered)
        {
            collider.ParkedOn = null;
            return;
        }

        var link = collider.Link!;
        if (link.Kind == LinkKind.Body)
        {
            RebuildBody(link);
        }
        else
        {
            RebuildSingle(link, collider);
        }
    }

    public void OnTriggerFlagChanged(Collider collider)
    {
        Refresh(collider);
        if (!collider.Registered)
        {
            return;
        }

        _pairRulesVersion++;
        if (collider.IsTrigger)
        {
            AddTrigger(collider);
        }
        else
        {
            RemoveTrigger(collider);
        }

        if (collider.IsTrigger)
        {
            DropPairs(_dropWithCollider, collider, null);
        }
    }

    public void OnKinematicChanged(RigidBody rigidBody)
    {
        SyncDirty();
        var link = rigidBody.Link!;
        var body = link.Body;
        link.SweepPending = false;
        body.MotionType = rigidBody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        rigidBody.ClearPending();
        link.RememberStepEnd();
        link.DampingStep = -1f;
        body.SetActivationState(true);
    }

    public void SetIgnored(Collider a, Collider b, bool ignore)
    {
        // game code sets ignores every frame: only a change counts
        if (_rules.IsIgnored(a, b) != ignore)
        {
            _pairRulesVersion++;
        }

        _rules.SetIgnored(a, b, ignore);
        if (ignore)
        {
            DropPairs(_dropColliderPair, a, b);
        }
    }

    public void SetLayerIgnored(int layerA, int layerB, bool ignore)
    {
        _pairRulesVersion++;
        _rules.SetLayerCollision(layerA, layerB, ignore);
        if (ignore)
        {
            DropPairs(_dropByLayers, null, null);
        }
    }

    /// <summary>The rigid body colliders on <paramref name="transform"/> belong to: the nearest registered one on it or above it.</summary>
    internal RigidBody? FindBodyFor(Transform transform)
    {
        for (var t = transform; !ReferenceEquals(t, null); t = t.Parent)
        {
            if (t.Watcher is PhysicsNode node && node.Generation == _generation && !ReferenceEquals(node.Body, null))
            {
                return node.Body;
            }
        }

        return null;
    }

    private World CreateWorld()
    {
        var world = new World
        {
            Gravity = DefaultGravity,
            BroadPhaseFilter = _rules,
            // Runs of the regular solver differed between processes (a ragdoll settled differently); this one repeats.
            SolveMode = SolveMode.Deterministic,
        };
        LibraryRoom.ForWorld(world, 1024, 64, 512, 163, 2048);
        return world;
    }

    private static int DepthOf(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; !ReferenceEquals(t, null); t = t.Parent)
        {
            depth++;
        }

        return depth;
    }

    /// <summary>Drops state left from before an engine reset.</summary>
    private void Refresh(Collider collider)
    {
        if (collider.Generation != _generation && collider.Registered)
        {
            collider.Registered = false;
            collider.Link = null;
            collider.Node = null;
            collider.Proxies = Array.Empty<RigidBodyShape>();
            collider.RegistryIndex = -1;
        }

        if (collider.Generation != _generation)
        {
            collider.ParkedOn = null;
            collider.TriggerIndex = -1;
        }
    }

    private void Refresh(RigidBody rigidBody)
    {
        if (rigidBody.Generation != _generation)
        {
            rigidBody.ParkedLink = null;
        }

        if (rigidBody.Generation != _generation && rigidBody.Registered)
        {
            rigidBody.Registered = false;
            rigidBody.Link = null;
            rigidBody.Node = null;
        }
    }

    private PhysicsNode NodeFor(Transform transform)
    {
        if (transform.Watcher is PhysicsNode node && node.Generation == _generation)
        {
            return node;
        }

        node = new PhysicsNode(transform, _generation);
        transform.Watcher = node;
        return node;
    }

    private static void Release(PhysicsNode node)
    {
        if (node.IsEmpty && ReferenceEquals(node.Transform.Watcher, node))
        {
            node.Transform.Watcher = null;
        }
    }

    private void CollectAdoptable(Transform transform, RigidBody owner, List<Collider> into)
    {
        if (transform.Watcher is PhysicsNode node && node.Generation == _generation)
        {
            if (!ReferenceEquals(node.Body, null) && !ReferenceEquals(node.Body, owner))
            {
                return;
            }

            foreach (var collider in node.Colliders)
            {
                if (collider.Registered && collider.Link != null && collider.Link.Kind != LinkKind.Mover && collider is not MeshCollider && !ReferenceEquals(collider.Link.RigidBody, owner))
                {
                    into.Add(collider);
                }
            }
        }

        foreach (var child in transform.ChildList)
        {
            CollectAdoptable(child, owner, into);
        }
    }

    private void Attach(Collider collider)
    {
        _pairRulesVersion++;
        if (collider is CharacterMover mover)
        {
            CreateMoverLink(mover);
            return;
        }

        if (collider is not MeshCollider)
        {
            WakeParkedAbove(collider.Transform);
        }

        var owner = collider is MeshCollider ? null : FindBodyFor(collider.Transform);
        var parkedOn = collider.ParkedOn;
        var setAside = collider.SetAsideBuild;
        collider.ParkedOn = null;
        collider.SetAsideBuild = -1;
        if (!ReferenceEquals(owner, null))
        {
            var link = owner.Link!;
            link.Colliders.Add(collider);
            collider.Link = link;
            if (setAside >= 0 && ReferenceEquals(parkedOn, link) && SetAsideFits(collider, link, setAside))
            {
                foreach (var shape in collider.Proxies)
                {
                    link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                }

                // what a rebuild would leave: placed at the transform, no sweep from before
                var t = collider.Transform;
                collider.PlaceStamp = ReferenceEquals(t, link.Transform) ? 0 : PlaceStampOf(t, link.Transform);
                link.PlaceFromTransform();
                link.SweepPending = false;
                link.RememberStepEnd();
                link.TriggerFrom = link.Body.Position;
                if (link.Returning)
                {
                    link.ParkedColliders.Add(collider);
                }

                return;
            }

            if (setAside < 0 && link.Returning && ReferenceEquals(parkedOn, link))
            {
                foreach (var shape in collider.Proxies)
                {
                    link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                }

                return;
            }

            link.ReturnBroken |= link.Returning;
            RebuildBody(link);
            return;
        }

        var body = _world.CreateRigidBody();
        LibraryRoom.ForBody(body, true);
        var staticLink = new BodyLink(LinkKind.Static, body, collider.Transform, null, _order++);
        staticLink.Colliders.Add(collider);
        collider.Link = staticLink;
        body.Friction = DefaultFriction;
        RebuildSingle(staticLink, collider);
        body.MotionType = MotionType.Static;
    }

    private void CreateMoverLink(CharacterMover mover)
    {
        var body = _world.CreateRigidBody();
        LibraryRoom.ForBody(body, false);
        var link = new BodyLink(LinkKind.Mover, body, mover.Transform, null, _order++);
        link.Colliders.Add(mover);
        mover.Link = link;
        body.Friction = DefaultFriction;
        body.AffectedByGravity = false;
        RebuildSingle(link, mover);
        body.MotionType = MotionType.Kinematic;
        link.RememberStepEnd();
        link.TriggerFrom = body.Position;
        link.Depth = DepthOf(mover.Transform);
        _movingLinks.Add(link);
    }

    private void Detach(Collider collider)
    {
        _pairRulesVersion++;
        var link = collider.Link;
        if (link == null)
        {
            return;
        }

        collider.Link = null;
        link.Colliders.Remove(collider);
        switch (link.Kind)
        {
            case LinkKind.Static:
                _world.Remove(link.Body);
                break;
            case LinkKind.Mover:
                _world.Remove(link.Body);
                _movingLinks.Remove(link);
                break;
            default:
                if (link.RigidBody is { Registered: true } owner && Scenes.World.IsLeavingNow(owner.SceneObject))
                {
                    // the body leaves in the same destruction: only this collider's shapes go, nothing is rebuilt
                    RemoveShapesOf(link, collider);
                }
                else
                {
                    RebuildBody(link);
                }

                break;
        }

        collider.Proxies = Array.Empty<RigidBodyShape>();
    }

    private void RemoveShapesOf(BodyLink link, Collider collider)
    {
        link.ShapeBuilds++;
        var body = link.Body;
        _doomedArbiters.Clear();
        foreach (var arbiter in body.Contacts)
        {
            var key = arbiter.Handle.Data.Key;
            foreach (var shape in collider.Proxies)
            {
                if (shape.ShapeId == key.Key1 || shape.ShapeId == key.Key2)
                {
                    _doomedArbiters.Add(arbiter);
                    break;
                }
            }
        }

        ContactTracker.RemoveInKeyOrder(_world, _doomedArbiters);
        foreach (var shape in collider.Proxies)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>
    /// Takes a body's shapes off. Clearing them allocates (even with none to clear); a body without
    /// contacts has them taken off one by one from the last instead, which leaves the library as
    /// clearing would (the same tree nodes free in the same order) and makes no garbage.
    /// </summary>
    internal static void ClearShapes(JBody body)
    {
        if (body.Shapes.Count == 0)
        {
            return;
        }

        PhysicsAllocations.Enter(PhysicsSite.JitterShapes);
        if (body.Contacts.Count > 0)
        {
            // with contacts the two ways differ in the order their contacts go
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }
        else
        {
            var shapes = body.Shapes;
            for (var i = shapes.Count - 1; i >= 0; i--)
            {
                body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
            }
        }

        PhysicsAllocations.Leave();
    }

    /// <summary>A static or mover link of one collider: the body frame is the collider's shape frame, so shapes need no offset.</summary>
    private void RebuildSingle(BodyLink link, Collider collider)
    {
        ShapeBuildCount++;
        link.ShapeBuilds++;
        if (link.Kind == LinkKind.Static)
        {
            _pairRulesVersion++;
        }

        var body = link.Body;
        ClearShapes(body);
        var scale = collider.Transform.LossyScale;
        collider.CachedScale = scale;
        collider.GetLocalFrame(scale, out var offset, out var rotation);
        link.FramePosition = offset;
        link.FrameRotation = link.Kind == LinkKind.Mover ? Quaternion.Identity : rotation;
        _shapeScratch.Clear();
        collider.CreateShapes(scale, _shapeScratch);
        collider.Proxies = _shapeScratch.ToArray();
        foreach (var shape in collider.Proxies)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }

        link.PlaceFromTransform();
        link.RememberStepEnd();
        link.TriggerFrom = body.Position;
    }

    /// <summary>
    /// Rebuilds a rigid body's shapes: one collider becomes the body frame itself; several are
    /// offset from their volume-weighted centre, which becomes the body origin (centre of mass).
    /// </summary>
    private void RebuildBody(BodyLink link)
    {
        ShapeBuildCount++;
        link.ShapeBuilds++;
        var body = link.Body;
        ClearShapes(body);
        var rbPosition = link.Transform.Position;
        var inverse = Quaternion.Conjugate(link.Transform.Rotation);
        var colliders = link.Colliders;
        Span<Vector3> positions = colliders.Count <= 16 ? stackalloc Vector3[colliders.Count] : new Vector3[colliders.Count];
        Span<Quaternion> rotations = colliders.Count <= 16 ? stackalloc Quaternion[colliders.Count] : new Quaternion[colliders.Count];
        var weighted = Vector3.Zero;
        var volume = 0f;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            var t = collider.Transform;
            var scale = t.LossyScale;
            collider.CachedScale = scale;
            var relativePosition = Vector3.Transform(t.Position - rbPosition, inverse);
            var relativeRotation = Quaternion.Normalize(inverse * t.Rotation);
            collider.CachedRelativePosition = relativePosition;
            collider.CachedRelativeRotation = relativeRotation;
            collider.PlaceStamp = ReferenceEquals(t, link.Transform) ? 0 : PlaceStampOf(t, link.Transform);
            collider.GetLocalFrame(scale, out var offset, out var localRotation);
            positions[i] = relativePosition + Vector3.Transform(offset, relativeRotation);
            rotations[i] = Quaternion.Normalize(relativeRotation * localRotation);
            var v = MathF.Max(collider.Volume(scale), 1e-9f);
            weighted += positions[i] * v;
            volume += v;
        }

        var oldPosition = link.FramePosition;
        var oldRotation = link.FrameRotation;
        if (colliders.Count == 1)
        {
            link.FramePosition = positions[0];
            link.FrameRotation = rotations[0];
        }
        else
        {
            link.FramePosition = colliders.Count == 0 ? Vector3.Zero : weighted / volume;
            link.FrameRotation = Quaternion.Identity;
        }

        if (link.FramePosition != oldPosition || link.FrameRotation != oldRotation)
        {
            link.FrameVersion++;
            _jointsDirty = true;
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            _shapeScratch.Clear();
            collider.CreateShapes(collider.CachedScale, _shapeScratch);
            if (colliders.Count > 1)
            {
                JVector translation = positions[i] - link.FramePosition;
                var matrix = JMatrix.CreateFromQuaternion(rotations[i]);
                for (var j = 0; j < _shapeScratch.Count; j++)
                {
                    _shapeScratch[j] = new TransformedShape(_shapeScratch[j], translation, matrix);
                }
            }

            collider.Proxies = _shapeScratch.ToArray();
            foreach (var shape in collider.Proxies)
            {
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        body.SetMassInertia(link.RigidBody!.Mass);
        link.PlaceFromTransform();
        link.SweepPending = false;
        link.RememberStepEnd();
        link.TriggerFrom = body.Position;
    }

    /// <summary>Removes live contacts between collider pairs that <paramref name="drop"/> names.</summary>
    // Game code sets ignores every frame: the tests are kept delegates reading the two fields below.
    private void DropPairs(Func<Collider, Collider, bool> drop, object? first, object? second)
    {
        _dropFirst = first;
        _dropSecond = second;
        RemoveArbiters(drop, SearchedBody(first) ?? SearchedBody(second));
        _dropFirst = null;
        _dropSecond = null;
    }

    // Every contact a drop by collider or body removes touches that side's simulated or kinematic
    // body, and a body lists all its own contacts: a death's ignores and joints then look at a
    // few contacts, not at every contact of a pile of bodies.
    private static BodyLink? SearchedBody(object? side)
    {
        var link = side switch
        {
            Collider collider => collider.Link,
            BodyLink own => own,
            _ => null,
        };
        return link != null && link.Kind != LinkKind.Static && !link.Parked ? link : null;
    }

    private void RemoveArbiters(Func<Collider, Collider, bool> drop, BodyLink? only)
    {
        var doomed = _doomedArbiters;
        doomed.Clear();
        if (only != null)
        {
            Doom(only, drop, doomed);
        }
        else
        {
            foreach (var link in _movingLinks)
            {
                Doom(link, drop, doomed);
            }
        }

        ContactTracker.RemoveInKeyOrder(_world, doomed);
    }

    private void Doom(BodyLink link, Func<Collider, Collider, bool> drop, List<Arbiter> doomed)
    {
        foreach (var arbiter in link.Body.Contacts)
        {
            DropSearchedContacts++;
            if (!doomed.Contains(arbiter) && ContactTracker.CollidersOf(arbiter, out var a, out var b) && drop(a, b))
            {
                doomed.Add(arbiter);
            }
        }
    }

    private void TearDown(Joint joint)
    {
        if (joint.Kept)
        {
            _keptJoints.Remove(joint);
        }

        foreach (var constraint in joint.Built)
        {
            if (constraint.IsValid)
            {
                _world.Remove(constraint);
            }
        }

        if (joint.UnjoinedPair is { } pair)
        {
            _rules.SetUnjoined(pair.Item1, pair.Item2, add: false);
        }

        joint.ForgetBuild();
    }

    private JBody? JitterBodyOf(RigidBody? rigidBody) => rigidBody != null && rigidBody.Registered ? rigidBody.Link!.Body : null;
}
