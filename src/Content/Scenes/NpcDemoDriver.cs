using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Scenes;

/// <summary>Use keys for the allies (the NPC demo and the compound): "Use" (F) commands the nearest ally within reach, "Order" (G) sends the following allies to the aimed ground.</summary>
public sealed class NpcDemoDriver : Behaviour
{
    /// <summary>The button that commands an ally.</summary>
    public const string UseButton = "Use";

    /// <summary>The button that orders the following allies to a point.</summary>
    public const string OrderButton = "Order";

    /// <summary>The scene's registry.</summary>
    public NPCRegistry? registry;

    /// <summary>Metres within which an ally hears the use command.</summary>
    public float useReach = 4f;

    /// <inheritdoc />
    public override void Awake()
    {
        if (!Input.Bindings.HasButton(UseButton))
        {
            Input.Bindings.Button(UseButton).Keys.Add(Key.F);
        }

        if (!Input.Bindings.HasButton(OrderButton))
        {
            Input.Bindings.Button(OrderButton).Keys.Add(Key.G);
        }
    }

    /// <inheritdoc />
    public override void Update()
    {
        var cam = Camera.Main;
        if (registry == null || cam == null)
        {
            return;
        }

        if (Input.GetButtonDown(UseButton))
        {
            AI? nearest = null;
            var best = useReach;
            foreach (var npc in registry.Npcs)
            {
                var d = npc != null ? System.Numerics.Vector3.Distance(npc.Transform.Position, cam.Transform.Position) : float.MaxValue;
                if (npc != null && npc.factionNum == 1 && d < best)
                {
                    best = d;
                    nearest = npc;
                }
            }

            if (nearest != null)
            {
                nearest.CommandNPC();
                Log.Debug($"{nearest.Name} {(nearest.followPlayer ? "follows" : "stays")}");
            }
        }

        if (Input.GetButtonDown(OrderButton)
            && Physics.Raycast(cam.Transform.Position, cam.Transform.Forward, out var hit, 500f, 1, QueryTriggerInteraction.Ignore))
        {
            registry.MoveFolowingNpcs(hit.Point);
            Log.Debug($"Allies ordered to {hit.Point}");
        }
    }
}
