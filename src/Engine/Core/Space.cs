namespace Gunfront.Engine.Core;

/// <summary>Whether a rotation or translation is given in world axes or the object's own axes.</summary>
public enum Space
{
    World,
    Self,
}
