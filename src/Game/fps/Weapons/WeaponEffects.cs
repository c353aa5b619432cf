using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Time = Gunfront.Engine.Timing.Time;

/// <summary>
/// The shot effects of the player's weapons and of every NPC's fire: tracers, impacts by surface
/// (debris, holes, hit and ricochet sounds) and ejected shells. Everything comes from pools made
/// when it wakes, used round-robin, so a firefight allocates nothing per shot.
/// </summary>
public partial class WeaponEffects : Behaviour
{
    public int tracerPoolSize = 48;

    /// <summary>Metres per second a tracer's head travels (scaled time).</summary>
    public float tracerSpeed = 180f;

    /// <summary>Length in metres of a tracer's streak.</summary>
    public float tracerLength = 7f;

    public float tracerWidth = 0.05f;

    /// <summary>Farthest a tracer flies when it meets nothing, in metres.</summary>
    public float tracerRange = 250f;

    public Vector4 tracerColor = new(1f, 0.82f, 0.45f, 0.85f);

    /// <summary>Layers that stop a tracer; the player's own layers are taken out for the player's tracers.</summary>
    public int tracerMask = Physics.DefaultRaycastLayers;

    public int impactPoolSize = 48;
    public int holePoolSize = 96;
    public int shellPoolSize = 32;

    /// <summary>Scaled seconds a shell lives.</summary>
    public float shellLifeSeconds = 1.6f;

    public Vector4 shellColor = new(0.85f, 0.65f, 0.25f, 1f);

    /// <summary>Impact styles by <see cref="SurfaceKind"/>; a missing entry uses the first.</summary>
    public List<ImpactStyle> surfaces = new();

    public AudioClip? ricochetSnd;

    private struct Tracer
    {
        public LineRenderer Line;
        public Vector3 Origin;
        public Vector3 Direction;
        public float Head;
        public float Start;
        public float End;
        public bool Live;
    }

    private struct Impact
    {
        public Transform Root;
        public ParticleSystem Debris;
        public AudioSource Audio;
    }

    private struct Shell
    {
        public Transform Body;
        public MeshRenderer Renderer;
        public Vector3 Velocity;
        public Vector3 Spin;
        public float Floor;
        public float Age;
        public bool Live;
    }

    private Tracer[] _tracers = Array.Empty<Tracer>();
    private Impact[] _impacts = Array.Empty<Impact>();
    private Decal[] _holes = Array.Empty<Decal>();
    private Shell[] _shells = Array.Empty<Shell>();
    private int _nextTracer;
    private int _nextImpact;
    private int _nextHole;
    private int _nextShell;
    private int _playerLayers;
    private uint _noise = 0x9E3779B9u;
    private SceneObject? _poolRoot;

    /// <summary>Tracers in flight now.</summary>
    public int ActiveTracers { get; private set; }

    /// <summary>Shells in the air or on the ground now.</summary>
    public int ActiveShells { get; private set; }

    /// <summary>The surface of the last impact shown.</summary>
    public SurfaceKind LastSurface { get; private set; }

    /// <summary>The root object that holds the pools (made when this wakes).</summary>
    public SceneObject? PoolRoot => _poolRoot;

