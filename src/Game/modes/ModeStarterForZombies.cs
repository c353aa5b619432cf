using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;

/// <summary>Switches on one of the zombie arenas, never the one used last (the preference "zomenv").</summary>
public class ModeStarterForZombies : Behaviour
{
    /// <summary>The arenas, all off in the scene.</summary>
    public List<SceneObject> Evs = new();

    public override void Start() => setmode();

    /// <summary>Picks the arena and remembers it.</summary>
    public void setmode()
    {
        if (!Preferences.HasKey(PrefKeys.ZombieEnvironment))
        {
            Preferences.SetInt(PrefKeys.ZombieEnvironment, 0);
        }

        if (Evs.Count == 0)
        {
            Log.Warning("ModeStarterForZombies: no arenas; none is switched on.");
            return;
        }

        var arena = 0;
        if (Evs.Count >= 2)
        {
            var last = Preferences.GetInt(PrefKeys.ZombieEnvironment);
            do
            {
                arena = Rng.Range(0, Evs.Count);
            }
            while (arena == last);
        }

        if (Evs[arena] != null)
        {
            Evs[arena].SetActive(true);
        }

        Preferences.SetInt(PrefKeys.ZombieEnvironment, arena);
    }
}
