/*
 * Turns an animation profile into a ready state machine whose home is the "Movement" state. Build
 * adds the parameters, then the movement state, and hangs everything else on it: non-combat clips,
 * one combat branch per weapon type, then emotes. Each branch asks Slot for a state and adds
 * transitions only when that returns one, so a profile with gaps yields a smaller controller, not
 * broken links. List positions become parameter values, 1-based for idles, attacks, hits and
 * deaths, 0-based for dodge and strafe directions. The controller is the only thing shared, passed
 * along through its base layer.
 */
using System.Numerics;
using Gunfront.Engine.Animation;
using TavrinAI;
using TavrinAI.Utility;

namespace Gunfront.Content.Templates;

/// <summary>
/// Builds a component NPC's animator controller from its animation profile, as the editor's
/// generator would: the parameters the NPC drives, the three locomotion states blending idle, walk
/// and run by "Speed", a tagged state per filled slot chosen by its index parameter, and the
/// transitions named "From -> To" that the NPC watches. Layer 0 is the one read back.
/// </summary>
public static class NpcControllerBuilder
{
    /// <summary>
    /// Name of the optional second layer, public so that callers can look the layer up by it.
    /// </summary>
    public const string UpperBodyLayer = "Upper Body";

    /// <summary>
    /// Blend length for the ordinary transitions. Reactions that must show at once use shorter ones
    /// (0.05 for hits, dodges and recoil), and direct weapon changes a longer 0.25.
    /// </summary>
    private const float Fade = 0.15f;

    /// <summary>Walk and run values of "Speed"; idle is 0.</summary>
    public const float WalkSpeed = 0.5f;

    /// <summary>
    /// Top threshold of the locomotion blend: with walk at 0.5, a "Speed" of 0.75 lies half way
    /// between the walk and the run.
    /// </summary>
    public const float RunSpeed = 1f;

    /// <summary>Forward root motion of the walk and the run, metres per second.</summary>
    public const float WalkMetresPerSecond = 1.5f;

    /// <summary>
    /// Given to the run clip as root motion along Z whatever clip the profile holds, so a clip with
    /// a different stride will not change the distance covered.
    /// </summary>
    public const float RunMetresPerSecond = 3.5f;

    // the 1-based choices and the weapon type start at their first value
    private static readonly string[] StartAtOne = { "Weapon Type State", "Attack Index", "Hit Index", "Death Index" };

    /// <summary>The parameters with their kinds, in the order they are added.</summary>
    public static readonly (string Name, AnimatorParameterType Kind)[] ParameterKinds =
    {
        ("Speed", AnimatorParameterType.Float), ("Direction", AnimatorParameterType.Float), ("Offset", AnimatorParameterType.Float),
        ("Idle Active", AnimatorParameterType.Bool), ("Idle Index", AnimatorParameterType.Int), ("Combat State Active", AnimatorParameterType.Bool),
        ("Weapon Type State", AnimatorParameterType.Int), ("Animate Weapon State", AnimatorParameterType.Bool),
        ("Attack Index", AnimatorParameterType.Int), ("Attack", AnimatorParameterType.Trigger), ("Attack Cancelled", AnimatorParameterType.Trigger),
        ("Hit", AnimatorParameterType.Trigger), ("Hit Index", AnimatorParameterType.Int), ("Dead", AnimatorParameterType.Trigger),
        ("Death Index", AnimatorParameterType.Int), ("Recoil", AnimatorParameterType.Trigger), ("Warning", AnimatorParameterType.Trigger),
        ("Stunned Active", AnimatorParameterType.Bool), ("Blocking", AnimatorParameterType.Bool), ("Dodge Triggered", AnimatorParameterType.Trigger),
        ("Dodge Direction", AnimatorParameterType.Int), ("Strafe Active", AnimatorParameterType.Bool), ("Strafe Direction", AnimatorParameterType.Int),
        ("Strafing Triggered", AnimatorParameterType.Trigger), ("Turn Left", AnimatorParameterType.Bool), ("Turn Right", AnimatorParameterType.Bool),
        ("Walk Backwards", AnimatorParameterType.Bool), ("Emote Index", AnimatorParameterType.Int), ("Emote Trigger", AnimatorParameterType.Trigger),
        ("Emote Loop", AnimatorParameterType.Bool),
    };

