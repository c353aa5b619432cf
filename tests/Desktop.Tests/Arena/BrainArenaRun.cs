using System.Globalization;
using System.Numerics;
using System.Text;
using Gunfront.Content.Scenes;
using Gunfront.Desktop.Input;
using Gunfront.Desktop.Tests.Road;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Desktop.Tests.Arena;

/// <summary>
/// Plays docs/scripts/brain-arena.txt headless (1/60 s a frame, seed 1, debug keys on) and writes
/// its fight block: each frame the view turns, through the mouse motion a script line gives,
/// toward the chest of the nearest living red soldier the camera sees, and the match's automatic
/// fire shoots. Once, after <see cref="GrenadeAfterFrames"/>, the view drops onto a barrier a red soldier
/// crouches behind and the grenade key throws there (after <see cref="GrenadeLatestFrames"/>, at the
/// soldier in the crosshair if no barrier showed); once, after <see cref="KillAfterFrames"/>, the kill key drops the one under it.
/// The fight ends early once the player is badly hurt. While it plays it counts the soldiers the player's fire killed and his lowest hit points.
/// </summary>
internal sealed class BrainArenaRun
{
    public const int Seed = 1;

    /// <summary>How long the generated fight lasts, in frames.</summary>
    public const int FightFrames = 60 * 24;

    /// <summary>Fight frames before the grenade and the kill keys may be used.</summary>
    public const int GrenadeAfterFrames = 30, GrenadeLatestFrames = 60 * 3, KillAfterFrames = 60 * 4;

    /// <summary>The fight ends early once the player is down to these hit points, so the script ends with him standing.</summary>
    public const float EnoughHurt = 60f;

    /// <summary>The player turns only to soldiers this near.</summary>
    public const float MaxTargetDistance = 30f;

    private static readonly Vector3 Chest = new(0f, 1.35f, 0f);

    private readonly List<string> _fight = new();
    private readonly Dictionary<CharacterMotor, bool> _alive = new();
    private readonly Dictionary<AIController, bool> _dodging = new();
    private int _idle;
    private int _fightFrame;
    private Key _released = Key.None;
    private bool _threw, _killed;

    public static string ScriptPath => Path.Combine(RoadRun.ScriptsFolder, "brain-arena.txt");

    public IReadOnlyList<string> Fight => _fight;

    public int Frames { get; private set; }

    /// <summary>Soldiers that died in a frame in which the player's fire struck a living one (the kill key's excepted).</summary>
    public int KilledByPlayer { get; private set; }

    /// <summary>The player's lowest hit points seen.</summary>
    public float LowestPlayerHitPoints { get; private set; } = float.MaxValue;

    /// <summary>Rolls soldiers began away from a grenade, and the frame of the first.</summary>
    public int Dodges { get; private set; }

    public int FirstDodgeFrame { get; private set; } = -1;

    /// <summary>The frame the player first fell, or -1.</summary>
    public int PlayerDiedAtFrame { get; private set; } = -1;

    /// <summary>The debug keys' own counts: grenades thrown and soldiers killed.</summary>
    public int GrenadesThrown { get; private set; }

    public int KeyKills { get; private set; }

    /// <summary>Starts the arena as the window does with --debug-keys.</summary>
    public static void Start(EngineHarness h)
    {
        Content.SceneList.Register();
        Engine.Input.Input.DebugKeysEnabled = true;
        h.Start(BrainArena.Name);
    }

    /// <summary>Positions, health and nodes of the player and every soldier, rounded, as one text.</summary>
    public static string Digest()
    {
        var text = new StringBuilder();
        var player = FPSPlayer.Instance;
        if (player != null)
        {
            text.Append(CultureInfo.InvariantCulture, $"player {player.hitPoints:0.#} {Place(player.Transform.Position)};");
        }

        foreach (var soldier in AIController.All.OrderBy(c => c.SceneObject.InstanceId))
        {
            var health = soldier.GetComponent<CharacterHealth>()!;
            text.Append(CultureInfo.InvariantCulture, $"{soldier.Name} {health.Health:0.#} {Place(soldier.Transform.Position)} {soldier.State.GetCurrentNode(0)} {soldier.State.GetCurrentNode(1)};");
        }

        return text.ToString();
    }

