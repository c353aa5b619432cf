/// <summary>The scene's template tables of NPCs and pickups, an editor-authored asset without behaviour.</summary>
public class GamerDataBase
{
    public LevelsData lvldata = new();
    public MultiplaterMode MultiplayerData = new();
}
