using System.Numerics;
using Gunfront.ActorTestKit.AI;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Vostrel;
using Vostrel.AI;

namespace Gunfront.Content.Tests.Brains;

/// <summary>Places the content's actor character template, of a side, with a brain set up on a new interpreter state.</summary>
public static class TemplateBrains
{
    /// <summary>
    /// A clone of the actor character template of <paramref name="side"/> (armed from the content's
    /// weapon templates unless <paramref name="armed"/> is off) with its feet at <paramref name="at"/>,
    /// facing the yaw <paramref name="yaw"/> (degrees, 0 faces +z), and a state set up with <paramref name="brain"/>.
    /// </summary>
    public static BrainedActor<Actor> Character(Brain brain, Vector3 at, int side, bool armed = true, float yaw = 0f)
    {
        var template = ActorCharacterTemplate.Template(side, armed ? ActorWeaponTemplates.Build() : null);
        var clone = EngineObject.Instantiate(template, at, Rotations.Euler(0f, yaw, 0f));
        var actor = clone.GetComponent<Actor>()!;
        return new BrainedActor<Actor>(actor, BrainPlacement.SetUp(brain, actor));
    }
}
