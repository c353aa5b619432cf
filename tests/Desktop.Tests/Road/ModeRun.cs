using System.Globalization;
using System.Numerics;
using Gunfront.Desktop.Input;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;

namespace Gunfront.Desktop.Tests.Road;

/// <summary>
/// Plays a mode script headless as the window does (1/60 s a frame, seed 1) and writes its fight
/// block: each frame of the match the view turns, through the same mouse motion a script line
/// gives, towards the nearest enemy the camera sees, and the gun fires by itself on it; with none
/// in sight the player walks the navigation path towards the nearest one. A script may switch the
/// aim assist on first, with the pause key and the HUD's toggle.
/// </summary>
internal sealed class ModeRun
{
    private readonly List<string> _fight = new();
    private readonly bool _autoAim;
    private readonly NavPath _path = new();
    private int _idle;
    private ScriptPlayer? _line;
    private bool _walking;
    private bool _retreating;
    private bool _hunted;
    private int _aimStep;

    public ModeRun(bool autoAim) => _autoAim = autoAim;

    /// <summary>The lines of the fight block as played.</summary>
    public IReadOnlyList<string> Fight => _fight;

    /// <summary>Frames run in all.</summary>
    public int Frames { get; private set; }

    /// <summary>How the fight ended.</summary>
    public string Summary { get; private set; } = "";

    /// <summary>Whether the player's side won.</summary>
    public bool Won { get; private set; }

    /// <summary>Whether the generated fight ended in a match that was over.</summary>
    public bool FightEnded { get; private set; }

    /// <summary>Whether the aim assist was on when the fight ended.</summary>
    public bool AimAssisted { get; private set; }

    /// <summary>Plays the lines before the fight, generates the fight, then plays the lines after it.</summary>
    public void PlayGeneratingTheFight(EngineHarness h, List<string> before, List<string> after, string name)
    {
        var first = RoadRun.Player(before, name);
        var last = RoadRun.Player(after, name);
        var phases = new FightPhases(first, FightFrame, last);
        h.ScriptInput(_ => phases.BeforeFrame());

        while (!phases.Finished && Frames < 60 * 900)
        {
            h.Step();
            Frames++;
        }

        FlushIdle();
    }

    // One frame of the fight: false once the match is over and the rest of the script takes over.
    private bool FightFrame()
    {
        if (_line != null)
        {
            _line.BeforeFrame(Time.UnscaledTimeSeconds, Screen.Height);
            if (!_line.Finished)
            {
                return true;
            }

            _line = null;
        }

        var manager = GamePlayManager.Instance;
        if (manager != null && manager.isGameEnd)
        {
            if (_walking || _retreating)
            {
                Retreat(false);
                Walk(false);
                return Idle();
            }

            Summary = Outcome(manager);
            Won = MConstants.isPlayerWin;
            FightEnded = true;
            AimAssisted = MConstants.isAutoAim;
            return false;
        }

        // the pause stops the match: its steps come before the playing checks
        if (manager != null && _aimStep is >= 1 and <= 3 && AimAssist(manager))
        {
            return true;
        }

        var look = manager != null && manager.isWeaponBehaviorSet && manager.IsPlaying ? manager.SmoothLook : null;
        var camera = Camera.Main;
        if (manager == null || look == null || !look.IsActiveAndEnabled || camera == null || manager.Player == null || manager.Player.hitPoints <= 0f)
        {
            return Walk(false) || Idle();
        }

        if (_autoAim && _aimStep == 0 && AimAssist(manager))
        {
            return true;
        }

        var eye = camera.Transform.Position;
        var target = Target(eye);
        var weapon = manager.Player.PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        var pickup = weapon != null && weapon.bulletsLeft + weapon.ammo < 40 ? Pickup(eye) : null;
        if (pickup != null && (target == null || Vector3.Distance(target.Transform.Position, eye) > 8f))
        {
            // running dry: fetch the ammunition lying about before the next fight
            target = null;
        }

        Vector3 to;
        if (target != null)
        {
            Walk(false);
            // a zombie at arm's length: step back while shooting
            Retreat(Vector3.Distance(target.Transform.Position with { Y = 0f }, eye with { Y = 0f }) < 6f);

            to = Vector3.Normalize(target.Transform.Position - eye);
        }
        else
        {
            var corner = NextCorner(manager.MainPlayer!.Transform.Position, pickup);
            if (corner == null)
            {
                return Walk(false) || Idle();
            }

            Retreat(false);
            // hunters come by themselves: the player only turns to meet them
            Walk(pickup != null || !_hunted);

            var flat = corner.Value - eye;
            flat.Y = 0f;
            if (flat.LengthSquared() < 0.01f)
            {
                return Idle();
            }

            to = Vector3.Normalize(flat);
        }

        var local = Vector3.Transform(to, Quaternion.Inverse(look.originalRotation));
        var yaw = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        var pitch = MathF.Asin(Math.Clamp(local.Y, -1f, 1f)) * 180f / MathF.PI;
        var turnYaw = Mathx.DeltaAngle(look.rotationX + look.recoilX, yaw);
        var turnPitch = pitch - (look.rotationY + look.recoilY);
        if (target == null)
        {
            // walking: a few degrees a frame, so the view sweeps like a player's
            turnYaw = Math.Clamp(turnYaw, -6f, 6f);
        }

        var perPixel = 0.1f * look.sensitivity * look.degreesPerUnit;
        var x = RoadRun.Round(turnYaw / perPixel);
        var y = RoadRun.Round(-turnPitch / perPixel);
        if (x == "0" && y == "0")
        {
            return Idle();
        }

        FlushIdle();
        _fight.Add($"look {x} {y}");
        _fight.Add("wait 1 frames");
        InputDevices.MouseMotion(new Vector2(float.Parse(x, CultureInfo.InvariantCulture), -float.Parse(y, CultureInfo.InvariantCulture)));
        return true;
    }

