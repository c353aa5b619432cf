using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>One pooled copy of an effect template and the seconds since it was last spawned.</summary>
public sealed class Instance
{
    /// <summary>The spawned object.</summary>
    public SceneObject Object;

    /// <summary>Seconds since it was last spawned (scaled time).</summary>
    public float Age;

    /// <summary>A freshly spawned copy.</summary>
    public Instance(SceneObject obj)
    {
        Object = obj;
    }
}
