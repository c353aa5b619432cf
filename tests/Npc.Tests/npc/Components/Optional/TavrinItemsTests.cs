/*
 * Runs an NPC's TavrinItems through equipping, unequipping, item switching, settings reset and
 * death drops, and checks which scene objects end up active, what was announced and what was
 * logged. Carrier builds a scene with one NPC, lets the test fill the component's lists while the
 * scene is being built, then steps two frames and hands back the fixture with the component.
 * Weapon and Part make the objects that go into those lists. The tests then call the component
 * directly and read ActiveSelf straight afterwards, without stepping further frames.
 */
using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using Gunfront.Npc.Tests.npc.Abilities;
using TavrinAI;
using static Gunfront.Npc.Tests.npc.Abilities.MeleeKit;

namespace Gunfront.Npc.Tests.npc.Components.Optional;

public class TavrinItemsTests
{
    private static SceneObject Part(SceneObject npc, string name, bool on, Vector3 local = default)
    {
        var obj = new SceneObject(name, npc.Transform);
        obj.Transform.LocalPosition = local;
        obj.SetActive(on);
        return obj;
    }

    /// <summary>
    /// Starts put away: the held object is off and the holstered one is on. Passing holster: false
    /// clears the toggle alone; the holstered object still exists and is active, so a test can show
    /// that the toggle decides the outcome and not a missing object.
    /// </summary>
    private static TavrinItems.EquippableWeapons Weapon(SceneObject npc, string name, bool holster = true) => new()
    {
        HeldObject = Part(npc, name, false, new Vector3(0.3f, 1f, 0.2f)),
        HolsteredToggle = holster,
        HolsteredObject = Part(npc, name + " Holstered", true),
    };

