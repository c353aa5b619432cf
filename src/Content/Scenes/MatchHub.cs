using Gunfront.Content.Assets;
using Gunfront.Engine.Core;

namespace Gunfront.Content.Scenes;

/// <summary>The saved-record owner and the scene hub that every menu and match scene holds.</summary>
public static class MatchHub
{
    /// <summary>Builds "GameManager" with the default record and the avatar pictures, and "ReferenceManager" pointing to it.</summary>
    public static ReferenceManager Build()
    {
        var obj = new SceneObject("GameManager");
        var game = obj.AddComponent<GameManger>();
        game.Gamedata = DefaultRecord.Create();
        game.img_ProfileImage = GamePictures.Avatars();
        var hub = new SceneObject("ReferenceManager").AddComponent<ReferenceManager>();
        hub.gameManager = game;
        return hub;
    }
}
