using System.Globalization;
using System.Numerics;
using System.Text;
using Gunfront.Content.Scenes;
using Gunfront.Desktop.Input;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;
using Gunfront.Content.Npcs;
using TavrinAI;

using Gunfront.Desktop.Tests.Road;

namespace Gunfront.Desktop.Tests.Arena;

/// <summary>
/// Plays docs/scripts/npc-arena.txt headless (1/60 s a frame, seed 1) and writes its fight block:
/// each frame the view turns, through the mouse motion a script line gives, toward the head of the
/// nearest living hostile the camera sees; the match's automatic fire does the shooting. The player
/// steps aside from every other cast the mage aims at him, once its first projectile comes near.
/// While it plays it counts what the fight must show: brutes killed, the player's lowest hit
/// points, hits of Militia on Raiders, and the projectiles that hit the player or that he dodged.
/// </summary>
internal sealed class NpcArenaRun
{
    public const string FightBegin = "# --- fight: generated ---";
    public const string FightEnd = "# --- end of the fight ---";
    public const int Seed = 1;

    /// <summary>How long the generated fight lasts, in frames.</summary>
    public const int FightFrames = 60 * 75;

    /// <summary>The player turns only to hostiles within their own sight radius, so each fight is one they can answer.</summary>
    public const float MaxTargetDistance = 16f;

    /// <summary>How near the first projectile of a cast the player steps aside from comes before he moves.</summary>
    public const float DodgeDistance = 6f;

    /// <summary>A step aside lasts while the cast's projectiles fly, at least and at most these frames.</summary>
    public const int DodgeFrames = 24, LongestDodgeFrames = 90;

    /// <summary>A projectile aimed at the player that passed this near him and missed while he moved was dodged.</summary>
    public const float NearMiss = 3f;

    private static readonly string[] MageKinds = { "General", "Aerial", "Ground" };

    private readonly List<string> _fight = new();
    private readonly HashSet<TavrinHealth> _watched = new();
    private readonly Dictionary<TavrinHealth, bool> _alive = new();
    private readonly Dictionary<TavrinHealth, int> _health = new();
    private readonly Dictionary<TavrinSystem, bool> _hidden = new();
    private readonly Dictionary<TavrinWeaponCollision, bool> _struck = new();
    private readonly HashSet<ArrowProjectile> _stuck = new();
    private readonly Dictionary<Behaviour, Flight> _flights = new();
    private readonly List<Behaviour> _landed = new();
    private readonly Dictionary<(string Kind, SceneObject? Owner), (int Cast, int Frame)> _lastCast = new();
    private readonly Dictionary<string, int> _castsAtPlayer = new();
    private Vector3 _lastPlayerPlace;
    private bool _playerMoved;
    private readonly HashSet<(string Kind, int Cast)> _dodged = new();
    private int _dodgeFrames;
    private (string Kind, int Cast) _dodging;
    private Key _dodgeKey = Key.D;
    private FpsPlayerBridge? _bridge;
    private int _startingNpcs = -1;
    private int _idle;

    public static string ScriptPath => Path.Combine(Road.RoadRun.ScriptsFolder, "npc-arena.txt");

    public IReadOnlyList<string> Fight => _fight;

    public int Frames { get; private set; }

    /// <summary>Brutes that died (a revived one may die again).</summary>
    public int BruteDeaths { get; private set; }

    /// <summary>The player's lowest hit points seen.</summary>
    public float LowestPlayerHitPoints { get; private set; } = float.MaxValue;

    /// <summary>Hits that a Militia landed on a Raider.</summary>
    public int MilitiaHitsOnRaiders { get; private set; }

    /// <summary>Hits on the living player by projectile kind ("Arrow", "General", "Aerial", "Ground"): the flight that ended beside him as he was hurt.</summary>
    public Dictionary<string, int> ProjectileHitsOnPlayer { get; } = new();

    /// <summary>Projectiles aimed at the player, by kind, that passed near him and missed while he moved.</summary>
    public Dictionary<string, int> ProjectilesDodged { get; } = new();

    /// <summary>The mage's projectiles the player dodged.</summary>
    public int MageProjectilesDodged => MageKinds.Sum(k => ProjectilesDodged.GetValueOrDefault(k));

