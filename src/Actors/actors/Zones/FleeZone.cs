using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

namespace Vostrel;

/// <summary>
/// An exit: a character registered here by the flee behaviour leaves the level once it has stayed
/// registered for <see cref="RemoveDelay"/> seconds.
/// </summary>
public class FleeZone : Zone<FleeZone>
{
    /// <summary>Seconds a registered character stays before it is removed.</summary>
    public float RemoveDelay = 3f;

    /// <summary>Whether a removed character is destroyed rather than switched off.</summary>
    public bool IsRemovingByDestroying = true;

    private readonly List<SceneObject> _actors = new();
    private readonly Dictionary<SceneObject, float> _times = new();

    /// <summary>The characters registered now (read only).</summary>
    public List<SceneObject> Registered => _actors;

    /// <summary>Registers a character, restarting its clock when it was registered already.</summary>
    public void Register(SceneObject actor)
    {
        if (actor == null)
        {
            return;
        }

        if (!_actors.Contains(actor))
        {
            _actors.Add(actor);
        }

        _times[actor] = 0f;
    }

    /// <summary>Forgets a character.</summary>
    public void Unregister(SceneObject actor)
    {
        _actors.Remove(actor);
        _times.Remove(actor);
    }

    /// <summary>Runs the clocks and removes the characters whose time is up.</summary>
    public override void Update()
    {
        var dt = Time.DeltaSeconds;
        for (var i = _actors.Count - 1; i >= 0; i--)
        {
            if (i >= _actors.Count)
            {
                continue;
            }

            var actor = _actors[i];
            var time = _times[actor] + dt;
            _times[actor] = time;
            if (time < RemoveDelay)
            {
                continue;
            }

            Unregister(actor);
            if (actor == null)
            {
                continue;
            }

            if (IsRemovingByDestroying)
            {
                Destroy(actor);
            }
            else
            {
                actor.SetActive(false);
            }
        }
    }
}