    /// <summary>The controller for <paramref name="profile"/>; <paramref name="secondLayer"/> adds an empty upper-body layer.</summary>
    public static AnimatorController Build(AnimationProfile profile, bool secondLayer = false, string name = "Tavrin NPC")
    {
        var controller = new AnimatorController(name);
        foreach (var (parameter, kind) in ParameterKinds)
        {
            // The switch is used only for its calls, so its value is discarded. Integers found in
            // StartAtOne begin at 1, the rest at 0: "Attack Index" starts at 1, "Idle Index" at 0.
            // Triggers fall to the last arm, so a new parameter kind would become a trigger unless
            // it gets an arm of its own.
            _ = kind switch
            {
                AnimatorParameterType.Float => controller.AddFloat(parameter),
                AnimatorParameterType.Int => controller.AddInt(parameter, Array.IndexOf(StartAtOne, parameter) >= 0 ? 1 : 0),
                AnimatorParameterType.Bool => controller.AddBool(parameter),
                _ => controller.AddTrigger(parameter),
            };
        }

        // Added before any other layer so that it gets index 0.
        var layer = controller.AddLayer("Base Layer");
        var movement = Locomotion(layer, TavrinAnimation.MovementState, profile.NonCombatAnimations);
        // The movement state must exist before the calls below: three of them take it as the state
        // to leave and return to, and Emotes looks it up by name.
        layer.DefaultState = movement;
        NonCombat(layer, movement, profile);
        Combat(layer, movement, profile.Type1Animations, 1, TavrinAnimation.CombatMovementType1State);
        Combat(layer, movement, profile.Type2Animations, 2, TavrinAnimation.CombatMovementType2State);
        Emotes(layer, profile);
        if (secondLayer)
        {
            controller.AddLayer(UpperBodyLayer, 0f).AddState("Empty");
        }

        return controller;
    }

    /// <summary>
    /// Adds a state even when the set has no locomotion clips at all, because the callers link
    /// transitions to it unconditionally. Missing clips only leave out their threshold: with idle
    /// and run alone the blend has points at 0 and 1.
    /// </summary>
    private static AnimatorState Locomotion(AnimatorLayer layer, string name, AnimationParentClass set)
    {
        var state = layer.AddState(name);
        state.BlendParameter = "Speed";
        // The stationary idle wins, otherwise the first entry of the idle list stands in. Later
        // entries are not tried, so an empty first entry means no idle in the blend.
        var idle = Filled(set.IdleStationary) ? set.IdleStationary : set.IdleList.Count > 0 && Filled(set.IdleList[0]) ? set.IdleList[0] : null;
        if (idle != null)
        {
            state.AddBlendClip(0f, idle.AnimationClip!);
        }

        if (Filled(set.WalkForward))
        {
            state.AddBlendClip(WalkSpeed, set.WalkForward!.AnimationClip!, new Vector3(0f, 0f, WalkMetresPerSecond));
        }

        if (Filled(set.RunForward))
        {
            state.AddBlendClip(RunSpeed, set.RunForward!.AnimationClip!, new Vector3(0f, 0f, RunMetresPerSecond));
        }

        // With nothing to blend, the parameter is cleared and the state stays as a plain one
        // without clips.
        if (state.BlendClips.Count == 0)
        {
            state.BlendParameter = "";
        }

        return state;
    }

    /// <summary>
    /// Adds the idle variations, hits, backward walk and turns played outside combat, each
    /// returning to the movement state.
    /// </summary>
    private static void NonCombat(AnimatorLayer layer, AnimatorState movement, AnimationProfile profile)
    {
        var set = profile.NonCombatAnimations;
        for (var i = 0; i < set.IdleList.Count; i++)
        {
            // The state's number is the list position plus one even when earlier slots are empty:
            // if only the third entry is filled, the result is "Idle 3", chosen by index 3.
            var idle = Slot(layer, $"Idle {i + 1}", set.IdleList[i], "Idle", loop: false);
            if (idle == null)
            {
                continue;
            }

            // The speed limit keeps an idle variation from starting while the NPC is walking: walk
            // is 0.5, well above 0.1.
            movement.AddTransition(idle).When("Idle Active").When("Idle Index", AnimatorConditionMode.Equals, i + 1)
                .When("Speed", AnimatorConditionMode.Less, 0.1f).Over(Fade);
            // Two separate ways back, either of which is enough: the flag is dropped early, or the
            // clip has played through.
            idle.AddTransition(movement).When("Idle Active", AnimatorConditionMode.IfNot).Over(Fade);
            idle.AddTransition(movement).AfterExitTime(1f).Over(Fade);
        }

        // The weapon type is not read when combat is false, so 0 is only a filler.
        Hits(layer, movement, set.HitList, "", combat: false, weaponType: 0);
        BackAndForth(layer, movement, set.WalkBack, "Walk Back", "Backing Up", "Walk Backwards");
        BackAndForth(layer, movement, set.TurnLeft, "Turn Left", "", "Turn Left");
        BackAndForth(layer, movement, set.TurnRight, "Turn Right", "", "Turn Right");
    }

