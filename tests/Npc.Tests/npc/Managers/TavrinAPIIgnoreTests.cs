/*
 * Checks that TavrinAPI.Detection edits one static list, TavrinDetection.IgnoredTargetsList, which
 * belongs to no single NPC. The tests set and clear transforms through the API and read that list
 * directly, counting log lines to see when a clear found nothing.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI;

namespace Gunfront.Npc.Tests.npc.Managers;

public class TavrinAPIIgnoreTests
{
    [Fact]
    public void TheIgnoreList_IsOneSharedSet_AndClearingAMissingTargetIsToldEachTime()
    {
        using var f = new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero));
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;

        TavrinAPI.Detection.SetIgnoredTarget(a);
        // Setting the same transform again must not add a second entry, so three calls leave two
        // targets, in the order they were first set.
        TavrinAPI.Detection.SetIgnoredTarget(a);
        TavrinAPI.Detection.SetIgnoredTarget(b);
        Assert.Equal(new[] { a, b }, TavrinDetection.IgnoredTargetsList);

        TavrinAPI.Detection.ClearIgnoredTarget(a);
        Assert.Equal(0, Log.Count(TavrinAPI.Detection.IgnoredTargetMissing));
        // The target is already gone, so this clear leaves b in place and logs the missing
        // message, taking its count from 0 to 1.
        TavrinAPI.Detection.ClearIgnoredTarget(a);
        Assert.Equal(new[] { b }, TavrinDetection.IgnoredTargetsList);
        Assert.Equal(1, Log.Count(TavrinAPI.Detection.IgnoredTargetMissing));

        TavrinAPI.Detection.ClearAllIgnoredTargets();
        Assert.Empty(TavrinDetection.IgnoredTargetsList);
    }

    [Fact]
    public void TheIgnoreList_OutlivesASceneChange()
    {
        using var f = new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero));
        var kept = new SceneObject("Kept");
        // Keeps the object alive through the load, so the entry compared at the end still belongs
        // to a living object.
        EngineObject.DontDestroyOnLoad(kept);
        TavrinAPI.Detection.SetIgnoredTarget(kept.Transform);
        Gunfront.Engine.Scenes.SceneManager.Register("Elsewhere", () => new SceneObject("Floor"));
        Gunfront.Engine.Scenes.SceneManager.LoadScene("Elsewhere");
        f.Harness.Step(2);

        Assert.NotNull(SceneObject.Find("Floor"));
        Assert.Equal(new[] { kept.Transform }, TavrinDetection.IgnoredTargetsList);
    }
}
