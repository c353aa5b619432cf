using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;
using TavrinAI;
using TavrinAI.Utility;

namespace Gunfront.Npc.Tests.npc;

/// <summary>
/// A headless scene with component NPCs built in code as a template would store them: the hub
/// first, the seven required components, agent, box collider, kinematic root body and an
/// animator, with the primitive body's animation profile and its built controller. Registers the
/// resources the NPCs load by name.
/// </summary>
public sealed class NpcFixture : IDisposable
{
    public const string SceneName = "Npc Test";

    private readonly Dictionary<string, SceneObject> _npcs = new();

    public NpcFixture(Action<NpcFixture>? buildScene = null, bool registerResources = true)
    {
        Harness = new EngineHarness();
        if (registerResources)
        {
            RegisterResources();
        }

        Harness.StartScene(SceneName, () => buildScene?.Invoke(this));
    }

    public EngineHarness Harness { get; }

    public static string[] FactionNames { get; } = { "Player", "Raiders", "Militia" };

    public SceneObject this[string name] => _npcs[name];

    public TavrinSystem Hub(string name) => _npcs[name].GetComponent<TavrinSystem>()!;

    /// <summary>The fixture's stand-ins for the named resources the NPC AI loads.</summary>
    public static void RegisterResources()
    {
        var factions = new TavrinFactionData();
        factions.FactionNameList.AddRange(FactionNames);
        NamedResources.Register(TavrinDetection.FactionDataName, factions);
        NamedResources.Register(AbilityData.TavrinSoundName, Template.Build(AbilityData.TavrinSoundName, root => root.AddComponent<AudioSource>().PlayOnAwake = false));
        NamedResources.Register(AbilityData.DamageOverTimeComponentName, Template.Build(AbilityData.DamageOverTimeComponentName, root => root.AddComponent<TavrinDamageOverTime>()));
        NamedResources.Register(TavrinSystem.CombatTextSystemName, Template.Build(TavrinSystem.CombatTextSystemName, root => root.AddComponent<CombatTextSystem>()));
        NamedResources.Register(TavrinSystem.CombatTextCanvasName, Template.Build(TavrinSystem.CombatTextCanvasName, root =>
        {
            RectTransform.Of(root);
            root.AddComponent<Canvas>();
            RectTransform.Of(new SceneObject("Texts", root.Transform));
        }));
    }

    /// <summary>
    /// Builds one NPC (call it inside the scene build). <paramref name="leaveOut"/> skips the
    /// listed parts; <paramref name="configure"/> runs after the parts are added.
    /// </summary>
    public SceneObject AddNpc(string name, Vector3 position, Action<SceneObject>? configure = null, params Type[] leaveOut)
    {
        var npc = new SceneObject(name);
        npc.Transform.Position = position;
        npc.Layer = 14;
        Add<TavrinSystem>(npc, leaveOut);
        Add<TavrinDetection>(npc, leaveOut);
        Add<TavrinBehaviors>(npc, leaveOut);
        Add<TavrinMovement>(npc, leaveOut);
        Add<TavrinAnimation>(npc, leaveOut);
        Add<TavrinCombat>(npc, leaveOut);
        Add<TavrinHealth>(npc, leaveOut);
        Add<TavrinSounds>(npc, leaveOut);
        Add<NavAgent>(npc, leaveOut);
        var box = Add<BoxCollider>(npc, leaveOut);
        if (box != null)
        {
            box.Size = new Vector3(0.8f, 1.8f, 0.8f);
            box.Center = new Vector3(0f, 0.9f, 0f);
        }

        var body = Add<RigidBody>(npc, leaveOut);
        if (body != null)
        {
            body.IsKinematic = true;
        }

        Add<Animator>(npc, leaveOut);
        var animation = npc.GetComponent<TavrinAnimation>();
        if (animation != null)
        {
            animation.m_AnimationProfile = Profile();
        }

        configure?.Invoke(npc);
        _npcs[name] = npc;
        return npc;
    }

    /// <summary>The primitive body's profile, every slot filled, with the controller built from it.</summary>
    public static AnimationProfile Profile() => NpcAnimationProfiles.Primitive();

    /// <summary>
    /// The primitive profile without death clips, so that a death hands the body to the ragdoll
    /// instead of playing an animation.
    /// </summary>
    public static AnimationProfile RagdollProfile()
    {
        var profile = Profile();
        profile.NonCombatAnimations.DeathList.Clear();
        profile.Type1Animations.DeathList.Clear();
        profile.Type2Animations.DeathList.Clear();
        profile.AIAnimator = NpcControllerBuilder.Build(profile);
        return profile;
    }

    /// <summary>Gives a built NPC the profile without death clips.</summary>
    public static void DiesAsRagdoll(SceneObject npc) => npc.GetComponent<TavrinAnimation>()!.m_AnimationProfile = RagdollProfile();

    public void Dispose() => Harness.Dispose();

    private static T? Add<T>(SceneObject npc, Type[] leaveOut)
        where T : Component, new() => leaveOut.Contains(typeof(T)) ? null : npc.AddComponent<T>();
}
