using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>Marks a trigger that stops bullets from the side it faces (its forward); melee blades pass it by.</summary>
public class BulletShield : Behaviour
{
}
