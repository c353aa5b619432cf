/*
 * Checks which use of a Phone or Radio makes a call, and what the two report about aiming and
 * continuous use. The first test uses a tool on a character's motor and reads the count from the
 * HitRecorder on that character.
 */
using Gunfront.ActorTestKit;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Weapons;

public class ToolTests
{
    /// <summary>
    /// One call is expected exactly when radio and alternate differ: a phone with alternate true
    /// calls, a radio with alternate true does not.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)]
    public void APhoneCallsOnItsAlternateUse_ARadioOnItsPrimaryUse(bool radio, bool alternate, int calls)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var user = new ActorCharacterBuilder().With<HitRecorder>().Build();
        var item = new Gunfront.Engine.Core.SceneObject("Item");
        Tool tool = radio ? item.AddComponent<Radio>() : item.AddComponent<Phone>();

        tool.Use(user.Motor!, alternate);

        Assert.Equal(calls, user.Object.GetComponent<HitRecorder>()!.Calls);
    }

    [Fact]
    public void APhone_AimsAndLastsOnlyOnItsAlternateUse_ARadioNever()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var phone = new Gunfront.Engine.Core.SceneObject("Phone").AddComponent<Phone>();
        var radio = new Gunfront.Engine.Core.SceneObject("Radio").AddComponent<Radio>();

        Assert.Equal((false, false, true, true), (phone.HasAiming, phone.IsContinuous, phone.HasAlternateAiming, phone.IsAlternateContinuous));
        Assert.Equal((false, false, false, false), (radio.HasAiming, radio.IsContinuous, radio.HasAlternateAiming, radio.IsAlternateContinuous));
    }
}
