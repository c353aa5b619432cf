/*
 * Builds the list of ready-made animation events that an editor can offer, each with a display
 * name, a description and a prefilled event. GetTavrinAnimationEvents lists them in display order
 * and passes each through Entry, which creates the event and wraps it. The function names are
 * plain strings, so the compiler does not tie them to methods: renaming Footstep, PlayAttackSound,
 * PlaySoundEffect or PlayWarningSound in TavrinSounds means changing the text here too.
 */
using Gunfront.Engine.Animation;

namespace TavrinAI;

/// <summary>The editor's catalogue of the animation events that NPC animations may call.</summary>
public static class AnimationEventInitializer
{
    /// <summary>A new list of the seventeen entries, built fresh on every call.</summary>
    public static List<TavrinAnimationEventsClass> GetTavrinAnimationEvents() => new()
    {
        Entry("Custom", "---YOUR FUNCTION NAME HERE---", "A custom/default event with no added parameters"),
        Entry("Create Ability", "CreateAbility", "Creates the AI's current ability. Needed on every attack animation. The string parameter may name the attack point to create it from."),
        Entry("Charge Effect", "ChargeEffect", "Plays the current ability's charge effect at the attack point named in the string parameter. Optional; place it before Create Ability."),
        Entry("Fade Out IK", "FadeOutIK", "Fades the named rig out. The float parameter is the fade time.", "---YOUR RIG NAME TO FADE HERE---", 5f),
        Entry("Fade In IK", "FadeInIK", "Fades the named rig back in. The float parameter is the fade time.", "---YOUR RIG NAME TO FADE HERE---", 5f),
        Entry("Enable Weapon Collider", "EnableWeaponCollider", "Turns on the hit box of the held weapon whose object name is given.", "---THE NAME OF YOUR AI'S WEAPON HERE---"),
        Entry("Disable Weapon Collider", "DisableWeaponCollider", "Turns off the hit box of the held weapon whose object name is given.", "---THE NAME OF YOUR AI'S WEAPON HERE---"),
        Entry("Equip Weapon Type 1", "EquipWeapon", "Equips the AI's type 1 weapon.", "Weapon Type 1"),
        Entry("Equip Weapon Type 2", "EquipWeapon", "Equips the AI's type 2 weapon.", "Weapon Type 2"),
        Entry("Unequip Weapon Type 1", "UnequipWeapon", "Holsters the AI's type 1 weapon.", "Weapon Type 1"),
        Entry("Unequip Weapon Type 2", "UnequipWeapon", "Holsters the AI's type 2 weapon.", "Weapon Type 2"),
        Entry("Enable Item", "EnableItem", "Enables the item whose id is the int parameter."),
        Entry("Disable Item", "DisableItem", "Disables the item whose id is the int parameter."),
        Entry("Footstep", "Footstep", "A footstep: handled by the Footsteps component when the AI has one, otherwise a random sound of the walk footstep list."),
        Entry("Play Attack Sound", "PlayAttackSound", "Play a random attack sound based off of your AI's Attack Sound List."),
        Entry("Play Sound Effect", "PlaySoundEffect", "Plays the sound profile's sound effect whose id is the int parameter."),
        Entry("Play Warning Sound", "PlayWarningSound", "Play a random warning sound based off of your AI's Warning Sound List."),
    };

    /// <summary>
    /// Text and number are optional because many events take neither; they then carry an empty
    /// string and 0. The two fade entries pass both, for example a rig name placeholder and 5
    /// seconds.
    /// </summary>
    private static TavrinAnimationEventsClass Entry(string displayName, string function, string description, string text = "", float number = 0f)
    {
        // The int parameter is not set here, so entries that read an id from it, such as Enable
        // Item, leave that id to be filled in on the event.
        var animationEvent = new AnimationEvent { FunctionName = function, StringParameter = text, FloatParameter = number };
        return new TavrinAnimationEventsClass(displayName, animationEvent, description);
    }
}
