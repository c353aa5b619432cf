namespace Vostrel.AI;

/// <summary>Movement speed a graph asks for.</summary>
public enum CharacterSpeed
{
    Walk = 0,
    Run = 1,
    Sprint = 2,
}