    /// <summary>Arrows seen stuck in someone (their object hangs under a body rather than the pool).</summary>
    public int ArrowsStuck { get; private set; }

    /// <summary>The frame the player first fell, or -1.</summary>
    public int PlayerDiedAtFrame { get; private set; } = -1;

    /// <summary>Hits a Raider blocked or dodged.</summary>
    public int BlocksAndDodges { get; private set; }

    /// <summary>Frames in which a living Raider's hit points rose.</summary>
    public int Heals { get; private set; }

    /// <summary>Component NPCs that came into the arena after its start (the summoner's calls).</summary>
    public int Summoned { get; private set; }

    /// <summary>Swings whose machete hit box struck the player.</summary>
    public int MacheteHitsOnPlayer { get; private set; }

    /// <summary>Times a brute vanished to step beside its target.</summary>
    public int Teleports { get; private set; }

    /// <summary>Positions and hit points of the player and every component NPC, rounded, as one text.</summary>
    public static string Digest()
    {
        var text = new StringBuilder();
        var player = FPSPlayer.Instance;
        if (player != null)
        {
            text.Append(CultureInfo.InvariantCulture, $"player {player.hitPoints:0.#} {Place(player.Transform.Position)};");
        }

        foreach (var hub in EngineObject.FindObjectsOfType<TavrinSystem>().OrderBy(h => h.SceneObject.InstanceId))
        {
            text.Append(CultureInfo.InvariantCulture, $"{hub.Name} {hub.HealthComponent.CurrentHealth} {Place(hub.Transform.Position)};");
        }

        return text.ToString();
    }

    /// <summary>Splits the script into the lines up to the fight block's head, the block, and the rest.</summary>
    public static (List<string> Before, List<string> Fight, List<string> After) Split(IReadOnlyList<string> lines) => Road.RoadRun.Split(lines);

    /// <summary>Plays the lines before the fight, generates the fight, then plays the lines after it.</summary>
    public void PlayGeneratingTheFight(EngineHarness h, List<string> before, List<string> after)
    {
        var first = Player(before);
        var last = Player(after);
        var fightFrames = 0;
        var phases = new FightPhases(first, () =>
        {
            if (fightFrames >= FightFrames)
            {
                return false;
            }

            FightFrame();
            return true;
        }, last, FlushIdle);
        h.ScriptInput(_ => phases.BeforeFrame());

        while (!phases.Finished)
        {
            h.Step();
            Frames++;
            Watch();
            if (phases.Fighting)
            {
                fightFrames++;
            }
        }
    }

    /// <summary>Plays the whole script as it stands.</summary>
    public void Play(EngineHarness h, IReadOnlyList<string> lines)
    {
        var player = Player(lines);
        h.ScriptInput(_ => player.BeforeFrame(Time.UnscaledTimeSeconds, Screen.Height));
        while (!player.Finished)
        {
            h.Step();
            Frames++;
            Watch();
        }
    }

    /// <summary>The frames the script plays: the number its last comment gives.</summary>
    public static int ScriptFrames(IReadOnlyList<string> lines)
    {
        var note = lines.Last(l => l.Contains("the fight takes", StringComparison.Ordinal));
        var words = note.Split(' ');
        return int.Parse(words[Array.IndexOf(words, "takes") + 1], CultureInfo.InvariantCulture);
    }

