using System.Numerics;
using Gunfront.Content;
using Gunfront.Content.Scenes;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Scenes;
using Vostrel;

namespace Gunfront.Bench;

/// <summary>The developers' yard with characters of both sides in a grid, loaded and stepped past its first frames.</summary>
public static class BrainBenchYard
{
    /// <summary>Loads the yard as scene <paramref name="scene"/> and returns its characters, sides alternating.</summary>
    public static List<Actor> Load(string scene, int characters, float frameSeconds)
    {
        GameLoop.Reset();
        Rng.Seed(1);
        GameLayers.Register();
        var actors = new List<Actor>();
        SceneManager.Register(scene, () =>
        {
            ActorArenaLayout.Build();
            var weapons = ActorWeaponTemplates.Build();
            for (var i = 0; i < characters; i++)
            {
                var root = new SceneObject("Character " + i);
                root.SetActive(false);
                root.Transform.Position = new Vector3(-14f + ((i % 8) * 4f), 0f, -13f + ((i / 8) * 3.5f));
                ActorCharacterTemplate.Build(root, i % 2 == 0 ? ActorSquads.BlueSide : ActorSquads.RedSide, weapons);
                root.SetActive(true);
                actors.Add(root.GetComponent<Actor>()!);
            }
        });
        GameLoop.Start(scene);
        GameLoop.Frame(frameSeconds);
        GameLoop.Frame(frameSeconds);
        return actors;
    }
}
