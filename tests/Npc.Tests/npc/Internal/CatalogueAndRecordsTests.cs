/*
 * Pins down fixed data that other code and the editor settings rely on: the list of animation
 * events, the slider attributes on the spread settings and the default values of new records. No
 * scene is needed; the tests create the objects or read the attributes by reflection and compare
 * them with literal values. A deliberate change to a default, a range or the order of the events
 * therefore has to be made here too.
 */
using System.Reflection;
using TavrinAI;

namespace Gunfront.Npc.Tests.npc.Internal;

public class CatalogueAndRecordsTests
{
    [Fact]
    public void AnimationEventCatalogue_ListsItsSeventeenEventsInOrder_FreshOnEveryCall()
    {
        var events = AnimationEventInitializer.GetTavrinAnimationEvents();
        // Each event is flattened to "display name|function|string parameter|float parameter", so
        // one comparison covers content, order and count. Fade Out IK, for example, ends in 5 for
        // its float parameter, while most entries end in 0.
        Assert.Equal(
            new[]
            {
                "Custom|---YOUR FUNCTION NAME HERE---||0", "Create Ability|CreateAbility||0", "Charge Effect|ChargeEffect||0",
                "Fade Out IK|FadeOutIK|---YOUR RIG NAME TO FADE HERE---|5", "Fade In IK|FadeInIK|---YOUR RIG NAME TO FADE HERE---|5",
                "Enable Weapon Collider|EnableWeaponCollider|---THE NAME OF YOUR AI'S WEAPON HERE---|0",
                "Disable Weapon Collider|DisableWeaponCollider|---THE NAME OF YOUR AI'S WEAPON HERE---|0",
                "Equip Weapon Type 1|EquipWeapon|Weapon Type 1|0", "Equip Weapon Type 2|EquipWeapon|Weapon Type 2|0",
                "Unequip Weapon Type 1|UnequipWeapon|Weapon Type 1|0", "Unequip Weapon Type 2|UnequipWeapon|Weapon Type 2|0",
                "Enable Item|EnableItem||0", "Disable Item|DisableItem||0", "Footstep|Footstep||0",
                "Play Attack Sound|PlayAttackSound||0", "Play Sound Effect|PlaySoundEffect||0", "Play Warning Sound|PlayWarningSound||0",
            },
            events.Select(e => e.eventDisplayName + "|" + e.animationEvent.FunctionName + "|" + e.animationEvent.StringParameter + "|" + e.animationEvent.FloatParameter));
        // Descriptions are only sampled, at the first entry, the attack sound and the last entry.
        Assert.Equal("A custom/default event with no added parameters", events[0].eventDescription);
        Assert.Equal("Play a random attack sound based off of your AI's Attack Sound List.", events[14].eventDescription);
        Assert.Equal("Play a random warning sound based off of your AI's Warning Sound List.", events[16].eventDescription);

        var again = AnimationEventInitializer.GetTavrinAnimationEvents();
        // Both the entry and the event inside it must be new objects. If they were shared, a
        // caller who filled in a rig name would change what the next caller gets.
        Assert.NotSame(events[3], again[3]);
        Assert.NotSame(events[3].animationEvent, again[3].animationEvent);
    }

    /// <summary>
    /// Go by the ranges and not by the names: the Min fields slide from 0 to 180 and the Max fields
    /// from -180 to 0. The first four belong to the Random spread and the last three to
    /// HorizontalRadius.
    /// </summary>
    [Theory]
    [InlineData(nameof(AbilityData.SpreadData.MinSpreadX), AbilityData.SpreadData.SpreadTypes.Random, 0f, 180f)]
    [InlineData(nameof(AbilityData.SpreadData.MaxSpreadX), AbilityData.SpreadData.SpreadTypes.Random, -180f, 0f)]
    [InlineData(nameof(AbilityData.SpreadData.MinSpreadY), AbilityData.SpreadData.SpreadTypes.Random, 0f, 180f)]
    [InlineData(nameof(AbilityData.SpreadData.MaxSpreadY), AbilityData.SpreadData.SpreadTypes.Random, -180f, 0f)]
    [InlineData(nameof(AbilityData.SpreadData.SpreadAngleX), AbilityData.SpreadData.SpreadTypes.HorizontalRadius, 0f, 360f)]
    [InlineData(nameof(AbilityData.SpreadData.TiltAngleY), AbilityData.SpreadData.SpreadTypes.HorizontalRadius, 0f, 90f)]
    [InlineData(nameof(AbilityData.SpreadData.SpawnDistance), AbilityData.SpreadData.SpreadTypes.HorizontalRadius, 0f, 6f)]
    public void SpreadSettings_AreFloatSlidersTiedToTheSpreadType(string field, AbilityData.SpreadData.SpreadTypes shownFor, float min, float max)
    {
        // GetField finds public fields only, so turning one of these into a property would break
        // the lookup even though nameof still compiles.
        var attribute = typeof(AbilityData.SpreadData).GetField(field)!.GetCustomAttribute<CompareEnumWithRangeAttribute>()!;
        Assert.Equal(nameof(AbilityData.SpreadData.SpreadType), attribute.comparedPropertyName);
        Assert.Equal(shownFor, attribute.comparedValue1);
        // The second compare value stays null, so each slider is tied to one spread type alone.
        Assert.Null(attribute.comparedValue2);
        Assert.Equal(CompareEnumWithRangeAttribute.StyleType.FloatSlider, attribute.styleType);
        Assert.Equal((min, max), (attribute.min, attribute.max));
    }

    [Fact]
    public void NewRecords_HaveTheirDefaults()
    {
        var attacks = new AttackClass();
        var attack = new AttackClass.AttackData();
        // The list must exist and be empty, so that attacks can be added to a new record straight
        // away.
        Assert.Equal((AttackPickTypes.Order, 0, 0), (attacks.AttackPickType, attacks.AttackListIndex, attacks.AttackDataList.Count));
        Assert.Equal((25, 3f, 1f), (attack.AttackOdds, attack.AttackDistance, attack.TooCloseDistance));
        Assert.Equal(1, new EmoteAnimationClass().AnimationID);
        Assert.Equal(1f, new AnimationClass().AnimationSpeed);
        // Minimum and maximum are given different values, 1 and 9, so a constructor that mixed
        // them up would be caught.
        var draw = new DrawIfRangeAttribute("Speed", 2, DrawIfRangeAttribute.ComparisonType.GreaterOrEqual, 1f, 9f, DrawIfRangeAttribute.StyleType.IntSlider);
        Assert.Equal(("Speed", 2, DrawIfRangeAttribute.ComparisonType.GreaterOrEqual, 1f, 9f, DrawIfRangeAttribute.StyleType.IntSlider), (draw.comparedPropertyName, (int)draw.comparedValue, draw.comparisonType, draw.min, draw.max, draw.styleType));
    }
}
