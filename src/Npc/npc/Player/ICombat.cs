using System.Numerics;
using Gunfront.Engine.Core;

namespace TavrinAI;

/// <summary>Aim point and combat state of anything the component NPCs can fight.</summary>
public interface ICombat
{
    /// <summary>The transform attackers turn to.</summary>
    Transform TargetTransform();

    /// <summary>The world point attackers aim at; hit effects and combat text appear there.</summary>
    Vector3 DamagePosition();

    bool IsAttacking();

    bool IsBlocking();

    bool IsDodging();

    /// <summary>Stuns for that many scaled seconds.</summary>
    void TriggerStun(float StunLength);
}