    // deaths, the player's hit points, the Militia's hits, blocks, heals, calls, machete hits and steps, frame by frame
    private void Watch()
    {
        var player = FPSPlayer.Instance;
        if (player != null)
        {
            LowestPlayerHitPoints = MathF.Min(LowestPlayerHitPoints, player.hitPoints);
            if (player.hitPoints <= 0f && PlayerDiedAtFrame < 0)
            {
                PlayerDiedAtFrame = Frames;
            }
        }

        if (_bridge == null && player != null && player.GetComponent<FpsPlayerBridge>() is { } bridge)
        {
            _bridge = bridge;
            _lastPlayerPlace = bridge.Transform.Position;
            bridge.OnTakeDamage.AddListener(() => ProjectileHit(bridge.Transform.Position + new Vector3(0f, 1f, 0f)));
        }

        if (_bridge != null)
        {
            var place = _bridge.Transform.Position;
            _playerMoved = Vector3.Distance(place, _lastPlayerPlace) > 0.02f;
            _lastPlayerPlace = place;
            Flights(_bridge.SceneObject, place + new Vector3(0f, 1f, 0f));
        }

        foreach (var arrow in EngineObject.FindObjectsOfType<ArrowProjectile>())
        {
            var parent = arrow.Transform.Parent;
            if (parent != null && parent.SceneObject.GetComponentInParent<IDamageable>() != null && _stuck.Add(arrow))
            {
                ArrowsStuck++;
            }
            else if (parent == null || parent.SceneObject.GetComponentInParent<IDamageable>() == null)
            {
                _stuck.Remove(arrow);
            }
        }

        var hubs = EngineObject.FindObjectsOfType<TavrinSystem>();
        if (_startingNpcs < 0 && hubs.Length > 0)
        {
            _startingNpcs = hubs.Length;
        }

        foreach (var hub in hubs)
        {
            var health = hub.HealthComponent;
            var raider = hub.CompareTag(Content.GameLayers.EnemyTag);
            if (_watched.Add(health))
            {
                if (_watched.Count > _startingNpcs)
                {
                    Summoned++;
                }

                if (raider)
                {
                    health.OnTakeDamage += () =>
                    {
                        var attacker = hub.CombatComponent.LastAttacker;
                        if (attacker != null && attacker.Name.StartsWith(Content.Templates.MilitiaAlly.Name, StringComparison.Ordinal))
                        {
                            MilitiaHitsOnRaiders++;
                        }
                    };
                    health.OnBlock += () => BlocksAndDodges++;
                    health.OnDodge += () => BlocksAndDodges++;
                }
            }

            var alive = health.CurrentHealth > 0;
            var brute = hub.Name.StartsWith(Content.Templates.RaiderBrute.Name, StringComparison.Ordinal);
            if (_alive.TryGetValue(health, out var was) && was && !alive && brute)
            {
                BruteDeaths++;
            }

            if (raider && was && alive && _health.TryGetValue(health, out var before) && health.CurrentHealth > before)
            {
                Heals++;
            }

            _alive[health] = alive;
            _health[health] = health.CurrentHealth;
            var hidden = HiddenMarker.IsHidden(hub.Transform);
            if (brute && hidden && !(_hidden.TryGetValue(hub, out var washidden) && washidden))
            {
                Teleports++;
            }

            _hidden[hub] = hidden;
            if (brute && player != null)
            {
                foreach (var weapon in hub.CombatComponent.WeaponColliders)
                {
                    var struck = weapon.HitTargets.Contains(player.Transform);
                    if (struck && !(_struck.TryGetValue(weapon, out var had) && had))
                    {
                        MacheteHitsOnPlayer++;
                    }

                    _struck[weapon] = struck;
                }
            }
        }
    }

    // the flight that ended beside the player as he was hurt names the kind that hit him
    private void ProjectileHit(Vector3 middle)
    {
        if (PlayerDiedAtFrame >= 0)
        {
            return;
        }

        Flight? hit = null;
        var best = 2f;
        foreach (var (projectile, flight) in _flights)
        {
            var d = Vector3.Distance(projectile.Transform.Position, middle);
            if (!flight.Hit && !flight.IsFlying() && d < best)
            {
                best = d;
                hit = flight;
            }
        }

        if (hit != null)
        {
            hit.Hit = true;
            ProjectileHitsOnPlayer[hit.Kind] = ProjectileHitsOnPlayer.GetValueOrDefault(hit.Kind) + 1;
        }
    }

