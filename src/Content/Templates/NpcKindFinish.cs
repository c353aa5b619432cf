using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace Gunfront.Content.Templates;

/// <summary>
/// What every arena kind gets on top of its own build: the upper-body rig and sleep while unseen;
/// the Raiders also their events and blood on the ground.
/// </summary>
public static class NpcKindFinish
{
    /// <summary>Builds the kind with <paramref name="build"/> and finishes it.</summary>
    public static Template Template(string name, Action<SceneObject> build, bool raider, params string[] swingClips) =>
        Engine.Scenes.Template.Build(name, root =>
        {
            build(root);
            Apply(root, raider, false, swingClips);
        });

    /// <summary>As <see cref="Template"/>, with a two-level body that sleeps when neither level is drawn.</summary>
    public static Template TemplateWithLevels(string name, Action<SceneObject> build, bool raider, params string[] swingClips) =>
        Engine.Scenes.Template.Build(name, root =>
        {
            build(root);
            Apply(root, raider, true, swingClips);
        });

    public static void Apply(SceneObject root, bool raider, bool levels, params string[] swingClips)
    {
        NpcUpperBody.Add(root, swingClips);
        if (levels)
        {
            NpcSleep.WithLevels(root);
        }
        else
        {
            NpcSleep.WhenUnseen(root);
        }

        if (raider)
        {
            NpcRaiderEvents.Add(root);
            NpcBlood.Add(root);
        }
    }
}
