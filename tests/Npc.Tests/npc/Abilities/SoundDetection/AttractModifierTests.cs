/*
 * Tests how an AttractModifier turns a collision or a direct call into a sound and a reaction list
 * sent to listening NPCs. WithSheet adds a metal sheet carrying the modifier to a HearingYard with
 * one listener. Each test triggers it, steps the harness, then compares Clangs, the sound side,
 * with the yard's count of "drawn" messages, the NPC side. The two are counted apart because some
 * triggers make a noise without attracting anyone. Tests run the yard for a second first, since
 * the modifier ignores triggers just after the start.
 */
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Npc.Tests.npc.Components.Required;
using TavrinAI;
using TavrinAI.SoundDetection;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc.Abilities.SoundDetection;

public class AttractModifierTests
{
    /// <summary>
    /// A layer number outside the sheet's TriggerLayers, which hold only layer 0.
    /// </summary>
    private const int Ball = 3;

    /// <summary>The listening Raider and, 4 units east, a metal sheet that draws NPCs of the NPC layer and clangs.</summary>
    private static HearingYard WithSheet(TriggerTypes trigger, Action<SceneObject>? npc = null, bool reaction = true) => new(more: _ =>
    {
        var sheet = Wall("Sheet", new Vector3(4f, 0.05f, 0f), new Vector3(2f, 0.1f, 2f));
        sheet.AddComponent<AudioSource>().PlayOnAwake = false;
        var modifier = sheet.AddComponent<AttractModifier>();
        modifier.TriggerType = trigger;
        modifier.TavrinAILayer = 1 << NpcLayer;
        modifier.TriggerLayers = 1 << 0;
        modifier.PlayerFaction = new FactionClass(2, RelationTypes.Enemy);
        modifier.TriggerSounds.Add(TavrinSoundsTests.Clip("Clang"));
        modifier.AttractReaction = reaction ? HearingYard.Says("drawn") : null;
    }, npc: npc);

    /// <summary>
    /// Looked up by name on each use, so it needs a live yard and finds the sheet of the current
    /// test.
    /// </summary>
    private static AttractModifier Sheet => SceneObject.Find("Sheet")!.GetComponent<AttractModifier>()!;

    private static int Clangs => Sheet.m_SoundSource!.Voices.Count;

