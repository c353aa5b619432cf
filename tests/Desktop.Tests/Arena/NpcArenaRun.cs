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
/// nearest living hostile the camera sees; the match's automatic fire does the shooting. While it
/// plays it counts what the fight must show: brutes killed, the player's lowest hit points, and
/// hits of Militia on Raiders.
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

    private readonly List<string> _fight = new();
    private readonly HashSet<TavrinHealth> _watched = new();
    private readonly Dictionary<TavrinHealth, bool> _alive = new();
    private readonly Dictionary<TavrinHealth, int> _health = new();
    private readonly Dictionary<TavrinSystem, bool> _hidden = new();
    private readonly Dictionary<TavrinWeaponCollision, bool> _struck = new();
    private readonly HashSet<ArrowProjectile> _stuck = new();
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

    /// <summary>Hits on the player by projectile kind ("Arrow", "General", "Aerial", "Ground"), by the projectile nearest him when he was hit.</summary>
    public Dictionary<string, int> ProjectileHitsOnPlayer { get; } = new();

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
            bridge.OnTakeDamage.AddListener(() => ProjectileHit(bridge.Transform.Position + new Vector3(0f, 1f, 0f)));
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

    // the projectile nearest the player's middle when he was hit names its kind
    private void ProjectileHit(Vector3 middle)
    {
        string? kind = null;
        var best = 3f;
        void Near(Behaviour projectile, string name)
        {
            var d = Vector3.Distance(projectile.Transform.Position, middle);
            if (d < best)
            {
                best = d;
                kind = name;
            }
        }

        foreach (var p in EngineObject.FindObjectsOfType<ArrowProjectile>())
        {
            Near(p, "Arrow");
        }

        foreach (var p in EngineObject.FindObjectsOfType<GeneralProjectile>())
        {
            Near(p, "General");
        }

        foreach (var p in EngineObject.FindObjectsOfType<AerialProjectile>())
        {
            Near(p, "Aerial");
        }

        foreach (var p in EngineObject.FindObjectsOfType<GroundProjectile>())
        {
            Near(p, "Ground");
        }

        if (kind != null)
        {
            ProjectileHitsOnPlayer[kind] = ProjectileHitsOnPlayer.GetValueOrDefault(kind) + 1;
        }
    }

    private void FightFrame()
    {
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
        var x = Round(turnYaw / perPixel);
        var y = Round(-turnPitch / perPixel);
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

    private static string Round(float pixels)
    {
        var text = MathF.Round(pixels, 2).ToString("0.##", CultureInfo.InvariantCulture);
        return text == "-0" ? "0" : text;
    }

    private static ScriptPlayer Player(IReadOnlyList<string> lines)
    {
        var (steps, error) = ScriptParser.Parse("npc-arena.txt", lines);
        if (steps == null)
        {
            throw new InvalidOperationException(error);
        }

        return new ScriptPlayer(steps);
    }
}
