using Gunfront.Engine.Core;

namespace Gunfront.Content.Levels;

/// <summary>
/// Switches its object off before its children wake when the match runs as Multiplayer: the
/// compound's placed soldiers belong to the campaign, team matches bring their own.
/// </summary>
public sealed class CampaignOnly : Behaviour
{
    public override void Awake()
    {
        var hub = ReferenceManager.Instance;
        if (hub != null && hub.gameManager != null && hub.gameManager.Gamedata.CurrentMode == GameMode.Multiplayer)
        {
            SceneObject.SetActive(false);
        }
    }
}