    /// <summary>How a match ended: both teams' kills, the campaign kills, the frame.</summary>
    public static string Outcome(GamePlayManager manager) =>
        $"player team {manager.PlayerTeamKillCout}, enemy team {manager.EnemyTeamKillCout}, kills {manager.EnemyKilled}, won {MConstants.isPlayerWin}, frame {Time.FrameCount}";

    // Escape frees the pointer (an interstitial may come first), the HUD's toggle, Escape again.
    private bool AimAssist(GamePlayManager manager)
    {
        var free = Cursor.LockState != CursorLockMode.Locked;
        switch (_aimStep)
        {
            case 0:
                _aimStep = 1;
                return Take("key esc");
            case 1:
                if (!free)
                {
                    return Idle();
                }

                if (Engine.UI.EventSystem.TryGetScreenCenter("Close", out _))
                {
                    return Take("press Close");
                }

                if (manager.PauseGamePanel == null || !manager.PauseGamePanel.ActiveInHierarchy)
                {
                    return Idle();
                }

                _aimStep = 3;
                return Take("press AutoAimToggle");
            default:
                _aimStep = 4;
                return Take("key esc");
        }
    }

    // Holds or releases S.
    private void Retreat(bool on)
    {
        if (_retreating == on)
        {
            return;
        }

        _retreating = on;
        Emit(on ? "keydown S" : "keyup S");
    }

    // Holds or releases W; true when this frame is taken by it.
    private bool Walk(bool on)
    {
        if (_walking == on)
        {
            return false;
        }

        _walking = on;
        Emit(on ? "keydown W" : "keyup W");
        return false;
    }

    // The nearest ammunition pickup not yet taken.
    private static Vector3? Pickup(Vector3 eye)
    {
        Vector3? best = null;
        foreach (var pickup in EngineObject.FindObjectsOfType<AmmoPickup>())
        {
            if (!pickup.taken && pickup.weaponIndex < 0 && (best == null || Vector3.DistanceSquared(pickup.Transform.Position, eye) < Vector3.DistanceSquared(best.Value, eye)))
            {
                best = pickup.Transform.Position;
            }
        }

        return best;
    }

    // The next corner of the path towards the pickup, else the nearest living enemy.
    private Vector3? NextCorner(Vector3 from, Vector3? pickup)
    {
        if (pickup != null)
        {
            return NavMesh.CalculatePath(from, pickup.Value, NavMesh.AllAreas, _path) && _path.Corners.Length >= 2 ? _path.Corners[1] : pickup;
        }

        AI? nearest = null;
        var best = float.MaxValue;
        foreach (var ai in EngineObject.FindObjectsOfType<AI>())
        {
            var damage = ai.CharacterDamageComponent;
            if (ai.factionNum == 1 || damage == null || damage.hitPoints <= 0f)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(ai.Transform.Position, from);
            if (distance < best)
            {
                best = distance;
                nearest = ai;
            }
        }

        _hunted = nearest != null && nearest.huntPlayer;

        if (nearest == null || !NavMesh.CalculatePath(from, nearest.Transform.Position, NavMesh.AllAreas, _path) || _path.Corners.Length < 2)
        {
            return null;
        }

        return _path.Corners[1];
    }

    // Plays a line that takes this frame.
    private bool Take(string line)
    {
        if (!Emit(line))
        {
            _idle++;
        }

        return true;
    }

    private bool Idle()
    {
        _idle++;
        return true;
    }

    // Plays one script line as the window will; true while its own frames run.
    private bool Emit(string line)
    {
        FlushIdle();
        _fight.Add(line);
        _line = RoadRun.Player(new[] { line }, "mode script");
        _line.BeforeFrame(Time.UnscaledTimeSeconds, Screen.Height);
        if (_line.Finished)
        {
            _line = null;
            return false;
        }

        return true;
    }

    private void FlushIdle()
    {
        if (_idle > 0)
        {
            _fight.Add($"wait {_idle} frames");
            _idle = 0;
        }
    }

    // The nearest head of a living enemy that the camera sees, else its nearest body part (a zombie at arm's length hides its head).
    private static LocationDamage? Target(Vector3 eye) => Target(eye, heads: true) ?? Target(eye, heads: false);

    private static LocationDamage? Target(Vector3 eye, bool heads)
    {
        LocationDamage? best = null;
        var bestDistance = float.MaxValue;
        foreach (var part in EngineObject.FindObjectsOfType<LocationDamage>())
        {
            var ai = part.AIComponent;
            var damage = ai != null ? ai.CharacterDamageComponent : null;
            if (ai == null || damage == null || damage.hitPoints <= 0f || ai.factionNum == 1 || (heads && part.damageMultiplier < 2f))
            {
                continue;
            }

            var to = part.Transform.Position - eye;
            var distance = to.Length();
            var mask = Physics.DefaultRaycastLayers & ~(1 << Content.GameLayers.Player) & ~(1 << Content.GameLayers.PlayerLean);
            if (distance < bestDistance && distance < 60f
                && Physics.Raycast(eye, to / distance, out var hit, distance + 1f, mask, QueryTriggerInteraction.Ignore)
                && hit.Collider.SceneObject == part.SceneObject)
            {
                best = part;
                bestDistance = distance;
            }
        }

        return best;
    }
}