    [Theory]
    [InlineData("slow hit", 0.3f, 0, 0, 0)]
    [InlineData("fast hit", 3f, 0, 1, 1)]
    [InlineData("fast hit outside the trigger layers", 3f, Ball, 1, 0)]
    public void Collision_TriggersOnlyAtSpeed_AndOnlyItsLayersAttract(string why, float dropHeight, int layer, int clangs, int drawn)
    {
        using var y = WithSheet(TriggerTypes.OnCollision);
        y.Fixture.Harness.StepSeconds(1f);
        var ball = new SceneObject("Ball") { Layer = layer };
        // The sheet's top is at 0.1 and the ball's radius is 0.2, so dropHeight is the clear gap
        // it falls through. With gravity of 9.81 a gap of 0.3 gives about 2.4 units a second at
        // impact and a gap of 3 about 7.7.
        ball.Transform.Position = new Vector3(4f, 0.1f + 0.2f + dropHeight, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        ball.AddComponent<RigidBody>();
        y.Fixture.Harness.StepSeconds(1.5f);

        // Speed gates the sound and the reaction alike, while the layer gates only the reaction,
        // so the ball on the other layer gives one clang and draws nobody.
        Assert.True(clangs == Clangs, why);
        Assert.True(drawn == y.Said("drawn"), why);
    }

    [Fact]
    public void SecondCall_InTheCooldowns_NeitherClangsNorDraws_AndTheFirstHalfSecondIsIgnored()
    {
        using var y = WithSheet(TriggerTypes.OnCustomCall);
        // Two frames keep the call well inside the ignored half second, so it must neither sound
        // nor mark the reaction as triggered.
        y.Fixture.Harness.Step(2);
        Sheet.ActivateAttraction();
        Assert.Equal(0, Clangs);
        Assert.False(Sheet.ReactionTriggered);

        y.Fixture.Harness.StepSeconds(1f);
        Sheet.ActivateAttraction();
        // Called again in the same frame, so the cooldowns begun by the first call must swallow it
        // and both counts stay at 1.
        Sheet.ActivateAttraction();
        y.Fixture.Harness.StepSeconds(0.5f);
        Assert.Equal((1, 1), (Clangs, y.Said("drawn")));
        Assert.Same(Sheet.SceneObject, y.Ears.DetectedAttractModifier);

        // Together with the 0.5 s above, 1.2 s have passed since the accepted call, which is
        // enough for both cooldowns to end.
        y.Fixture.Harness.StepSeconds(0.7f);
        Sheet.ActivateAttraction();
        y.Fixture.Harness.StepSeconds(0.5f);
        Assert.Equal((2, 2), (Clangs, y.Said("drawn")));
    }

    [Theory]
    [InlineData("hostile", true)]
    [InlineData("no relation to the player", true)]
    [InlineData("at peace", false)]
    [InlineData("in combat", false)]
    [InlineData("following", false)]
    public void OnlyListeningNpcsThatMayFightThePlayer_AreDrawn(string state, bool drawn)
    {
        // Entry 0 is the listener's relation to the player's faction, 2. Giving it faction 1
        // instead leaves the player without a relation, which still allows drawing; only the
        // neutral one forbids it. The combat and following cases stay hostile, so their state
        // alone must hold the NPC back.
        using var y = WithSheet(TriggerTypes.OnCustomCall, npc => npc.GetComponent<TavrinDetection>()!.FactionRelationsList[0] = state switch
        {
            "at peace" => new FactionClass(2, RelationTypes.Neutral),
            "no relation to the player" => new FactionClass(1, RelationTypes.Friendly),
            _ => new FactionClass(2, RelationTypes.Enemy),
        });
        y.Fixture.Harness.StepSeconds(1f);
        // These states need the finished yard, so they are set after the first second and not in
        // the npc callback.
        if (state == "in combat")
        {
            y.Hub.DetectionComponent.SetDetectedTarget(y.Player.Transform);
        }
        else if (state == "following")
        {
            y.Hub.TargetToFollow = y.Player.Transform;
        }

        Sheet.ActivateAttraction();
        y.Fixture.Harness.StepSeconds(0.5f);

        Assert.True((drawn ? 1 : 0) == y.Said("drawn"), state);
    }

    [Fact]
    public void WithoutAReactionList_TheModifierSaysSo_AndLookingAtItContinuesAtOnce()
    {
        using var y = WithSheet(TriggerTypes.OnCustomCall, reaction: false);
        y.Fixture.Harness.StepSeconds(1f);
        Sheet.ActivateAttraction();
        Assert.True(y.Fixture.Harness.Logged("There's no Reaction Object on the Sheet's AttractReaction slot. Please add one in order for Attract Modifier to work correctly."));

        // Set by hand because the message names the modifier the listener last detected; the null
        // list then reaches the listener's own check.
        y.Ears.DetectedAttractModifier = Sheet.SceneObject;
        y.Ears.InvokeReactionList(null, true);
        Assert.True(y.Fixture.Harness.Logged("A sent Reaction Object to the AI Raider by the Sheet Attract Modifier was null. Please ensure the Reaction Object slot on this Attract Modifier object is not null."));

        var look = new ReactionObject();
        look.ReactionList.Add(new Reaction { ReactionType = ReactionTypes.AttractModifier, AttractModifierReaction = AttractModifierReactionTypes.LookAtAttractSource });
        // The message follows the look step, so seeing it within 0.25 s shows that the look step
        // does not hold up the list.
        look.ReactionList.Add(new Reaction { ReactionType = ReactionTypes.DebugLogMessage, StringValue = "looked" });
        Sheet.AttractReaction = look;
        // Outlasts the modifier's own cooldown, so the next call is accepted with the new list.
        y.Fixture.Harness.StepSeconds(1.1f);
        Sheet.ActivateAttraction();
        y.Fixture.Harness.StepSeconds(0.25f);
        Assert.Equal(1, y.Said("looked"));
        Assert.Same(Sheet.Transform, y.Hub.LookAtTarget);

        // the step started the cooldown: no list, not even a second attraction's, for 5 s
        y.Fixture.Harness.StepSeconds(1.1f);
        // The modifier is ready again after 1.1 s, so the unchanged count comes from the
        // listener's longer cooldown.
        Sheet.ActivateAttraction();
        y.Fixture.Harness.StepSeconds(0.3f);
        Assert.Equal(1, y.Said("looked"));
    }
}
