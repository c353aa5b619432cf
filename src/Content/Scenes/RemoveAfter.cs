using Gunfront.Engine.Core;

namespace Gunfront.Content.Scenes;

/// <summary>Removes its object a fixed time after it is switched on (a blast that is over).</summary>
public sealed class RemoveAfter : Behaviour
{
    /// <summary>Seconds of scaled time the object lasts.</summary>
    public float Seconds = 3f;

    /// <inheritdoc />
    public override void OnEnable() => Destroy(SceneObject, Seconds);
}
