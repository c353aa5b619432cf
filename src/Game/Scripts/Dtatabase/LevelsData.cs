using Gunfront.Engine.Scenes;

/// <summary>The campaign's templates: weapon and ammunition pickups, boss and ordinary NPCs.</summary>
[Serializable]
public class LevelsData
{
    public List<Template> PickupGun = new();
    public List<Template> PickupBullet = new();
    public List<Template> BossAi = new();
    public List<Template> SimpleAi = new();
}
