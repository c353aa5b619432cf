using Gunfront.Engine.Core;

namespace Gunfront.Content.Levels;

/// <summary>
/// The campaign scene's binding of its soldiers' death event: the shared templates cannot name the
/// spawner of each level, so they name this object, which hands the death to the spawner at work.
/// </summary>
public sealed class NpcDeathRelay : Behaviour
{
    /// <summary>Frees a slot of the running level's spawner.</summary>
    public void OnAIDeath()
    {
        if (AISpawnManager.Instance != null)
        {
            AISpawnManager.Instance.OnAIDeath();
        }
    }
}