    /// <summary>Plays the lines before the fight, generates the fight, then plays the lines after it.</summary>
    public void PlayGeneratingTheFight(EngineHarness h, List<string> before, List<string> after)
    {
        var phases = new FightPhases(Player(before), () =>
        {
            var player = FPSPlayer.Instance;
            if (_fightFrame >= FightFrames || (player != null && player.hitPoints < EnoughHurt))
            {
                return false;
            }

            FightFrame();
            _fightFrame++;
            return true;
        }, Player(after), FlushIdle);
        h.ScriptInput(_ => phases.BeforeFrame());
        while (!phases.Finished)
        {
            h.Step();
            Frames++;
            Watch();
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
    public static int ScriptFrames(IReadOnlyList<string> lines) => NpcArenaRun.ScriptFrames(lines);

    private void Watch()
    {
        var player = FPSPlayer.Instance;
        if (player == null)
        {
            return;
        }

        LowestPlayerHitPoints = MathF.Min(LowestPlayerHitPoints, player.hitPoints);
        if (player.hitPoints < 1f && PlayerDiedAtFrame < 0)
        {
            PlayerDiedAtFrame = Frames;
        }

        var keys = EngineObject.FindObjectOfType<BrainArenaDebugKeys>();
        var keyKills = keys != null ? keys.Killed : 0;
        var struck = player.hitTime == Time.TimeSeconds && keyKills == KeyKills;
        foreach (var soldier in AIController.All)
        {
            var motor = soldier.GetComponent<CharacterMotor>()!;
            if (_alive.TryGetValue(motor, out var was) && was && !motor.IsAlive && struck)
            {
                KilledByPlayer++;
            }

            _alive[motor] = motor.IsAlive;
            var brain = soldier.State.Brain;
            var node = brain != null ? brain.GetAction(soldier.State.GetCurrentNode(1)) : null;
            var dodging = node != null && node.Name == Content.Assets.SoldierBrain.Dodge;
            if (dodging && !(_dodging.TryGetValue(soldier, out var wasDodging) && wasDodging))
            {
                Dodges++;
                FirstDodgeFrame = FirstDodgeFrame < 0 ? Frames : FirstDodgeFrame;
            }

            _dodging[soldier] = dodging;
        }

        KeyKills = keyKills;
        GrenadesThrown = keys != null ? keys.GrenadesThrown : 0;
    }

    private void FightFrame()
    {
        if (_released != Key.None)
        {
            Emit("keyup " + KeyName(_released));
            InputDevices.KeyUp(_released);
            _released = Key.None;
        }

        var manager = GamePlayManager.Instance;
        var look = manager != null && manager.isWeaponBehaviorSet ? manager.SmoothLook : null;
        var camera = Camera.Main;
        // the grenade goes onto the barrier a red soldier crouches behind, where it sees the grenade land
        var spot = !_threw && _fightFrame >= GrenadeAfterFrames && camera != null ? GrenadeSpot(camera.Transform.Position) : null;
        var throwing = spot != null;
        var target = look != null && look.IsActiveAndEnabled && camera != null ? spot ?? Target(camera.Transform.Position) : null;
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

        // the keys go down once the view is on its soldier
        var settled = MathF.Abs(turnYaw) < 1f && MathF.Abs(turnPitch) < 1f;
        var onTarget = settled && UnderCrosshairIsASoldier();
        // no barrier in sight for long: the grenade goes at the soldier in the crosshair
        if ((settled && throwing) || (onTarget && !_threw && _fightFrame >= GrenadeLatestFrames))
        {
            _threw = true;
            Press(BrainArenaDebugKeys.GrenadeKey);
        }
        else if (onTarget && !_killed && _fightFrame >= KillAfterFrames)
        {
            _killed = true;
            Press(BrainArenaDebugKeys.KillKey);
        }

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

    private void Press(Key key)
    {
        Emit("keydown " + KeyName(key));
        InputDevices.KeyDown(key);
        _released = key;
    }

    private static bool UnderCrosshairIsASoldier() =>
        BrainArenaDebugKeys.UnderCrosshair(out var hit) && hit.Collider.SceneObject.GetComponent<AIController>() is { } soldier
        && soldier.SceneObject.CompareTag(Content.GameLayers.EnemyTag) && soldier.GetComponent<CharacterMotor>()!.IsAlive;

    private static string KeyName(Key key) => key.ToString().ToLowerInvariant();

    private void Emit(string line)
    {
        FlushIdle();
        _fight.Add(line);
    }

    private void FlushIdle()
    {
        if (_idle > 0)
        {
            _fight.Add($"wait {_idle} frames");
            _idle = 0;
        }
    }

    private static bool Sees(Vector3 eye, Vector3 point)
    {
        var mask = Physics.DefaultRaycastLayers & ~(1 << Content.GameLayers.Player) & ~(1 << Content.GameLayers.PlayerLean);
        var to = point - eye;
        return Physics.Raycast(eye, Vector3.Normalize(to), out var hit, to.Length() + 1f, mask, QueryTriggerInteraction.Ignore)
            && Vector3.Distance(hit.Point, point) < 0.3f;
    }

    // the top of a barrier of the red side, just before a living red soldier behind it, where the camera sees it
    private static Vector3? GrenadeSpot(Vector3 eye)
    {
        foreach (var soldier in AIController.All)
        {
            if (!soldier.SceneObject.CompareTag(Content.GameLayers.EnemyTag) || !soldier.GetComponent<CharacterMotor>()!.IsAlive)
            {
                continue;
            }

            var at = soldier.Transform.Position;
            foreach (var barrier in ActorSquads.BarrierFeet)
            {
                var behind = at.Z - barrier.Z;
                var spot = new Vector3(at.X, 1f, barrier.Z - 0.15f);
                if (MathF.Abs(at.X - barrier.X) < 1.1f && behind > 0.3f && behind < 1.5f && Sees(eye, spot))
                {
                    return spot;
                }
            }
        }

        return null;
    }

    // the chest of the nearest living red soldier that the camera sees
    private static Vector3? Target(Vector3 eye)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        var mask = Physics.DefaultRaycastLayers & ~(1 << Content.GameLayers.Player) & ~(1 << Content.GameLayers.PlayerLean);
        foreach (var soldier in AIController.All)
        {
            if (!soldier.SceneObject.CompareTag(Content.GameLayers.EnemyTag) || !soldier.GetComponent<CharacterMotor>()!.IsAlive)
            {
                continue;
            }

            var point = soldier.Transform.Position + Chest;
            var to = point - eye;
            var distance = to.Length();
            if (distance < bestDistance && distance < MaxTargetDistance
                && Physics.Raycast(eye, to / distance, out var hit, distance + 1f, mask, QueryTriggerInteraction.Ignore)
                && hit.Collider.SceneObject == soldier.SceneObject)
            {
                best = point;
                bestDistance = distance;
            }
        }

        return best;
    }

    private static string Place(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0.0},{p.Y:0.0},{p.Z:0.0}");

    private static ScriptPlayer Player(IReadOnlyList<string> lines) => RoadRun.Player(lines, "brain-arena.txt");
}
