/*
 * Pins down how a WeaponDescription judges emptiness and sameness, and how it derives Gun, Tool,
 * Flashlight and melee views from its items. The first test needs no engine, while the others
 * start a world because they use scene objects. In the last one the order of assignments and reads
 * matters, since reading a view fills a cache that later reads reuse.
 */
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Weapons;

public class WeaponDescriptionTests
{
    [Fact]
    public void Default_IsEmpty_SwapsAndDualWields()
    {
        var d = WeaponDescription.Default();
        // Empty even though the swapping and dual-wielding flags are on, so flags do not count as
        // content.
        Assert.True(d.IsNull);
        Assert.True(d.PreferSwapping);
        Assert.True(d.IsDualWielding);
        Assert.False(d.IsHeavy);
        Assert.Null(d.Gun);
        Assert.False(d.HasMelee);
        Assert.Equal(ToolType.none, d.ToolType);
    }

    [Fact]
    public void IsTheSame_ComparesItemsHolstersAndShield_NotFlags()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var rifle = new SceneObject("Rifle");
        var holster = new SceneObject("Holster");
        var a = new WeaponDescription { RightItem = rifle, RightHolster = holster, IsHeavy = false, Aiming = WeaponAiming.input };
        var b = new WeaponDescription { RightItem = rifle, RightHolster = holster, IsHeavy = true, PreventCovers = true, Aiming = WeaponAiming.always };
        var c = new WeaponDescription { RightItem = rifle, RightHolster = holster, Shield = new SceneObject("Shield") };

        // The two differ in IsHeavy, PreventCovers and Aiming, yet match; c below differs from a
        // by its shield alone.
        Assert.True(a.IsTheSame(ref b));
        Assert.False(a.IsTheSame(ref c));
    }

    [Fact]
    public void Views_FollowTheRightItem_ALeftItemOnlyWithIt()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var rifle = WeaponKit.Gun(default, name: "Rifle").SceneObject;
        var phone = new SceneObject("Phone");
        phone.AddComponent<Phone>();
        var torch = new SceneObject("Torch");
        // The light sits on a child object, so the lookup has to search below the item itself.
        new SceneObject("Bulb", torch.Transform).AddComponent<Flashlight>();
        var knife = new SceneObject("Knife");
        knife.AddComponent<Melee>();

        var d = new WeaponDescription { RightItem = rifle };
        Assert.NotNull(d.Gun);
        Assert.False(d.HasMelee);

        // The caches are keyed on the right item alone.
        d.LeftItem = knife;
        // The reads above cached the views for the rifle, so the knife stays unseen until
        // RightItem changes to the phone below.
        Assert.Null(d.LeftMelee);

        d.RightItem = phone;
        Assert.Null(d.Gun);
        Assert.NotNull(d.LeftMelee);
        Assert.True(d.HasMelee);
        Assert.Equal(ToolType.phone, d.ToolType);
        Assert.Same(phone.GetComponent<Phone>(), d.Tool);

        d.RightItem = torch;
        Assert.Equal(ToolType.flashlight, d.ToolType);
        Assert.NotNull(d.Flashlight);
        Assert.Null(d.Tool);
    }
}