    public override void Awake()
    {
        if (surfaces.Count == 0)
        {
            surfaces.Add(new ImpactStyle());
        }

        _poolRoot = new SceneObject("Weapon Effects");
        _tracers = new Tracer[Math.Max(1, tracerPoolSize)];
        for (var i = 0; i < _tracers.Length; i++)
        {
            var obj = new SceneObject("Tracer", _poolRoot.Transform) { Layer = 2 };
            var line = obj.AddComponent<LineRenderer>();
            line.PositionCount = 2;
            line.StartWidth = tracerWidth;
            line.EndWidth = tracerWidth * 0.4f;
            line.StartColor = tracerColor;
            line.EndColor = tracerColor with { W = 0f };
            line.Enabled = false;
            _tracers[i].Line = line;
        }

        _impacts = new Impact[Math.Max(1, impactPoolSize)];
        for (var i = 0; i < _impacts.Length; i++)
        {
            var obj = new SceneObject("Impact", _poolRoot.Transform) { Layer = 2 };
            var debris = obj.AddComponent<ParticleSystem>();
            debris.PlayOnAwake = true;
            debris.Loop = false;
            debris.DurationSeconds = 0.05f;
            debris.EmissionRateOverTime = 0f;
            debris.StartLifetimeSeconds = 0.45f;
            debris.StartRandomness = 0.4f;
            debris.ShapeAngleDegrees = 35f;
            debris.SimulationSpace = ParticleSimulationSpace.World;
            debris.ColorOverLifetimeEnd = new Vector4(1f, 1f, 1f, 0f);
            debris.Bursts.Add(new ParticleBurst(0f, 8));
            debris.MaxParticles = 32;
            debris.Enabled = false;
            var audio = obj.AddComponent<AudioSource>();
            audio.PlayOnAwake = false;
            audio.SpatialBlend = 1f;
            audio.MinDistance = 2f;
            audio.MaxDistance = 80f;
            _impacts[i] = new Impact { Root = obj.Transform, Debris = debris, Audio = audio };
        }

        _holes = new Decal[Math.Max(1, holePoolSize)];
        for (var i = 0; i < _holes.Length; i++)
        {
            var obj = new SceneObject("Hole", _poolRoot.Transform) { Layer = 2 };
            var hole = obj.AddComponent<Decal>();
            hole.SurfaceOffsetMeters = 0.005f;
            hole.Enabled = false;
            _holes[i] = hole;
        }

        _shells = new Shell[Math.Max(1, shellPoolSize)];
        for (var i = 0; i < _shells.Length; i++)
        {
            var obj = new SceneObject("Shell", _poolRoot.Transform) { Layer = 2 };
            obj.Transform.LocalScale = new Vector3(0.011f, 0.011f, 0.011f);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Shape = PrimitiveShape.Cylinder;
            renderer.Color = new Color(shellColor.X, shellColor.Y, shellColor.Z, shellColor.W);
            renderer.Enabled = false;
            _shells[i] = new Shell { Body = obj.Transform, Renderer = renderer };
        }
    }

    public override void Start()
    {
        var player = GetComponentInParent<FPSPlayer>(true);
        if (player == null)
        {
            player = FPSPlayer.Instance;
        }

        if (player != null)
        {
            _playerLayers = 1 << player.SceneObject.Layer;
            var walker = player.FPSWalkerComponent;
            if (walker != null && walker.leanCol != null)
            {
                _playerLayers |= 1 << walker.leanCol.SceneObject.Layer;
            }
        }
    }

    public override void OnDestroy()
    {
        if (_poolRoot != null)
        {
            Destroy(_poolRoot);
        }
    }

    /// <summary>
    /// Sends a tracer from <paramref name="position"/> along <paramref name="direction"/>, its
    /// streak starting <paramref name="tracerDist"/> metres along it (negative: that far behind,
    /// so it seems to leave the barrel); it stops at the first solid thing in its way.
    /// </summary>
    public void BulletTracers(Vector3 direction, Vector3 position, float tracerDist, float tracerDistSwim, bool isPlayer)
    {
        if (_tracers.Length == 0 || direction.LengthSquared() < 1e-10f)
        {
            return;
        }

        var dir = Vector3.Normalize(direction);
        var swimming = isPlayer && FPSPlayer.Instance != null && FPSPlayer.Instance.FPSWalkerComponent != null
            && FPSPlayer.Instance.FPSWalkerComponent.swimming;
        var mask = isPlayer ? tracerMask & ~_playerLayers : tracerMask;
        var end = Physics.Raycast(position, dir, out var hit, tracerRange, mask, QueryTriggerInteraction.Ignore) ? hit.Distance : tracerRange;
        ref var t = ref _tracers[_nextTracer];
        _nextTracer = (_nextTracer + 1) % _tracers.Length;
        if (!t.Live)
        {
            ActiveTracers++;
        }

        t.Origin = position;
        t.Direction = dir;
        t.Start = swimming ? tracerDistSwim : tracerDist;
        t.Head = t.Start;
        t.End = end;
        t.Live = true;
        t.Line.Enabled = false;
    }

