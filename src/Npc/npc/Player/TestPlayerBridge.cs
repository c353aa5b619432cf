using Gunfront.Engine.Core;

namespace TavrinAI;

/// <summary>A player stand-in that can be targeted and hit but loses nothing.</summary>
public class TestPlayerBridge : TavrinPlayerBridge
{
    public override void Start()
    {
    }

    public override void DamageCharacterController(int DamageAmount, Transform? Target)
    {
    }

    public override bool IsAttacking() => false;

    public override bool IsBlocking() => false;

    public override bool IsDodging() => false;

    public override void TriggerStun(float StunLength)
    {
    }
}
