namespace Gunfront.Engine.Scenes;

/// <summary>A stored value that knows how to copy itself for a clone (callback lists, for example).</summary>
public interface ICloneAware
{
    /// <summary>A copy for the clone, with references into the cloned tree remapped.</summary>
    object CloneFor(CloneMap map);
}
