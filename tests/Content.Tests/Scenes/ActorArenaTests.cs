using System.Numerics;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Rendering;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Content.Tests.Scenes;

public class ActorArenaTests
{
    [Fact]
    public void TheFrameworksLayerMasks_NameTheGamesLayers()
    {
        Assert.Equal(1 << GameLayers.Default, Layers.Geometry);
        Assert.Equal(1 << GameLayers.Cover, Layers.Cover);
        Assert.Equal(1 << GameLayers.Scope, Layers.Scope);
        Assert.Equal((1 << GameLayers.Player) | (1 << GameLayers.ActorCharacter), Layers.Character);
        Assert.Equal(1 << GameLayers.Player, Layers.Zones);
        Assert.Equal(GameLayers.Cover, ActorArenaLayout.CoverLayer);
    }

    [Fact]
    public void ActorArena_StandInsHoldTheirCovers_TheYardIsWalkable_AndTheDebugKeyDrawsTheCovers()
    {
        using var h = new EngineHarness();
        h.StartScene(ActorArena.Name, ActorArena.Build);
        var input = new InputDriver(h);
        h.Step(5);

        var blue = Actors.Get(SceneObject.Find("Stand-in Blue"))!;
        var red = Actors.Get(SceneObject.Find("Stand-in Red"))!;
        Assert.Equal("Crate 2", blue.Cover!.Name);
        Assert.Equal("L Wall South", red.Cover!.Name);
        Assert.Same(blue, Assert.Single(blue.Cover.Users).Actor);
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out _, 0.5f, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(new Vector3(-18f, 0f, -13f), out _, 0.5f, NavMesh.AllAreas));

        Assert.Empty(DebugDraw.Lines);
        input.PressKey(Key.K);
        h.Step(2);
        Assert.Empty(DebugDraw.Lines);

        Input.DebugKeysEnabled = true;
        input.PressKey(Key.K);
        h.Step(2);
        Assert.True(EngineObject.FindObjectOfType<CoverDebugView>()!.Showing);
        Assert.True(DebugDraw.Lines.Count > 11 * 5, $"{DebugDraw.Lines.Count} lines");
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
    }
}
