using System.Globalization;
using System.Numerics;
using Gunfront.Desktop.Input;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;

namespace Gunfront.Desktop.Tests.Road;

/// <summary>
/// Plays the road scripts headless, frame by frame as the window does (1/60 s a frame, seed 1), and
/// writes the fight block of the first road: each frame of the match the view turns, through the
/// same mouse motion a script line gives, towards the head of the nearest enemy the camera sees.
/// It also follows the tutorial (fire, walk, OK on each message, a weapon switch) and pauses once
/// with Escape to switch the sound off and on, each through the script line that does it.
/// </summary>
internal sealed class RoadRun
{
    public const string FightBegin = "# --- fight: generated ---";
    public const string FightEnd = "# --- end of the fight ---";
    public const int Seed = 1;

    /// <summary>Longest fight the generator plays, in frames.</summary>
    public const int MaxFightFrames = 60 * 240;

    private readonly List<string> _fight = new();
    private int _idle;
    private ScriptPlayer? _line;
    private Tutorial? _tutorial;
    private bool _walking;
    private int _pauseStep;
    private int _wheelFrame = -1000;

    /// <summary>The repository's docs/scripts folder.</summary>
    public static string ScriptsFolder
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Gunfront.sln")))
            {
                dir = dir.Parent;
            }