    // every trigger projectile's flight from launch to end: how near the player it came, whether he moved meanwhile
    private void Flights(SceneObject player, Vector3 middle)
    {
        foreach (var p in EngineObject.FindObjectsOfType<ArrowProjectile>())
        {
            Track(p, "Arrow", p.Initialized, p.m_Collider, p.CurrentTarget, p.Owner, player, middle);
        }

        foreach (var p in EngineObject.FindObjectsOfType<GeneralProjectile>())
        {
            Track(p, "General", p.Initialized, p.m_Collider, p.CurrentTarget, p.Owner, player, middle);
        }

        foreach (var p in EngineObject.FindObjectsOfType<AerialProjectile>())
        {
            Track(p, "Aerial", p.Initialized, p.m_Collider, p.CurrentTarget, p.Owner, player, middle);
        }

        foreach (var p in EngineObject.FindObjectsOfType<GroundProjectile>())
        {
            Track(p, "Ground", p.Initialized, p.m_Collider, p.CurrentTarget, p.Owner, player, middle);
        }

        _landed.Clear();
        foreach (var (projectile, flight) in _flights)
        {
            if (flight.IsFlying())
            {
                flight.Distance = Vector3.Distance(projectile.Transform.Position, middle);
                flight.Nearest = MathF.Min(flight.Nearest, flight.Distance);
                flight.PlayerMoved |= _playerMoved;
                continue;
            }

            _landed.Add(projectile);
            if (flight.AtPlayer && !flight.Hit && flight.PlayerMoved && flight.Nearest < NearMiss)
            {
                ProjectilesDodged[flight.Kind] = ProjectilesDodged.GetValueOrDefault(flight.Kind) + 1;
            }
        }

        foreach (var projectile in _landed)
        {
            _flights.Remove(projectile);
        }
    }

    private void Track(Behaviour projectile, string kind, bool initialized, Collider? collider, Transform? target, SceneObject? owner, SceneObject player, Vector3 middle)
    {
        if (_flights.ContainsKey(projectile) || !initialized || collider == null || !collider.Enabled)
        {
            return;
        }

        // one cast: the same owner's projectiles of one kind, each within a third of a second of the last;
        // those at the player are numbered by kind, for him to dodge every other one of each
        var key = (kind, owner);
        var atPlayer = target != null && target.SceneObject == player;
        if (!_lastCast.TryGetValue(key, out var last) || Frames - last.Frame >= 20)
        {
            last = (atPlayer ? _castsAtPlayer[kind] = _castsAtPlayer.GetValueOrDefault(kind) + 1 : 0, Frames);
        }

        _lastCast[key] = (last.Cast, Frames);
        var distance = Vector3.Distance(projectile.Transform.Position, middle);
        _flights[projectile] = new Flight(projectile, collider, kind, atPlayer, last.Cast) { Distance = distance, Nearest = distance };
    }

    // steps aside, left and right in turn, from every other cast of each of the mage's kinds aimed at
    // the player, once its first projectile comes near, until the cast's last one is down
    private void Dodge()
    {
        if (_dodgeFrames > 0)
        {
            _dodgeFrames++;
            var flying = _flights.Values.Any(f => f.Kind == _dodging.Kind && f.Cast == _dodging.Cast && f.AtPlayer && f.IsFlying());
            if (_dodgeFrames > LongestDodgeFrames || (_dodgeFrames > DodgeFrames && !flying))
            {
                _dodgeFrames = 0;
                Emit("keyup " + KeyName(_dodgeKey));
                InputDevices.KeyUp(_dodgeKey);
            }

            return;
        }

        foreach (var flight in _flights.Values)
        {
            if (flight.AtPlayer && flight.Kind != "Arrow" && flight.Cast % 2 == 0 && flight.IsFlying() && flight.Distance < DodgeDistance && _dodged.Add((flight.Kind, flight.Cast)))
            {
                _dodging = (flight.Kind, flight.Cast);
                _dodgeKey = _dodgeKey == Key.D ? Key.A : Key.D;
                _dodgeFrames = 1;
                Emit("keydown " + KeyName(_dodgeKey));
                InputDevices.KeyDown(_dodgeKey);
                return;
            }
        }
    }

    private static string KeyName(Key key) => key == Key.A ? "a" : "d";

    private void Emit(string line)
    {
        FlushIdle();
        _fight.Add(line);
    }