    /// <summary>
    /// The caller owns the returned fixture and has to dispose it, which the tests do with a using
    /// declaration right after taking the tuple apart.
    /// </summary>
    private static (NpcFixture F, TavrinItems Items) Carrier(Action<SceneObject, TavrinItems> configure)
    {
        var f = new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero, npc =>
        {
            npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary;
            // The lists are filled here, before the first step, so the component already has its
            // entries when the frames below run.
            configure(npc, npc.AddComponent<TavrinItems>());
        }));
        f.Harness.Step(2);
        return (f, f["Npc"].GetComponent<TavrinItems>()!);
    }

    /// <summary>
    /// The match is exact: "weapon type 1" differs from the accepted "Weapon Type 1" in case alone,
    /// and the short form "Type 1" is refused too.
    /// </summary>
    [Theory]
    [InlineData("weapon type 1")]
    [InlineData("")]
    [InlineData("Type 1")]
    public void EquipAndUnequip_WithAnotherString_ChangeNothing_AndSayWhatTheyExpect(string weaponType)
    {
        var (f, items) = Carrier((npc, i) => i.Type1EquippableWeapons.Add(Weapon(npc, "Machete")));
        using var _ = f;
        // One counter serves both events, so zero at the end means that neither the equip nor the
        // unequip call raised anything.
        var announced = 0;
        items.OnEquipWeapon += _ => announced++;
        items.OnUnequipWeapon += _ => announced++;

        items.EquipWeapon(weaponType);
        items.UnequipWeapon(weaponType);

        Assert.False(items.Type1EquippableWeapons[0].HeldObject!.ActiveSelf);
        Assert.Equal(0, announced);
        Assert.True(f.Harness.Logged("This string withing the EquipWeapon Animation Event is blank or incorrect. Ensure that it's either Weapon Type 1 or Weapon Type 2."));
        Assert.True(f.Harness.Logged("This string withing the UnequipWeapon Animation Event is blank or incorrect. Ensure that it's either Type 2 or Type 1."));
    }

    [Fact]
    public void Equip_SwapsEveryEntry_AndAnnounces_ButStopsSilentlyAtTheFirstEntryWithoutAHolster()
    {
        var (f, items) = Carrier((npc, i) =>
        {
            i.Type1EquippableWeapons.Add(Weapon(npc, "Machete"));
            i.Type2EquippableWeapons.Add(Weapon(npc, "Pistol"));
            // Placed in the middle on purpose: the entry before it shows that the loop had
            // started, and the one after it shows that the loop ended here and did not just skip
            // an entry.
            i.Type2EquippableWeapons.Add(Weapon(npc, "Knife", holster: false));
            i.Type2EquippableWeapons.Add(Weapon(npc, "Rifle"));
        });
        using var _ = f;
        // Records both events in one list, so the final check covers their order as well as their
        // text.
        var said = new List<string>();
        items.OnEquipWeapon += w => said.Add("on " + w);
        items.OnUnequipWeapon += w => said.Add("off " + w);

        items.EquipWeapon("Weapon Type 1");
        var machete = items.Type1EquippableWeapons[0];
        Assert.True(machete.HeldObject!.ActiveSelf);
        Assert.False(machete.HolsteredObject!.ActiveSelf);
        items.UnequipWeapon("Weapon Type 1");
        Assert.False(machete.HeldObject.ActiveSelf);
        Assert.True(machete.HolsteredObject.ActiveSelf);

        items.EquipWeapon("Weapon Type 2");
        var type2 = items.Type2EquippableWeapons;
        // Pistol was swapped before the loop reached Knife. Knife and Rifle keep their starting
        // state, held off and holstered on.
        Assert.Equal(new[] { true, false, false }, type2.Select(w => w.HeldObject!.ActiveSelf));
        Assert.Equal(new[] { false, true, true }, type2.Select(w => w.HolsteredObject!.ActiveSelf));
        // No "on Weapon Type 2" appears although Pistol did change hands: stopping at Knife also
        // skips the announcement.
        Assert.Equal(new[] { "on Weapon Type 1", "off Weapon Type 1" }, said);
    }

    [Fact]
    public void Items_SwitchEveryEntryOfTheirId_AndAllGoOffTogether()
    {
        var (f, items) = Carrier((npc, i) =>
        {
            i.ItemList.Add(new TavrinItems.ItemClass { ItemID = 3, ItemObject = Part(npc, "Lantern", false) });
            i.ItemList.Add(new TavrinItems.ItemClass { ItemID = 3, ItemObject = Part(npc, "Flag", false) });
            i.ItemList.Add(new TavrinItems.ItemClass { ItemID = 4, ItemObject = Part(npc, "Horn", false) });
            // Shares id 3 but has no object, so enabling and disabling id 3 must pass over it
            // without throwing.
            i.ItemList.Add(new TavrinItems.ItemClass { ItemID = 3 });
        });
        using var _ = f;
        // Reads the live state at each call and leaves out the entry without an object, so the
        // result is Lantern, Flag, Horn in that order.
        bool[] On() => items.ItemList.Where(i => i.ItemObject).Select(i => i.ItemObject!.ActiveSelf).ToArray();

        items.EnableItem(3);
        Assert.Equal(new[] { true, true, false }, On());
        // No entry has id 9. Horn still being off in the next check shows that an unknown id
        // switches nothing on.
        items.EnableItem(9);
        items.DisableItem(3);
        Assert.Equal(new[] { false, false, false }, On());
        // Turns on objects of both ids first, so that DisableAllItems has to clear more than one
        // id.
        items.EnableItem(3);
        items.EnableItem(4);
        items.DisableAllItems();
        Assert.Equal(new[] { false, false, false }, On());
    }

    /// <summary>
    /// In the first row the put-away clip is missing, so the reset leaves the machete in the hand
    /// and its holstered object off. In the second the clips are intact, so the machete goes to its
    /// holster.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void ResetSettings_HolstersTheCurrentTypesWeaponsOnlyWithBothClips_AndLeavesTheOtherType(bool clearPutAway, bool held, bool holstered)
    {
        var (f, items) = Carrier((npc, i) =>
        {
            var profile = NpcAnimationProfiles.Primitive();
            if (clearPutAway)
            {
                profile.Type1Animations.PutAwayWeapon = null;
                // The controller is built again after the clip is removed, so that it comes from
                // the changed profile and the two agree.
                profile.AIAnimator = NpcControllerBuilder.Build(profile);
            }

            npc.GetComponent<TavrinAnimation>()!.m_AnimationProfile = profile;
            i.Type1EquippableWeapons.Add(Weapon(npc, "Machete"));
            // Has no holstered object to go to, so it is expected in the hand after the reset in
            // both rows.
            i.Type1EquippableWeapons.Add(new TavrinItems.EquippableWeapons { HeldObject = Part(npc, "Torch", false) });
            i.Type2EquippableWeapons.Add(Weapon(npc, "Pistol"));
        });
        using var _ = f;
        // Starts as the opposite of the expected result, so the later check can pass only if the
        // reset really changed it. In the first row, for example, it starts off and must end on.
        items.Type1EquippableWeapons[0].HeldObject!.SetActive(!held);
        items.Type1EquippableWeapons[0].HolsteredObject!.SetActive(false);

        items.ResetSettings();

        Assert.Equal(held, items.Type1EquippableWeapons[0].HeldObject!.ActiveSelf);
        Assert.Equal(holstered, items.Type1EquippableWeapons[0].HolsteredObject!.ActiveSelf);
        Assert.True(items.Type1EquippableWeapons[1].HeldObject!.ActiveSelf);
        // Tells most in the first row, where the reset switches the Type 1 machete on: the pistol
        // of the other type must not follow it.
        Assert.False(items.Type2EquippableWeapons[0].HeldObject!.ActiveSelf);
    }

    /// <summary>
    /// The push is a factor on the force, and its sign is the direction along z. The foe stands at
    /// z = 3, so 0.01 sends a Type 1 weapon slightly towards it and -1 sends a Type 2 weapon away.
    /// Without a target the copy gets no velocity.
    /// </summary>
    [Theory]
    [InlineData(WeaponTypes.Type1, true, 0.01f)]
    [InlineData(WeaponTypes.Type2, true, -1f)]
    [InlineData(WeaponTypes.Type1, false, 0f)]
    [InlineData(WeaponTypes.Type2, false, 0f)]
    public void AtDeath_EachDroppableHeldWeaponLeavesANamedCopy_PushedByWeaponTypeOnlyWithACombatTarget(WeaponTypes type, bool withTarget, float push)
    {
        // The build callback adds nothing, so the box collider and rigid body checked on the copy
        // come from the drop itself.
        var droppable = Template.Build("Loose Blade", _ => { });
        Foe? foe = null;
        var (f, items) = Carrier((npc, i) =>
        {
            foe = AddFoe("Foe", new Vector3(0f, 0f, 3f));
            var list = type == WeaponTypes.Type2 ? i.Type2EquippableWeapons : i.Type1EquippableWeapons;
            var weapon = Weapon(npc, "Machete");
            weapon.DroppableToggle = true;
            weapon.DroppableObject = droppable;
            weapon.HeldObject!.SetActive(true);
            list.Add(weapon);
            // Droppable but without a held object: it should give the logged message asserted at
            // the end.
            list.Add(new TavrinItems.EquippableWeapons { DroppableToggle = true, DroppableObject = droppable });
            // Has a held object and a template but does not set DroppableToggle, so it must stay
            // in the hand after death.
            list.Add(new TavrinItems.EquippableWeapons { HeldObject = Part(npc, "Shield", true), DroppableObject = droppable });
        });
        using var _ = f;
        var hub = f.Hub("Npc");
        hub.CombatComponent.CurrentWeaponType = type;
        hub.CombatComponent.ReceivedRagdollForceAmount = 100;
        hub.CombatTarget = withTarget ? foe!.Transform : null;
        var list = type == WeaponTypes.Type2 ? items.Type2EquippableWeapons : items.Type1EquippableWeapons;
        var held = list[0].HeldObject!;

        // Raises the death event itself, without a damaging hit, so the force and target set above
        // are what the drop works with.
        hub.HealthComponent.OnDeath!.Invoke();

        // The copy is named after the held object and not after the template, which is called
        // "Loose Blade".
        var copy = SceneObject.Find("Machete (Droppable Copy)")!;
        Assert.Same(TavrinSystem.ObjectPool!.Transform, copy.Transform.Parent);
        Assert.Equal(held.Transform.Position, copy.Transform.Position);
        Assert.NotNull(copy.GetComponent<BoxCollider>());
        var body = copy.GetComponent<RigidBody>()!;
        // No step has run since the death, so this is the bare push. With a force of 100, Type 1
        // gives 0.01 * 100 = 1 divided by the mass, and Type 2 gives -100 divided by the mass.
        Assert.Equal(push * 100f / body.Mass, body.Velocity.Z, 3);
        Assert.False(held.ActiveSelf);
        Assert.True(list[2].HeldObject!.ActiveSelf);
        var typeText = type == WeaponTypes.Type2 ? "Type 2" : "Type 1";
        Assert.True(f.Harness.Logged("The AI 'Npc' does not have a held object for the 'Loose Blade' Droppable Object (" + typeText + ") with the Items Component, please assign one."));
    }
}
