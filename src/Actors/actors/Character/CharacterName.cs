using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>The character's display name, shown by its health bar instead of the object's name.</summary>
public class CharacterName : Behaviour
{
    /// <summary>The name shown.</summary>
    public new string Name = "";
}