    /// <summary>Shows a hit on <paramref name="hitcol"/> at a point with its surface normal: debris, a hole on still surfaces, and the surface's sound.</summary>
    public void ImpactEffects(Collider hitcol, Vector3 hitPoint, bool NpcAttack, bool meleeAttack, Vector3 rayNormal)
    {
        if (hitcol == null || _impacts.Length == 0)
        {
            return;
        }

        var kind = SurfaceOf(hitcol);
        LastSurface = kind;
        var style = Style(kind);
        var normal = rayNormal.LengthSquared() > 1e-10f ? Vector3.Normalize(rayNormal) : Vector3.UnitY;

        ref var impact = ref _impacts[_nextImpact];
        _nextImpact = (_nextImpact + 1) % _impacts.Length;
        impact.Root.Position = hitPoint + (normal * 0.02f);
        impact.Root.Rotation = Rotations.LookRotation(normal);
        var debris = impact.Debris;
        debris.StartColor = style.debrisColor;
        debris.StartSpeed = style.debrisSpeed * (meleeAttack ? 0.5f : 1f);
        debris.StartSize = style.debrisSize;
        debris.GravityModifier = style.debrisGravity;
        debris.Bursts[0].Count = meleeAttack ? Math.Max(1, style.debrisCount / 2) : style.debrisCount;
        // off and on again restarts the burst without the allocations of a play call
        debris.Enabled = false;
        debris.Enabled = true;

        if (style.hitSnd != null)
        {
            impact.Audio.PlayOneShot(style.hitSnd, NpcAttack ? 0.7f : 1f);
        }

        if (!meleeAttack && ricochetSnd != null && style.ricochetChance > 0f && Noise() < style.ricochetChance)
        {
            impact.Audio.PlayOneShot(ricochetSnd, 0.6f);
        }

        if (style.holeSize > 0f && !meleeAttack && hitcol.GetComponentInParent<RigidBody>() == null)
        {
            var hole = _holes[_nextHole];
            _nextHole = (_nextHole + 1) % _holes.Length;
            // a decal faces against its forward
            hole.Transform.Position = hitPoint;
            hole.Transform.Rotation = Rotations.LookRotation(-normal) * Rotations.Euler(0f, 0f, Noise() * 360f);
            var size = style.holeSize * (0.8f + (0.4f * Noise()));
            hole.Size = new Vector2(size, size);
            hole.Color = style.holeColor;
            hole.Enabled = true;
        }
    }

    /// <summary>Throws a spent shell from <paramref name="position"/> at <paramref name="velocity"/> (metres per second); it falls and rests on the floor below.</summary>
    public void EjectShell(Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        if (_shells.Length == 0)
        {
            return;
        }

        ref var s = ref _shells[_nextShell];
        _nextShell = (_nextShell + 1) % _shells.Length;
        if (!s.Live)
        {
            ActiveShells++;
        }

        s.Body.Position = position;
        s.Body.Rotation = rotation * Rotations.Euler(90f, 0f, 0f);
        s.Velocity = velocity;
        s.Spin = new Vector3(720f + (Noise() * 720f), 0f, 360f * Noise());
        s.Floor = Physics.Raycast(position, -Vector3.UnitY, out var floor, 4f, tracerMask & ~_playerLayers, QueryTriggerInteraction.Ignore)
            ? floor.Point.Y + 0.006f : position.Y - 4f;
        s.Age = 0f;
        s.Live = true;
        s.Renderer.Enabled = true;
    }

    private ImpactStyle Style(SurfaceKind kind)
    {
        var index = (int)kind;
        var style = index < surfaces.Count ? surfaces[index] : null;
        return style ?? surfaces[0];
    }

    private static SurfaceKind SurfaceOf(Collider col)
    {
        var marked = col.GetComponentInParent<ImpactSurface>(true);
        if (marked != null)
        {
            return marked.kind;
        }

        if (col.GetComponent<LocationDamage>() != null || col.GetComponentInParent<CharacterDamage>(true) != null
            || col.GetComponentInParent<FPSPlayer>(true) != null || col.GetComponent<LeanColliderDamage>() != null)
        {
            return SurfaceKind.Flesh;
        }

        return SurfaceKind.Stone;
    }

    // effects vary without drawing from the game's random source, which decides outcomes
    private float Noise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise & 0xFFFFFF) / (float)0x1000000;
    }
}
