using System.Numerics;
using System.Text;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.UI;
using Vostrel;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The brain arena's debug keys (letter keys read only with --debug-keys): <see cref="GrenadeKey"/>
/// throws a live grenade from the player's view to the point under the crosshair,
/// <see cref="KillKey"/> kills the soldier under it, and <see cref="NodesKey"/> shows over every
/// soldier its current node per layer, with a line from its head to its target.
/// </summary>
public class BrainArenaDebugKeys : Behaviour
{
    public const Key GrenadeKey = Key.G;
    public const Key KillKey = Key.K;
    public const Key NodesKey = Key.L;

    /// <summary>How far the crosshair reaches, metres.</summary>
    public const float Reach = 100f;

    /// <summary>Launch speed the throw may use, m/s: enough for the far end of the yard.</summary>
    public const float MaxThrowSpeed = 40f;

    /// <summary>Seconds the thrown grenade lies where it lands before it goes off.</summary>
    public const float FuseOnGround = 1.5f;

    /// <summary>The grenade thrown (a copy, armed at once).</summary>
    public Template? Grenade;

    /// <summary>The player's actor, the thrower the blast names.</summary>
    public BaseActor? Thrower;

    /// <summary>Whether the node labels and target lines show.</summary>
    public bool ShowingNodes;

    /// <summary>Grenades thrown and soldiers killed by the keys.</summary>
    public int GrenadesThrown, Killed;

    private readonly Dictionary<AIController, Text> _labels = new();
    private readonly Dictionary<AIController, int> _shown = new();
    private readonly StringBuilder _text = new();

    public override void Update()
    {
        if (Input.GetKeyDown(GrenadeKey))
        {
            Throw();
        }

        if (Input.GetKeyDown(KillKey))
        {
            Kill();
        }

        if (Input.GetKeyDown(NodesKey))
        {
            ShowingNodes = !ShowingNodes;
            foreach (var label in _labels.Values)
            {
                if (label != null)
                {
                    label.Transform.Parent!.SceneObject.SetActive(ShowingNodes);
                }
            }
        }

        if (ShowingNodes)
        {
            ShowNodes();
        }
    }

    /// <summary>Where the crosshair meets the world (the player's own body and lean collider left out, triggers too).</summary>
    public static bool UnderCrosshair(out RaycastHit hit)
    {
        hit = default;
        var camera = Camera.Main;
        if (camera == null)
        {
            return false;
        }

        var mask = Physics.DefaultRaycastLayers & ~(1 << GameLayers.Player) & ~(1 << GameLayers.PlayerLean);
        return Physics.Raycast(camera.Transform.Position, camera.Transform.Forward, out hit, Reach, mask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>Throws a live grenade from just ahead of the view to the point under the crosshair, timed to go off <see cref="FuseOnGround"/> after it lands.</summary>
    public void Throw()
    {
        var camera = Camera.Main;
        if (Grenade == null || camera == null || !UnderCrosshair(out var hit))
        {
            return;
        }

        var settings = GrenadeSettings.Default();
        var start = camera.Transform.Position + (camera.Transform.Forward * 0.6f);
        var velocity = GrenadePath.GetVelocity(start, hit.Point, MaxThrowSpeed, settings.Gravity);
        var across = new Vector2(velocity.X, velocity.Z).Length();
        var distance = new Vector2(hit.Point.X - start.X, hit.Point.Z - start.Z).Length();
        var copy = EngineObject.Instantiate(Grenade, start, Quaternion.Identity);
        var grenade = copy.GetComponent<Vostrel.Grenade>()!;
        grenade.Timer = (across > 0.01f ? distance / across : 0f) + FuseOnGround;
        grenade.Activate(Thrower, 0f);
        grenade.Fly(start, velocity, settings.Gravity);
        GrenadesThrown++;
    }

    /// <summary>Kills the living soldier under the crosshair.</summary>
    public void Kill()
    {
        if (!UnderCrosshair(out var hit))
        {
            return;
        }

        var motor = hit.Collider.SceneObject.GetComponentInParent<CharacterMotor>();
        if (motor != null && motor.IsAlive)
        {
            motor.Die();
            Killed++;
        }
    }

    private void ShowNodes()
    {
        var all = AIController.All;
        for (var i = 0; i < all.Count; i++)
        {
            var controller = all[i];
            var state = controller.State;
            var brain = state.Brain;
            if (brain == null)
            {
                continue;
            }

            var label = Label(controller);
            var key = 0;
            for (var layer = 0; layer < brain.Layers.Count; layer++)
            {
                key = (key * 7919) + state.GetCurrentNode(layer);
            }

            if (!_shown.TryGetValue(controller, out var was) || was != key)
            {
                _shown[controller] = key;
                label.Value = Describe(state);
            }

            var actor = state.Actor;
            var target = state.Target;
            if (actor != null && target != null)
            {
                var other = Vostrel.Actors.Get(target);
                var to = other != null ? other.TopPosition : target.Transform.Position;
                DebugDraw.Line(actor.TopPosition, to, new Color(1f, 0.3f, 0.2f));
            }
        }
    }

    // one line per layer: its name, then its current node's top-level action and the node inside it
    private string Describe(Vostrel.AI.State state)
    {
        var brain = state.Brain!;
        _text.Clear();
        for (var layer = 0; layer < brain.Layers.Count; layer++)
        {
            var id = state.GetCurrentNode(layer);
            var node = brain.GetAction(id);
            var root = brain.GetAction(brain.GetRootActionId(id));
            if (layer > 0)
            {
                _text.Append('\n');
            }

            _text.Append(brain.Layers[layer].Name).Append(": ");
            if (node == null)
            {
                _text.Append('-');
                continue;
            }

            if (root != null && root != node)
            {
                _text.Append(root.Name).Append(" / ");
            }

            _text.Append(node.Name);
        }

        return _text.ToString();
    }

    private Text Label(AIController controller)
    {
        if (_labels.TryGetValue(controller, out var label) && label != null)
        {
            return label;
        }

        var canvas = UiFactory.WorldCanvas("Brain Nodes", controller.Transform, new Vector2(260f, 60f), 0.01f);
        canvas.Transform.LocalPosition = new Vector3(0f, 2.8f, 0f);
        canvas.SceneObject.AddComponent<FaceMainCamera>();
        label = UiFactory.Text(canvas.Transform, "Brain Nodes Text", "", 15, new Color(1f, 0.95f, 0.6f), Vector2.Zero, new Vector2(260f, 60f));
        label.Outline = true;
        _labels[controller] = label;
        return label;
    }
}
