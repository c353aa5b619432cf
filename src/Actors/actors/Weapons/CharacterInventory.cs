using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>The weapon sets a character carries, in order; the AI's arming actions choose among them.</summary>
public class CharacterInventory : Behaviour
{
    /// <summary>The weapon sets.</summary>
    public WeaponDescription[] Weapons = Array.Empty<WeaponDescription>();
}