    /// <summary>
    /// Builds one weapon type's branch round its own combat locomotion state. The suffix, such as "
    /// (Type 1)", keeps state names apart, since both types share the layer, and transitions from
    /// any state also test the weapon type so that the two branches don't answer the same trigger.
    /// </summary>
    private static void Combat(AnimatorLayer layer, AnimatorState movement, AnimationParentClass set, int type, string name)
    {
        var combat = Locomotion(layer, name, set);
        var suffix = $" (Type {type})";
        var putAway = Slot(layer, "Put Away Weapon" + suffix, set.PutAwayWeapon, "Equip", loop: false);
        var pullOut = Slot(layer, "Pull Out Weapon" + suffix, set.PullOutWeapon, "Equip", loop: false);
        var animated = putAway != null && pullOut != null;

        // without both weapon clips the weapon changes at once
        var enter = movement.AddTransition(combat).When("Combat State Active").When("Weapon Type State", AnimatorConditionMode.Equals, type).Over(0.25f);
        var leave = combat.AddTransition(movement).When("Combat State Active", AnimatorConditionMode.IfNot).Over(0.25f);
        // With both clips present, "Animate Weapon State" picks exactly one route: off takes the
        // direct transitions, on goes through the clips. Without this added condition both routes
        // would be open at once. When a clip is missing, the direct pair ignores the flag.
        if (animated)
        {
            enter.When("Animate Weapon State", AnimatorConditionMode.IfNot);
            leave.When("Animate Weapon State", AnimatorConditionMode.IfNot);
            movement.AddTransition(pullOut!).When("Combat State Active").When("Weapon Type State", AnimatorConditionMode.Equals, type).When("Animate Weapon State").Over(Fade);
            pullOut!.AddTransition(combat).AfterExitTime(1f).Over(Fade);
            combat.AddTransition(putAway!).When("Combat State Active", AnimatorConditionMode.IfNot).When("Animate Weapon State").Over(Fade);
            putAway!.AddTransition(movement).AfterExitTime(1f).Over(Fade);
        }

        // a weapon switch in combat leaves through the put-away clip, or straight back through
        // "Movement", which then enters the other type's combat state
        var other = type == 1 ? 2 : 1;
        if (animated)
        {
            // For type 1 this fires when the weapon type becomes 2 while combat stays on. The
            // put-away clip ends in movement, where type 2's own entry conditions then hold.
            combat.AddTransition(putAway!).When("Combat State Active").When("Weapon Type State", AnimatorConditionMode.Equals, other)
                .When("Animate Weapon State").Over(Fade);
        }

        combat.AddTransition(movement).When("Weapon Type State", AnimatorConditionMode.Equals, other).When("Animate Weapon State", AnimatorConditionMode.IfNot).Over(0.25f);

        for (var i = 0; i < set.AttackList.Count; i++)
        {
            var attack = Slot(layer, $"Attack {i + 1}" + suffix, set.AttackList[i], "Attack", loop: false);
            if (attack == null)
            {
                continue;
            }

            // Attacks start only from the combat state, not from any state, so one attack has no
            // direct transition into another.
            combat.AddTransition(attack).When("Attack").When("Attack Index", AnimatorConditionMode.Equals, i + 1).Over(0.1f);
            attack.AddTransition(combat).AfterExitTime(1f).Over(Fade);
        }

        Hits(layer, combat, set.HitList, suffix, combat: true, weaponType: type);
        for (var i = 0; i < set.DeathList.Count; i++)
        {
            var death = Slot(layer, $"Death {i + 1}" + suffix, set.DeathList[i], "", loop: false);
            // No transition back is added, unlike the other reactions, so the NPC stays in its
            // death state. Combat need not be active, only the weapon type must match.
            if (death != null)
            {
                layer.AddAnyStateTransition(death).When("Dead").When("Death Index", AnimatorConditionMode.Equals, i + 1)
                    .When("Weapon Type State", AnimatorConditionMode.Equals, type).Over(0.1f);
            }
        }

        var block = Slot(layer, "Block Idle" + suffix, set.BlockIdle, "Block", loop: true);
        if (block != null)
        {
            combat.AddTransition(block).When("Blocking").Over(Fade);
            block.AddTransition(combat).When("Blocking", AnimatorConditionMode.IfNot).Over(Fade);
            // Built only inside a filled block slot, because the block state is both its source
            // and its return.
            var blockHit = Slot(layer, "Block Hit" + suffix, set.BlockHit, "Block", loop: false);
            if (blockHit != null)
            {
                // Takes no account of "Hit Index": one clip serves every blocked hit. The indexed
                // combat hits require "Blocking" to be off, so the two don't compete.
                block.AddTransition(blockHit).When("Hit").Over(0.05f);
                blockHit.AddTransition(block).AfterExitTime(1f).Over(0.1f);
            }
        }

        string[] sides = { "Left", "Back", "Right" };
        // The order sets the values of "Dodge Direction": 0 left, 1 back, 2 right. It must match
        // the names in the array above.
        AnimationClass?[] dodges = { set.DodgeLeft, set.DodgeBack, set.DodgeRight };
        for (var d = 0; d < 3; d++)
        {
            var dodge = Slot(layer, $"Dodge {sides[d]}" + suffix, dodges[d], "Dodging", loop: false);
            if (dodge == null)
            {
                continue;
            }

            // Reachable from any state, so it has to test combat and weapon type itself, which a
            // transition starting at the combat state gets for free.
            layer.AddAnyStateTransition(dodge).When("Dodge Triggered").When("Dodge Direction", AnimatorConditionMode.Equals, d)
                .When("Weapon Type State", AnimatorConditionMode.Equals, type).When("Combat State Active").Over(0.05f);
            dodge.AddTransition(combat).AfterExitTime(1f).Over(Fade);
        }

        // Position is the "Strafe Direction" value: 0 left, 1 right.
        AnimationClass?[] strafes = { set.StrafeLeft, set.StrafeRight };
        for (var s = 0; s < 2; s++)
        {
            var strafe = Slot(layer, $"Strafe {(s == 0 ? "Left" : "Right")}" + suffix, strafes[s], "Strafing", loop: true);
            if (strafe == null)
            {
                continue;
            }

            // A trigger starts the strafe, but a separate flag holds it: the looping clip runs
            // until "Strafe Active" is off.
            combat.AddTransition(strafe).When("Strafing Triggered").When("Strafe Direction", AnimatorConditionMode.Equals, s).Over(Fade);
            strafe.AddTransition(combat).When("Strafe Active", AnimatorConditionMode.IfNot).Over(Fade);
        }

        var recoil = Slot(layer, "Recoil" + suffix, set.Recoil, "Recoil", loop: false);
        if (recoil != null)
        {
            layer.AddAnyStateTransition(recoil).When("Recoil").When("Weapon Type State", AnimatorConditionMode.Equals, type).Over(0.05f);
            recoil.AddTransition(combat).AfterExitTime(1f).Over(Fade);
        }

        var stunned = Slot(layer, "Stunned" + suffix, set.Stunned, "Stunned", loop: true);
        if (stunned != null)
        {
            combat.AddTransition(stunned).When("Stunned Active").Over(Fade);
            stunned.AddTransition(combat).When("Stunned Active", AnimatorConditionMode.IfNot).Over(Fade);
        }

        var warning = Slot(layer, "Warning" + suffix, set.IdleWarning, "Warning", loop: false);
        if (warning != null)
        {
            combat.AddTransition(warning).When("Warning").Over(Fade);
            // Both types add a warning to the shared movement state, so the weapon type decides
            // which one plays. From the combat state above no such test is needed.
            movement.AddTransition(warning).When("Warning").When("Weapon Type State", AnimatorConditionMode.Equals, type).Over(Fade);
            // The warning can begin in or out of combat, so it has two exits after the clip. With
            // combat active the conditions of both are met, which is why the combat exit is added
            // ahead of the unconditional one.
            warning.AddTransition(combat).When("Combat State Active").AfterExitTime(1f).Over(Fade);
            warning.AddTransition(movement).AfterExitTime(1f).Over(Fade);
        }

        BackAndForth(layer, combat, set.WalkBack, "Walk Back" + suffix, "Backing Up", "Walk Backwards");
        BackAndForth(layer, combat, set.TurnLeft, "Turn Left" + suffix, "", "Turn Left");
        BackAndForth(layer, combat, set.TurnRight, "Turn Right" + suffix, "", "Turn Right");
    }

