/*
 * Runs the weapon actions of the AI against a recording actor and compares the commands they send
 * and the results they return, frame by frame. Each engine test creates a harness with a fixed
 * frame time, starts the actor world, places an actor with its State, and then either calls Update
 * once or steps frames through Run or ActorPlacement.Run. With actsAsBody the actor carries
 * commands out over time, so holds can be counted in frames. Arm, Armed, Run, Point and Runs are
 * the shared helpers.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

/// <summary>
/// Expected frame counts in these tests depend on Frame together with the action and body times.
/// Changing any of them means recalculating the counts: 0.5 s is 8 frames, for example.
/// </summary>
public class WeaponActionTests
{
    // a frame time exact in binary, so 0.25 s is four frames and 1 s sixteen
    private const float Frame = 1f / 16f;

    /// <summary>
    /// The action text is parsed by Arm, where a third word limits the choice to the given type.
    /// The commands are the actor's recorded calls joined by spaces, so an empty text means that
    /// nothing was sent.
    /// </summary>
    public static TheoryData<string, string, string, AIResultType> Arming => new()
    {
        // action, what the inventory lists, first update's commands, first update's result
        { "gun pistol", "rifle", "InputEquip(Rifle)", AIResultType.Hold },
        { "gun pistol only", "rifle", "", AIResultType.Failure },
        { "gun pistol", "", "", AIResultType.Failure },
        { "gun rifle", "knife rifle", "InputEquip(Rifle)", AIResultType.Hold },
        { "melee machete", "rifle knife", "InputEquip(Knife)", AIResultType.Hold },
        { "melee fist", "rifle knife", "InputEquip(Knife)", AIResultType.Hold },
        { "melee fist only", "rifle knife", "", AIResultType.Failure },
        { "any", "knife rifle", "InputEquip(Rifle)", AIResultType.Hold },
        { "any", "knife", "", AIResultType.Failure },
    };

    [Theory]
    [MemberData(nameof(Arming))]
    public void TheArmingChoice_TakesTheFirstFittingEntry_AndOtherTypesUnlessOnlyTheGivenTypeWillDo(string action, string inventory, string calls, AIResultType first)
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var (actor, state) = ExtensionTests.Placed(actsAsBody: true);
        // Removing empty entries makes an empty text give an empty inventory; a plain split would
        // give one empty word, which the next step would turn into a knife.
        var entries = inventory.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e == "rifle" ? WeaponKit.CarriedGun(actor.SceneObject) : WeaponKit.CarriedKnife(actor.SceneObject))
            .ToArray();
        WeaponKit.Inventory(actor.SceneObject, entries);
        var arm = Arm(action);
        var values = default(ActionState);

        var result = arm.Update(state, 0, ref values);

        Assert.Equal((calls, first), (string.Join(" ", actor.Calls), result.Type));
        if (first == AIResultType.Hold)
        {
            // Run enters the action again with a fresh ActionState while the equip sent above is
            // under way. It has no stop condition, so all 40 frames run and the last one must
            // still report Finish.
            var results = Run(h, actor, state, arm, 40);
            Assert.Equal(AIResultType.Finish, results[^1]);
            Assert.True(actor.IsEquipped);
            // "InputEquip(" has 11 characters, so the range leaves just the name between the
            // parentheses: "InputEquip(Rifle)" gives "Rifle", which must be the item now in the
            // right hand.
            Assert.Equal(calls[11..^1], actor.HeldWeapon.RightItem!.Name);
        }
    }

    [Fact]
    public void ArmGun_HoldingTheGivenType_FinishesAsSoonAsTheBodyReportsEquipped()
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var (actor, state) = ExtensionTests.Placed(actsAsBody: true);
        var pistol = WeaponKit.CarriedGun(actor.SceneObject, g => g.Type = WeaponType.Pistol, "Pistol");
        WeaponKit.Inventory(actor.SceneObject, pistol, WeaponKit.CarriedGun(actor.SceneObject));
        // The held rifle is not in the inventory, and a pistol is listed first. The default type
        // of ArmGun is Rifle, so what is held already fits: the action sends InputEquip without an
        // item and picks no entry.
        actor.Hold(WeaponKit.CarriedGun(actor.SceneObject, name: "Held Rifle"));
        var values = default(ActionState);

        var result = new ArmGun().Update(state, 0, ref values);

        Assert.Equal(AIResultType.Finish, result.Type);
        Assert.Equal(new[] { "InputEquip()" }, actor.Calls);
    }

    [Fact]
    public void ArmAnyGun_ThatEquipsAnEntry_NeverFinishesInThatUpdate()
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var (actor, state) = ExtensionTests.Placed();
        WeaponKit.Inventory(actor.SceneObject, WeaponKit.CarriedGun(actor.SceneObject));
        // The answer is fixed before the update, so the actor reports equipped even though the
        // rifle was only just requested. Hold is expected all the same: finishing on this answer
        // would end the action before the requested gun is in hand.
        actor.Answers.IsEquipped = true;
        var values = default(ActionState);

        var result = new ArmAnyGun().Update(state, 0, ref values);

        Assert.Equal(AIResultType.Hold, result.Type);
        Assert.Equal(new[] { "InputEquip(Rifle)" }, actor.Calls);
    }

    [Fact]
    public void Disarm_HoldsUntilTheBodyHasPutTheWeaponAway()
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var (actor, state) = ExtensionTests.Placed(actsAsBody: true);
        actor.Hold(WeaponKit.CarriedGun(actor.SceneObject));

        // All 20 frames run because no stop condition is given. The first nine results are
        // compared, while the check on the commands covers the whole run, so repeating
        // InputUnequip is allowed but any other command is not.
        var results = Run(h, actor, state, new Disarm(), 20);

        // the body takes half a second, eight frames, to put it away
        Assert.Equal(Enumerable.Repeat(AIResultType.Hold, 8).Append(AIResultType.Finish), results.Take(9));
        Assert.True(actor.IsUnequipped);
        Assert.All(actor.Calls, c => Assert.Equal("InputUnequip()", c));
    }

    [Theory]
    [InlineData("none", true, AIResultType.Failure, "")]
    [InlineData("empty", false, AIResultType.Failure, "")]
    [InlineData("empty", true, AIResultType.Hold, "InputReload()")]
    [InlineData("full", true, AIResultType.Hold, "InputFireAvoidFriendly(0, 1, 10)")]
    public void Fire_FailsWithNothingToFire_AndReloadsAnEmptyGunOnlyWhenAllowed(string gun, bool autoReload, AIResultType expected, string calls)
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        // Armed has already put the rifle in hand. In the "none" case the knife replaces it, and
        // the bullets set below then belong to a gun that is no longer held and cannot affect the
        // result.
        var (actor, state, rifle) = Armed();
        if (gun == "none")
        {
            actor.Hold(WeaponKit.CarriedKnife(actor.SceneObject));
        }

        rifle.LoadedBullets = gun == "empty" ? 0 : 30;
        var values = default(ActionState);

        var result = new Fire { Target = Point(0f, 1f, 10f), AutoReload = new Value(autoReload) }.Update(state, 0, ref values);

        Assert.Equal((expected, calls), (result.Type, string.Join(" ", actor.Calls)));
    }

    [Fact]
    public void Fire_NeverFiresWhileReloading_AndFiresAgainOnceTheMagazineIsIn()
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var (actor, state, rifle) = Armed();
        // Starting empty makes the first update reload, since AutoReload is true by default. The
        // result must stay Hold through the reload and the firing after it.
        rifle.LoadedBullets = 0;
        var fire = new Fire { Target = Point(0f, 1f, 10f) };
        var values = default(ActionState);
        var shotsWhileReloading = 0;
        var results = new List<AIResultType>();

        ActorPlacement.Run(h, 20, each: _ =>
        {
            // Clearing before each update leaves one frame's commands in the list. The check below
            // can therefore pair a shot with IsReloading in the same frame, and the Contains after
            // the loop sees the last frame only.
            actor.ClearCommands();
            results.Add(fire.Update(state, 0, ref values).Type);
            shotsWhileReloading += actor.IsReloading && actor.Calls.Any(c => c.StartsWith("InputFire", StringComparison.Ordinal)) ? 1 : 0;
        });

        Assert.All(results, r => Assert.Equal(AIResultType.Hold, r));
        Assert.Equal(0, shotsWhileReloading);
        Assert.Contains("InputFireAvoidFriendly(0, 1, 10)", actor.Calls);
        Assert.Equal(30, rifle.LoadedBullets);
    }

    [Theory]
    [InlineData(3f, 4)]
    [InlineData(0f, 1)]
    [InlineData(2.9f, 3)]
    public void BurstFire_PausesFiresAndRepeats_OneBurstMoreThanItsCount_ThenFinishes(float count, int bursts)
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var (actor, state, _) = Armed();
        // The number of bursts is the whole part of the count plus one: 3 gives 4, 0 gives 1, and
        // 2.9 gives 2 + 1 = 3.
        var burst = new BurstFire { Target = Point(0f, 1f, 10f), Count = new Value(count) };
        var values = default(ActionState);
        var shots = new List<bool>();
        var results = new List<AIResultType>();

        // One cycle is 5 + 17 = 22 frames, so the longest case, four bursts, ends after 88 frames,
        // well within the limit of 200. The stop condition can read the last result because the
        // update of that frame has already added one.
        ActorPlacement.Run(h, 200, each: _ =>
        {
            actor.ClearCommands();
            results.Add(burst.Update(state, 0, ref values).Type);
            shots.Add(actor.Calls.Contains("InputFireAvoidFriendly()"));
            Assert.Equal("InputAim(0, 1, 10)", actor.Calls.First());
        }, until: () => results[^1] != AIResultType.Hold);

        // the time must pass the wait (five frames), then each burst runs until it passes the duration (seventeen)
        var cycle = Runs((false, 5), (true, 17));
        // Comparing whole lists also fixes where the action ends: the list stops at the
        // seventeenth firing frame of the last burst, so the update that returns Finish still
        // fires and no further pause follows.
        Assert.Equal(Enumerable.Repeat(cycle, bursts).SelectMany(c => c), shots);
        Assert.Equal(AIResultType.Finish, results[^1]);
        Assert.All(results.SkipLast(1), r => Assert.Equal(AIResultType.Hold, r));
    }

    [Fact]
    public void BurstFire_EmptyMidBurst_EndsTheBurstAtOnce_AndReloadsInThePause()
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var (actor, state, rifle) = Armed();
        var burst = new BurstFire();
        var values = default(ActionState);
        var calls = new List<string>();

        ActorPlacement.Run(h, 40, each: i =>
        {
            // The gun is emptied before the update of frame 10, which would otherwise have fired:
            // the burst began in frame 5 and would run until frame 21.
            if (i == 10)
            {
                rifle.LoadedBullets = 0;
            }

            actor.ClearCommands();
            burst.Update(state, 0, ref values);
            // The first command of each update is the aim, so it is skipped and the text holds
            // only the firing or reloading command.
            calls.Add(string.Join(" ", actor.Calls.Skip(1)));
        });

        // frames 5 to 9 fire; the empty frame 10 ends the burst and frame 11 reloads
        Assert.Equal(Enumerable.Repeat("", 5).Concat(Enumerable.Repeat("InputFireAvoidFriendly()", 5)).Append("").Append("InputReload()"), calls.Take(12));
        // The search starts at index 12, past the first burst and the reload in frame 11. An empty
        // gun takes about eight frames to load, which puts the next shot near frame 19; the range
        // allows two frames more.
        var resumed = calls.IndexOf("InputFireAvoidFriendly()", 12);
        Assert.InRange(resumed, 19, 21);
        Assert.Equal(30, rifle.LoadedBullets);
    }

    [Fact]
    public void BurstFire_FailsWithoutAGun_OrWithAnEmptyGunThatCannotLoad()
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var (actor, state, _) = Armed();
        var values = default(ActionState);
        actor.Hold(WeaponKit.CarriedUnloadableGun(actor.SceneObject));

        Assert.Equal(AIResultType.Failure, new BurstFire().Update(state, 0, ref values).Type);
        actor.Hold(WeaponKit.CarriedKnife(actor.SceneObject));
        Assert.Equal(AIResultType.Failure, new BurstFire().Update(state, 0, ref values).Type);
        // Both failing updates share this ActionState, and it must still equal its default, so a
        // failure leaves no timer or burst count behind.
        Assert.Equal(default, values);
    }

    [Theory]
    [InlineData("full", AIResultType.Success, 0)]
    [InlineData("empty", AIResultType.Success, 1)]
    [InlineData("unloadable", AIResultType.Failure, 1)]
    [InlineData("none", AIResultType.Failure, 0)]
    public void Reload_SucceedsWithBulletsInTheGunAfterwards_AndFailsWithoutThem(string gun, AIResultType expected, int reloads)
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var (actor, state, rifle) = Armed();
        switch (gun)
        {
            case "empty":
                rifle.LoadedBullets = 0;
                break;
            case "unloadable":
                actor.Hold(WeaponKit.CarriedUnloadableGun(actor.SceneObject));
                break;
            case "none":
                actor.Hold(WeaponKit.CarriedKnife(actor.SceneObject));
                break;
        }

        // Run does not clear the commands, so the count of InputReload covers every frame: one
        // command has to last for the whole reload.
        var results = Run(h, actor, state, new Reload(), 20, until: r => r != AIResultType.Hold);

        Assert.Equal(expected, results[^1]);
        Assert.All(results.SkipLast(1), r => Assert.Equal(AIResultType.Hold, r));
        Assert.Equal(reloads, actor.Calls.Count(c => c == "InputReload()"));
        // Loading the empty gun gives eight holds and then Success, nine results. The other cases
        // are decided in the first update, including the unloadable gun, which is sent one reload
        // and fails at once.
        Assert.Equal(gun == "empty" ? 9 : 1, results.Count);
        if (gun != "unloadable" && gun != "none")
        {
            Assert.Equal(30, rifle.LoadedBullets);
        }
    }

    [Fact]
    public void ThrowGrenade_ThrowsOnce_HoldsWhileThrowing_ThenAttacks()
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var (actor, state) = ExtensionTests.Placed(actsAsBody: true);
        // a quarter second, four frames: the first update throws, three more see the throw under way
        actor.SetTime(BodyAction.Throw, 0.25f);

        // The actor's commands pile up over the run, so the single expected entry below proves
        // that the four holding updates did not throw again.
        var results = Run(h, actor, state, new ThrowGrenade { Target = Point(2f, 0f, 8f) }, 20, until: r => r != AIResultType.Hold);

        Assert.Equal(Enumerable.Repeat(AIResultType.Hold, 4).Append(AIResultType.Success), results);
        Assert.Equal(new[] { "InputThrowGrenade(2, 0, 8)" }, actor.Calls);
    }

    [Theory]
    [InlineData("hit", "knife", AIResultType.Hold, "InputMelee()")]
    [InlineData("hit", "rifle", AIResultType.Failure, "")]
    [InlineData("block", "knife", AIResultType.Hold, "InputBlock()")]
    [InlineData("block", "none", AIResultType.Failure, "")]
    public void HitAndBlock_UseTheMeleeWeapon_AndFailWithoutOne(string action, string weapon, AIResultType expected, string calls)
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var (actor, state) = ExtensionTests.Placed(actsAsBody: true);
        if (weapon != "none")
        {
            actor.Hold(weapon == "knife" ? WeaponKit.CarriedKnife(actor.SceneObject) : WeaponKit.CarriedGun(actor.SceneObject));
        }

        // Both actions go through the same steps, so the expected command alone tells them apart.
        // A rifle in hand counts as no melee weapon and gives Failure with nothing sent.
        BaseAction melee = action == "hit" ? new Vostrel.AI.Hit() : new Block();
        var values = default(ActionState);

        var result = melee.Update(state, 0, ref values);

        Assert.Equal((expected, calls), (result.Type, string.Join(" ", actor.Calls)));
    }

    [Fact]
    public void Defaults_AreThoseANodeWithoutStoredFieldsKeeps()
    {
        var burst = new BurstFire();

        // These values are also what other tests here lean on: the 0.25 s wait and 1 s duration
        // give BurstFire its cycle of five and seventeen frames.
        Assert.Equal((ValueType.Vector3, 3f, 0.25f, 1f), (burst.Target.Type, burst.Count.Float, burst.Wait.Float, burst.Duration.Float));
        Assert.Equal((WeaponType.Rifle, false), (new ArmGun().Weapon.Weapon, new ArmGun().GivenTypeOnly.Bool));
        Assert.Equal((WeaponType.Fist, false), (new ArmMelee().Weapon.Weapon, new ArmMelee().GivenTypeOnly.Bool));
        Assert.Equal((ValueType.Vector3, true), (new Fire().Target.Type, new Fire().AutoReload.Bool));
        Assert.Equal((ValueType.RelativeDirection, Direction.Forward), (new Turn().Direction.Type, new Turn().Direction.Direction));
        Assert.Equal((ValueType.RelativeDirection, Direction.Forward), (new Roll().Direction.Type, new Roll().Direction.Direction));
        Assert.Equal(ValueType.Vector3, new RollFrom().Position.Type);
    }

    /// <summary>
    /// Turns a case such as "melee fist only" into an action: the first word picks the class, the
    /// second the weapon type, and a third word, whatever it is, sets GivenTypeOnly. Any first word
    /// but "gun" and "melee" gives ArmAnyGun, which reads no second word. A second word that is not
    /// "pistol" or "fist" falls back to Rifle or Machete.
    /// </summary>
    internal static BaseAction Arm(string action)
    {
        var words = action.Split(' ');
        var only = new Value(words.Length > 2);
        return words[0] switch
        {
            "gun" => new ArmGun { Weapon = new Value(words[1] == "pistol" ? WeaponType.Pistol : WeaponType.Rifle), GivenTypeOnly = only },
            "melee" => new ArmMelee { Weapon = new Value(words[1] == "fist" ? WeaponType.Fist : WeaponType.Machete), GivenTypeOnly = only },
            _ => new ArmAnyGun(),
        };
    }

    /// <summary>
    /// Places an actor that acts on its commands, with a rifle in hand, and returns the rifle's gun
    /// so that a test can set its bullets. The cast requires the carried gun to be a MagazineGun.
    /// </summary>
    internal static (RecordingActor Actor, State State, MagazineGun Gun) Armed()
    {
        var (actor, state) = ExtensionTests.Placed(actsAsBody: true);
        var rifle = WeaponKit.CarriedGun(actor.SceneObject);
        actor.Hold(rifle);
        return (actor, state, (MagazineGun)rifle.Gun!);
    }

    /// <summary>
    /// Enters the action once and then updates it once a frame with the same ActionState, which
    /// carries its timers from frame to frame. The list has one result per frame. It ends early
    /// when the stop condition accepts the newest result; without a condition all the frames run.
    /// The action's state is not handed back.
    /// </summary>
    internal static List<AIResultType> Run(EngineHarness h, RecordingActor actor, State state, BaseAction action, int frames, Func<AIResultType, bool>? until = null)
    {
        var values = default(ActionState);
        action.Enter(state, 0, ref values);
        var results = new List<AIResultType>();
        ActorPlacement.Run(
            h,
            frames,
            each: _ => results.Add(action.Update(state, 0, ref values).Type),
            until: () => until != null && until(results[^1]));
        return results;
    }

    internal static Value Point(float x, float y, float z) => new(new Vector3(x, y, z), ValueType.Vector3);

    /// <summary>
    /// Expands pairs of value and length into one flag per frame: (false, 5), (true, 17) becomes 22
    /// entries, five false and then seventeen true.
    /// </summary>
    private static List<bool> Runs(params (bool Value, int Count)[] runs) =>
        runs.SelectMany(r => Enumerable.Repeat(r.Value, r.Count)).ToList();
}
