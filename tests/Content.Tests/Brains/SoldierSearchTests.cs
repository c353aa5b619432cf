/*
 * Follows a soldier that loses sight of its enemy through the whole chain: target lost,
 * Investigate, SearchArea, then Patrol again with the target forgotten. The enemy is moved at
 * fixed frames, and the stop condition, checked as the run goes on, also notes when each stage was
 * first seen. The assertions then compare those times and positions with the expected delay and
 * the place of the loss.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Content.Assets;
using Gunfront.TestSupport;
using Vostrel;
using Xunit.Abstractions;

namespace Gunfront.Content.Tests.Brains;

public class SoldierSearchTests
{
    private readonly ITestOutputHelper _output;

    public SoldierSearchTests(ITestOutputHelper output) => _output = output;

    // An enemy is seen for half a second, then steps behind a tall wall (where the soldier last
    // sees it) and is gone for good. Behind the yard's west wall it is in the open beyond it; the
    // wall added in the north-east faces away from the soldier, so there it was seen at a cover.
    [Theory]
    [InlineData(-4.5f, 5.5f, -4.5f, 11.5f, 1f)]
    [InlineData(8f, 7.5f, 8f, 9.6f, 8f)]
    public void ALostEnemy_IsInvestigatedAfterItsDelay_ThenTheBlocksAroundAreSearched_TheTargetForgotten_AndThePatrolResumed(
        float seenX, float seenZ, float hiddenX, float hiddenZ, float delay)
    {
        using var h = new EngineHarness();
        AIController soldier = null!;
        RecordingActor enemy = null!;
        Soldiers.Yard(h, () =>
        {
            Soldiers.Cover("North Wall", new Vector3(8f, 0f, 9f), 180f, new Vector3(4f, 2.2f, 0.4f));
            soldier = Soldiers.Place("Blue", 1, new Vector3(-10f, 0f, -9f), 0f, new[] { new Waypoint(new Vector3(-10f, 0f, -9f), pause: 2f), new Waypoint(new Vector3(-6f, 0f, -10f), pause: 2f) });
            enemy = ActorPlacement.Recording(new Vector3(seenX, 0f, seenZ), side: 2, name: "Enemy");
        });
        var search = soldier.GetComponent<AISearchState>()!;
        // Each time is in seconds, stays null until its stage is seen and is set only once, so a
        // stage that never came fails its NotNull check.
        float? lost = null, investigated = null, searched = null;
        var nearest = float.MaxValue;
        var mostBlocks = 0;
        var lastSeen = Vector3.Zero;
        var frame = 0;

        ActorPlacement.Run(h, 60 * 150, each: i =>
        {
            // Kept for the stop condition, which is not handed the frame number.
            frame = i;
            if (i == 30)
            {
                enemy.Transform.Position = new Vector3(hiddenX, 0f, hiddenZ);
            }

            if (i == 60)
            {
                enemy.Transform.Position = new Vector3(0f, 0f, 70f);
            }
        }, until: () =>
        {
            var t = frame / 60f;
            var node = Soldiers.Node(soldier, Soldiers.Combat);
            // Lost means that the enemy is still the target but no longer visible. Frames before
            // the move behind the wall are ignored, so an early moment without sight does not
            // count.
            if (frame >= 30 && lost == null && soldier.State.Target == enemy.SceneObject && !soldier.State.IsTargetVisible)
            {
                lost = t;
                lastSeen = soldier.State.TargetPosition;
            }

            if (node == SoldierBrain.Investigate)
            {
                investigated ??= t;
                nearest = MathF.Min(nearest, Vector3.Distance(soldier.Transform.Position, lastSeen));
            }

            if (node == SoldierBrain.SearchArea)
            {
                searched ??= t;
                mostBlocks = Math.Max(mostBlocks, search.Blocks.Count);
            }

            // Patrol is also where the brain starts, so it ends the run only after a search has
            // been seen.
            return searched != null && node == SoldierBrain.Patrol;
        });
        _output.WriteLine($"lost {lost:0.00} at {lastSeen}, investigated {investigated:0.00}, nearest {nearest:0.0} m, searched {searched:0.00}, {mostBlocks} blocks, patrolling at {frame / 60f:0.0}");

        Assert.NotNull(lost);
        // In the first case the two places are 6 m apart, so a last seen position left at the
        // starting place would fail.
        Assert.True(Vector3.Distance(lastSeen, new Vector3(hiddenX, 0f, hiddenZ)) < 2.5f, $"last seen at {lastSeen}");
        Assert.NotNull(investigated);
        // The wait depends on where the enemy was lost: 0.9 to 1.35 s for the open ground, 7.9 to
        // 8.35 s for the cover.
        Assert.InRange(investigated!.Value - lost!.Value, delay - 0.1f, delay + 0.35f);
        Assert.True(nearest < 6f, $"came only {nearest:0.0} m near where the enemy was lost");
        Assert.NotNull(searched);
        Assert.True(searched > investigated);
        // the search came from the event the soldier raised itself
        Assert.True(soldier.State.WasSearchTriggered);
        Assert.True(mostBlocks >= 2, $"{mostBlocks} blocks to search");
        Assert.Equal(SoldierBrain.Patrol, Soldiers.Node(soldier, Soldiers.Combat));
        Assert.Null(soldier.State.Target);
        // Blocks were counted while searching, so an empty list here shows that the search was
        // cleared and not that it never began.
        Assert.Empty(search.Blocks);
        Assert.Empty(Soldiers.Errors(h));
    }
}