    private void FightFrame()
    {
        Dodge();
        var manager = GamePlayManager.Instance;
        var look = manager != null && manager.isWeaponBehaviorSet ? manager.SmoothLook : null;
        var camera = Camera.Main;
        var target = look != null && look.IsActiveAndEnabled && camera != null ? Target(camera.Transform.Position) : null;
        if (look == null || camera == null || target == null)
        {
            _idle++;
            return;
        }

        var to = Vector3.Normalize(target.Value - camera.Transform.Position);
        var local = Vector3.Transform(to, Quaternion.Inverse(look.originalRotation));
        var yaw = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        var pitch = MathF.Asin(Math.Clamp(local.Y, -1f, 1f)) * 180f / MathF.PI;
        var turnYaw = Mathx.DeltaAngle(look.rotationX + look.recoilX, yaw);
        var turnPitch = pitch - (look.rotationY + look.recoilY);
        var perPixel = 0.1f * look.sensitivity * look.degreesPerUnit;
        var x = RoadRun.Round(turnYaw / perPixel);
        var y = RoadRun.Round(-turnPitch / perPixel);
        if (x == "0" && y == "0")
        {
            _idle++;
            return;
        }

        FlushIdle();
        _fight.Add($"look {x} {y}");
        _fight.Add("wait 1 frames");
        InputDevices.MouseMotion(new Vector2(float.Parse(x, CultureInfo.InvariantCulture), -float.Parse(y, CultureInfo.InvariantCulture)));
    }

    private void FlushIdle()
    {
        if (_idle > 0)
        {
            _fight.Add($"wait {_idle} frames");
            _idle = 0;
        }
    }

    // the head of the nearest living hostile that the camera sees
    private static Vector3? Target(Vector3 eye)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        var mask = Physics.DefaultRaycastLayers & ~(1 << Content.GameLayers.Player) & ~(1 << Content.GameLayers.PlayerLean);
        foreach (var head in EngineObject.FindObjectsOfType<LocationBasedDamageArea>())
        {
            var hub = head.TavrinComponent;
            if (hub == null || head.DamageMultiplier < 2f || hub.HealthComponent.CurrentHealth <= 0 || !hub.CompareTag(Content.GameLayers.EnemyTag))
            {
                continue;
            }

            var point = head.GetComponent<SphereCollider>() is { } ball ? head.Transform.TransformPoint(ball.Center) : head.Transform.Position;
            var to = point - eye;
            var distance = to.Length();
            if (distance < bestDistance && distance < MaxTargetDistance
                && Physics.Raycast(eye, to / distance, out var hit, distance + 1f, mask, QueryTriggerInteraction.Ignore)
                && hit.Collider.SceneObject == head.SceneObject)
            {
                best = point;
                bestDistance = distance;
            }
        }

        return best;
    }

    private static string Place(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0.0},{p.Y:0.0},{p.Z:0.0}");

    private static ScriptPlayer Player(IReadOnlyList<string> lines) => RoadRun.Player(lines, "npc-arena.txt");

    /// <summary>One flight of a trigger projectile, from its launch to its end.</summary>
    private sealed class Flight
    {
        private readonly Behaviour _projectile;
        private readonly Collider _collider;

        public Flight(Behaviour projectile, Collider collider, string kind, bool atPlayer, int cast)
        {
            _projectile = projectile;
            _collider = collider;
            Kind = kind;
            AtPlayer = atPlayer;
            Cast = cast;
        }

        public string Kind { get; }

        /// <summary>Whether it was launched at the player.</summary>
        public bool AtPlayer { get; }

        /// <summary>The cast it belongs to: its number among its kind's casts at the player, else 0.</summary>
        public int Cast { get; }

        public float Distance { get; set; }

        public float Nearest { get; set; }

        public bool Hit { get; set; }

        public bool PlayerMoved { get; set; }

        /// <summary>Still in flight: active, launched and not yet stopped.</summary>
        public bool IsFlying() => _projectile.SceneObject.ActiveInHierarchy && _projectile.Enabled && _collider.Enabled && Initialized();

        private bool Initialized() => _projectile switch
        {
            ArrowProjectile p => p.Initialized,
            GeneralProjectile p => p.Initialized,
            AerialProjectile p => p.Initialized,
            GroundProjectile p => p.Initialized,
            _ => false,
        };
    }
}
