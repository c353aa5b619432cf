using Gunfront.Engine.Scenes;

/// <summary>The templates of team, zombie and adrenaline matches.</summary>
[Serializable]
public class MultiplaterMode
{
    public List<Template> EnemyAi = new();
    public List<Template> PlayerAi = new();
    public List<AI> ZombiesAi = new();
}