            return Path.Combine(dir!.FullName, "docs", "scripts");
        }
    }

    /// <summary>The lines of the fight block as played.</summary>
    public IReadOnlyList<string> Fight => _fight;

    /// <summary>Frames run in all.</summary>
    public int Frames { get; private set; }

    /// <summary>How the fight ended: kills, the player's hit points, the frame.</summary>
    public string Summary { get; private set; } = "";

    /// <summary>Whether the match was won when it ended.</summary>
    public bool Won { get; private set; }

    /// <summary>Whether the generated fight ended in a match that was over.</summary>
    public bool FightEnded { get; private set; }

    /// <summary>Splits a first-road script into the lines before the fight block and after it.</summary>
    public static (List<string> Before, List<string> Fight, List<string> After) Split(IReadOnlyList<string> lines)
    {
        var begin = lines.ToList().IndexOf(FightBegin);
        var end = lines.ToList().IndexOf(FightEnd);
        if (begin < 0 || end < begin)
        {
            throw new InvalidOperationException("the script has no fight block");
        }

        return (lines.Take(begin + 1).ToList(), lines.Skip(begin + 1).Take(end - begin - 1).ToList(), lines.Skip(end).ToList());
    }

    /// <summary>Plays a whole script, then <paramref name="extraFrames"/> more.</summary>
    public void Play(EngineHarness h, IReadOnlyList<string> lines, string name, int extraFrames)
    {
        var player = Player(lines, name);
        h.ScriptInput(_ => player.BeforeFrame(Time.UnscaledTimeSeconds, Screen.Height));
        var limit = 60 * 600;
        while (!player.Finished && Frames < limit)
        {
            h.Step();
            Frames++;
        }

        h.Step(extraFrames);
        Frames += extraFrames;
    }

    /// <summary>Plays the lines before the fight, generates the fight, then plays the lines after it.</summary>
    public void PlayGeneratingTheFight(EngineHarness h, List<string> before, List<string> after)
    {
        var first = Player(before, "first-road.txt");
        var last = Player(after, "first-road.txt");
        var phases = new FightPhases(first, FightFrame, last);
        h.ScriptInput(_ => phases.BeforeFrame());

        var fightFrames = 0;
        while (!phases.Finished && fightFrames < MaxFightFrames && Frames < 60 * 900)
        {
            h.Step();
            Frames++;
            if (phases.Fighting)
            {
                fightFrames++;
            }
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
        if (manager != null && !manager.isGameEnd && Lessons(manager))
        {
            return true;
        }

        if (manager != null && manager.isGameEnd)
        {
            Summary = $"kills {manager.EnemyKilled}, player {(manager.Player != null ? manager.Player.hitPoints : -1f)}, frame {Time.FrameCount}";
            FightEnded = true;
            Won = MConstants.isPlayerWin;
            return false;
        }

        var look = manager != null && manager.isWeaponBehaviorSet ? manager.SmoothLook : null;
        var camera = Camera.Main;
        var target = look != null && look.IsActiveAndEnabled && camera != null ? Target(camera.Transform.Position) : null;
        if (look == null || camera == null || target == null)
        {
            _idle++;
            return true;
        }

        var to = Vector3.Normalize(target.Transform.Position - camera.Transform.Position);
        var local = Vector3.Transform(to, Quaternion.Inverse(look.originalRotation));
        var yaw = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        var pitch = MathF.Asin(Math.Clamp(local.Y, -1f, 1f)) * 180f / MathF.PI;
        var turnYaw = Mathx.DeltaAngle(look.rotationX + look.recoilX, yaw);
        var turnPitch = pitch - (look.rotationY + look.recoilY);

        // Degrees per pixel of mouse motion: 0.1 axis units a pixel, times the look's scale.
        var perPixel = 0.1f * look.sensitivity * look.degreesPerUnit;
        var x = Round(turnYaw / perPixel);
        var y = Round(-turnPitch / perPixel);
        if (x == "0" && y == "0")
        {
            _idle++;
            return true;
        }

        FlushIdle();
        _fight.Add($"look {x} {y}");
        _fight.Add("wait 1 frames");
        InputDevices.MouseMotion(new Vector2(float.Parse(x, CultureInfo.InvariantCulture), -float.Parse(y, CultureInfo.InvariantCulture)));
        return true;
    }

    // The tutorial's and the pause's inputs; true when this frame is taken by them.
    private bool Lessons(GamePlayManager manager)
    {
        if (_tutorial == null)
        {
            _tutorial = EngineObject.FindObjectOfType<Tutorial>();
        }

        var free = Cursor.LockState != CursorLockMode.Locked;
        if (_pauseStep is >= 1 and <= 3)
        {
            return Pause(manager, free);
        }

        var tutorial = _tutorial;
        if (tutorial == null)
        {
            return false;
        }

        foreach (var panel in Content.Levels.TutorialLevel.MessagePanels)
        {
            var shown = tutorial.TutorialUi[panel];
            if (shown != null && shown.ActiveInHierarchy)
            {
                // the pointer is freed by the next update after time stops
                return free ? Emit("press " + Content.Levels.TutorialLevel.OkButton(panel)) : Idle();
            }
        }

        if (_walking && tutorial.T_no != 1)
        {
            _walking = false;
            Emit("keyup W");
        }

        if (!manager.IsPlaying)
        {
            return false;
        }

        if (tutorial.T_no == 0 && Shown(tutorial, 0, 1))
        {
            return Emit("click");
        }

        if (tutorial.T_no == 1 && _pauseStep == 0)
        {
            _pauseStep = 1;
            return Emit("key esc");
        }

        if (tutorial.T_no == 1 && Shown(tutorial, 1, 1) && !_walking)
        {
            _walking = true;
            Emit("keydown W");
        }

        if (tutorial.T_no == 4 && Shown(tutorial, 4, 1) && Time.FrameCount - _wheelFrame > 30)
        {
            _wheelFrame = Time.FrameCount;
            Emit("wheel 1");
        }

        return false;
    }

    // Escape opened the panel (an interstitial may come first): sound off, on, and Escape again.
    private bool Pause(GamePlayManager manager, bool free)
    {
        if (!free)
        {
            return Idle();
        }

        if (Engine.UI.EventSystem.TryGetScreenCenter("Close", out _))
        {
            return Emit("press Close");
        }

        if (manager.PauseGamePanel == null || !manager.PauseGamePanel.ActiveInHierarchy)
        {
            return Idle();
        }

        _pauseStep++;
        return Emit(_pauseStep == 4 ? "key esc" : "press PauseSoundToggle");
    }

    private static bool Shown(Tutorial tutorial, int piece, int child)
    {
        var ui = tutorial.TutorialUi[piece];
        return ui != null && ui.ActiveInHierarchy && ui.Transform.GetChild(child).SceneObject.ActiveSelf;
    }

    // A frame in which nothing is played still counts in the next wait line.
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
        _line = Player(new[] { line }, "first-road.txt");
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

    internal static string Round(float pixels)
    {
        var text = MathF.Round(pixels, 2).ToString("0.##", CultureInfo.InvariantCulture);
        return text == "-0" ? "0" : text;
    }

    internal static ScriptPlayer Player(IReadOnlyList<string> lines, string name)
    {
        var (steps, error) = ScriptParser.Parse(name, lines);
        if (steps == null)
        {
            throw new InvalidOperationException(error);
        }

        return new ScriptPlayer(steps);
    }

    // The head of the nearest living enemy that the camera sees.
    private static LocationDamage? Target(Vector3 eye)
    {
        LocationDamage? best = null;
        var bestDistance = float.MaxValue;
        foreach (var part in EngineObject.FindObjectsOfType<LocationDamage>())
        {
            var ai = part.AIComponent;
            var damage = ai != null ? ai.CharacterDamageComponent : null;
            if (ai == null || damage == null || damage.hitPoints <= 0f || ai.factionNum == 1 || part.damageMultiplier < 2f)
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
