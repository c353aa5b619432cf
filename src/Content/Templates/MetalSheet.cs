using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using TavrinAI;
using TavrinAI.SoundDetection;

namespace Gunfront.Content.Templates;

/// <summary>
/// A sheet of metal on the ground: steps on it ring (tag "Metal"), and the player stepping onto it
/// clangs and draws the hostile listening NPCs within 15 m to search around it.
/// </summary>
public static class MetalSheet
{
    public const string Name = "Metal Sheet";
    public const int PlayerFactionIndex = 0;

    public static SceneObject Build(Transform? parent, Vector3 position, Vector2 size)
    {
        var sheet = new SceneObject(Name, parent) { Tag = NpcFootsteps.MetalTag };
        sheet.Transform.Position = position;
        var plate = sheet.AddComponent<BoxCollider>();
        plate.Size = new Vector3(size.X, 0.04f, size.Y);
        plate.Center = new Vector3(0f, 0.02f, 0f);
        var look = new SceneObject("Plate", sheet.Transform);
        look.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        look.Transform.LocalScale = new Vector3(size.X, 0.04f, size.Y);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.Color = new Color(0.55f, 0.58f, 0.62f, 1f);
        renderer.Static = true;

        // the body of the player walking onto the sheet, not the sheet's own solid box, sets it off
        var trigger = new SceneObject("Clang Trigger", sheet.Transform) { Layer = LayerMask.IgnoreRaycastLayer };
        trigger.Transform.LocalPosition = Vector3.Zero;
        var volume = trigger.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(size.X, 1.6f, size.Y);
        volume.Center = new Vector3(0f, 0.8f, 0f);
        var source = trigger.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.MinDistance = 3f;
        source.MaxDistance = 40f;
        var modifier = trigger.AddComponent<AttractModifier>();
        modifier.TriggerType = TriggerTypes.OnTrigger;
        modifier.TriggerLayers = 1 << GameLayers.Player;
        modifier.TavrinAILayer = 1 << GameLayers.ComponentNpc;
        modifier.Radius = 15;
        modifier.ReactionCooldownSeconds = 8f;
        modifier.SoundCooldownSeconds = 1.5f;
        modifier.PlayerFaction = new FactionClass(PlayerFactionIndex, RelationTypes.Enemy);
        modifier.TriggerSounds.Add(NpcVoices.Clang(0));
        modifier.TriggerSounds.Add(NpcVoices.Clang(1));
        modifier.AttractReaction = NpcHearing.SearchAroundNoise();
        return sheet;
    }
}
