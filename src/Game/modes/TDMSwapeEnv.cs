using Gunfront.Engine.Core;

/// <summary>Team deathmatches of one run alternate between two arenas, the first one first.</summary>
public class TDMSwapeEnv : Behaviour
{
    /// <summary>The next arena is the second when not 0; kept in memory for the run only.</summary>
    public static int Env;

    /// <summary>The two arenas.</summary>
    public List<SceneObject> Enviornments = new();

    static TDMSwapeEnv()
    {
        EngineStatics.RegisterReset(() => Env = 0);
    }

    public override void OnEnable() => EnvSet();

    /// <summary>Switches on this match's arena and flips the choice for the next.</summary>
    public void EnvSet()
    {
        if (Env != 0)
        {
            Show(1);
            Env = 0;
        }
        else
        {
            Show(0);
            Env = 1;
        }
    }

    private void Show(int index)
    {
        if (index < Enviornments.Count && Enviornments[index] != null)
        {
            Enviornments[index].SetActive(true);
        }
        else
        {
            Log.Warning($"TDMSwapeEnv: no arena {index}; none is switched on.");
        }
    }
}