    // hits come from any state of their side, one per index; a blocking NPC takes its hit in the block
    private static void Hits(AnimatorLayer layer, AnimatorState home, List<AnimationClass> hits, string suffix, bool combat, int weaponType)
    {
        for (var i = 0; i < hits.Count; i++)
        {
            var hit = Slot(layer, $"Hit {i + 1}" + suffix, hits[i], "Hit", loop: false);
            if (hit == null)
            {
                continue;
            }

            // The combat flag separates the two sides: hit 1 outside combat and hit 1 of a weapon
            // type share trigger and index, but never the flag's value.
            var into = layer.AddAnyStateTransition(hit).When("Hit").When("Hit Index", AnimatorConditionMode.Equals, i + 1)
                .When("Combat State Active", combat ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot).Over(0.05f);
            if (combat)
            {
                // Adds to the transition already made, so a combat hit needs all five conditions.
                into.When("Weapon Type State", AnimatorConditionMode.Equals, weaponType).When("Blocking", AnimatorConditionMode.IfNot);
            }

            hit.AddTransition(home).AfterExitTime(1f).Over(Fade);
        }
    }

    /// <summary>
    /// Links a looping state to its home by one bool: on enters, off returns. An empty slot adds
    /// nothing, and the flag then has no effect from that home.
    /// </summary>
    private static void BackAndForth(AnimatorLayer layer, AnimatorState home, AnimationClass? slot, string name, string tag, string flag)
    {
        var state = Slot(layer, name, slot, tag, loop: true);
        if (state == null)
        {
            return;
        }

        home.AddTransition(state).When(flag).Over(Fade);
        state.AddTransition(home).When(flag, AnimatorConditionMode.IfNot).Over(Fade);
    }

    private static void Emotes(AnimatorLayer layer, AnimationProfile profile)
    {
        // Relies on Build having added the movement state first; the lookup result is used without
        // a null check.
        var movement = layer.State(TavrinAnimation.MovementState)!;
        foreach (var emote in profile.EmoteAnimationList)
        {
            var name = $"Emote {emote.AnimationID}";
            // States are named by emote ID, so when two entries share an ID the first with a clip
            // wins and later ones are skipped.
            if (emote.EmoteAnimationClip == null || layer.State(name) != null)
            {
                continue;
            }

            var state = layer.AddState(name, emote.EmoteAnimationClip, "Emote");
            layer.AddAnyStateTransition(state).When("Emote Trigger").When("Emote Index", AnimatorConditionMode.Equals, emote.AnimationID).Over(Fade);
            // A second way in, by flag instead of trigger. Both lead to the same state, and the
            // exit below waits for the flag to be off and the clip to end, so a triggered emote
            // plays once and a looped one ends with a full pass.
            layer.AddAnyStateTransition(state).When("Emote Loop").When("Emote Index", AnimatorConditionMode.Equals, emote.AnimationID).Over(Fade);
            state.AddTransition(movement).When("Emote Loop", AnimatorConditionMode.IfNot).AfterExitTime(1f).Over(Fade);
        }
    }

    /// <summary>
    /// Returns null and leaves the layer untouched when the slot has no usable clip. Callers must
    /// test the result before adding transitions; otherwise the state takes its playback speed from
    /// the slot and its looping from the caller.
    /// </summary>
    private static AnimatorState? Slot(AnimatorLayer layer, string name, AnimationClass? slot, string tag, bool loop)
    {
        if (!Filled(slot))
        {
            return null;
        }

        var state = layer.AddState(name, slot!.AnimationClip, tag);
        state.Loop = loop;
        state.Speed = slot.AnimationSpeed;
        return state;
    }

    private static bool Filled(AnimationClass? slot) => TavrinAnimation.Filled(slot);
}
