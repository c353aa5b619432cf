/*
 * Runs grenades through a simulated engine and checks listing, blast damage, the warning marker,
 * the explosion alert and the flight path. Each test starts a harness, builds a grenade with Make,
 * calls Activate and then moves time on. No test sets off the blast directly: it comes from the
 * fuse running out, so the time stepped must outlast the fuse. Results are read from the victims'
 * HitRecorder through Hits, and from shared state such as GrenadeList and
 * RecordingController.Heard.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Weapons;

public class GrenadeTests
{
    /// <summary>
    /// Half a second is 30 frames of a sixtieth, so the list must still be empty after 29 frames
    /// and filled by the 30th. Without a delay no frame is stepped, so Activate itself has to list
    /// the grenade.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 30)]
    public void Activate_ListsTheGrenadeAtOnce_OrAfterItsDelay(float delay, int frames)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var grenade = Make(Vector3.Zero);

        grenade.Activate(null, delay);
        if (frames > 0)
        {
            Assert.Equal(0, GrenadeList.Count);
            h.Step(frames - 1);
            Assert.Equal(0, GrenadeList.Count);
            h.Step();
        }

        Assert.Same(grenade, Assert.Single(GrenadeList.All));
        Assert.True(grenade.IsActivated);
        // The delayed case looks just after the frame that lists the grenade, so the fuse may have
        // lost up to one frame; 1e-4 absorbs rounding.
        Assert.InRange(grenade.SecondsLeft, grenade.Timer - h.FrameSeconds - 1e-4f, grenade.Timer);
    }

    [Fact]
    public void TheBlast_HurtsByTheDistanceOfEachObjectsPosition_OncePerSolidCollider_SkippingLimbs()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        // Distances count from the grenade at the origin. Half stands at half of 4.5 m and takes
        // 75, Edge at 4.5 m takes nothing, which fits a straight fall from 150 to zero.
        var half = Target("Half", new Vector3(2.25f, 0f, 0f));
        var edge = Target("Edge", new Vector3(0f, 0f, 4.5f));

        // Its capsule reaches within 4.2 m, its position does not.
        var outside = Target("Outside", new Vector3(-4.6f, 0f, 0f));
        // The limb belongs to Half and lies inside the blast, so counting it would give Half a
        // second hit and break the Single below.
        var limb = new SceneObject("Leg", half.Object.Transform) { Layer = 12 };
        limb.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        limb.SetActive(false);
        limb.AddComponent<SphereCollider>().Radius = 0.1f;
        limb.AddComponent<BodyPartHealth>().Target = half.Health;
        limb.SetActive(true);
        var grenade = Make(Vector3.Zero);

        grenade.Activate(null, 0f);
        h.StepSeconds(3.1f);

        var hit = Assert.Single(Hits(half));
        Assert.Equal(75f, hit.Damage, 3);
        Assert.Equal(HitType.Explosion, hit.Type);
        Assert.Null(hit.Attacker);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        Assert.Empty(Hits(edge));
        Assert.Empty(Hits(outside));
        // The local is never reassigned, so this holds only through an overloaded ==; Assert.Null
        // would look at the bare reference and fail.
        Assert.True(grenade == null);
        Assert.Equal(0, GrenadeList.Count);
    }

    [Fact]
    public void TheBlast_DeliversFromACopyOfItsOwn_SoHurtAlertsDoNotReorderItsList()
    {
        using var h = ActorWorld.Start(new EngineHarness());

        // Hurt alerts gather the bystander too, ahead of the two in the blast.
        var bystander = Target("Bystander", new Vector3(0f, 0f, 20f));
        // These alerts reach 30 m and so take in the bystander 20 m off, which the blast cannot
        // reach. If both shared one list, the blast could hit the bystander or miss A or B.
        var a = Target("A", new Vector3(1f, 0f, 0f), alerts: true);
        var b = Target("B", new Vector3(-1f, 0f, 0f), alerts: true);
        var grenade = Make(Vector3.Zero);

        grenade.Activate(null, 0f);
        h.StepSeconds(3.1f);

        Assert.Single(Hits(a));
        Assert.Single(Hits(b));
        Assert.Empty(Hits(bystander));
    }

    /// <summary>
    /// One second is 60 frames: the marker is still absent after Step(60) and shows on the 61st.
    /// With zero, Step(0) passes no time and the first frame shows it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 61)]
    public void TheMarker_ShowsOncePreviewTimeHasPassed_UntilTheBlast(float previewTime, int firstFrame)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var marker = Template.Build("Marker", root => root.SetActive(false));
        var grenade = Make(Vector3.One, g =>
        {
            g.ExplosionPreview = marker;
            g.PreviewTime = previewTime;
        });

        grenade.Activate(null, 0f);
        h.Step(firstFrame - 1);
        Assert.True(grenade.Preview == null);
        h.Step();
        // Kept in a local because the blast clears grenade.Preview, while the copy itself goes
        // back to the pool.
        var preview = grenade.Preview;
        Assert.True(preview != null && preview.ActiveSelf);
        Assert.Equal(Vector3.One * 9f, preview!.Transform.LocalScale);
        Assert.Equal(Vector3.One, preview.Transform.Position);

        // the blast puts the marker away for the next grenade
        h.StepSeconds(3.1f);
        Assert.True(grenade.Preview == null);
        Assert.False(preview.ActiveSelf);
        Assert.Equal(1, CopyPool.Of(marker).FreeCount);
    }

    [Fact]
    public void AGrenadeSwitchedOffBeforeItsFuseEnds_IsUnlisted_AndNeverExplodesWhileOff()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var near = Target("Near", new Vector3(1f, 0f, 0f));
        var grenade = Make(Vector3.Zero);
        grenade.Activate(null, 0f);

        grenade.SceneObject.SetActive(false);
        h.StepSeconds(5f);

        Assert.Equal(0, GrenadeList.Count);
        Assert.Empty(Hits(near));

        // Switching the object on lists the grenade again without another Activate, and its blast
        // follows within 3.1 seconds.
        grenade.SceneObject.SetActive(true);
        Assert.Single(GrenadeList.All);
        h.StepSeconds(3.1f);
        Assert.Single(Hits(near));
    }

    [Fact]
    public void TheExplosionAlert_NamesTheThrower()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        // At 10 m the thrower is within the alert's 25 m, yet away from the origin, so the
        // position check can tell the blast's place from the thrower's.
        var thrower = new ActorCharacterBuilder().Named("Thrower").At(new Vector3(10f, 0f, 0f)).With<RecordingController>().Build();
        var explosion = Template.Build("Blast", root =>
        {
            var alert = root.AddComponent<Alert>();
            alert.Type = AlertType.Explosion;
            alert.IsHostile = true;
            alert.Range = 25f;
        });
        var grenade = Make(Vector3.Zero, g => g.Explosion = explosion);

        grenade.Activate(thrower.Actor, 0f);
        h.StepSeconds(3.1f);

        var heard = Assert.Single(RecordingController.Heard).Alert;
        Assert.Equal(AlertType.Explosion, heard.Type);
        Assert.Same(thrower.Actor, heard.Actor);
        Assert.False(heard.IsDirect);
        Assert.Equal(Vector3.Zero, heard.Position);
    }

    [Fact]
    public void AThrownGrenade_FliesNearThePredictedPoints()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        ActorWorld.Solid("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var start = new Vector3(0f, 1.5f, 0f);
        var target = new Vector3(0f, 0f, 9f);
        var step = h.FrameSeconds;
        var grenade = Make(start, g => g.Timer = 10f);
        var path = new Vector3[240];
        // The path is planned in steps of one frame, so path[i] is where the grenade should be
        // after i frames.
        var count = GrenadePath.Calculate(start, target, 15f, grenade.Description(9.81f), path, step);
        Assert.True(count > 100);

        grenade.Activate(null, 0f);
        grenade.Fly(path[0], (path[1] - path[0]) / step, 9.81f);
        for (var i = 1; i < 100; i++)
        {
            h.Step();
            Assert.True(Vector3.Distance(path[i], grenade.Transform.Position) < 0.05f, $"point {i}: {path[i]} against {grenade.Transform.Position}");
        }

        // The planned throw comes down on the target, then bounces on.
        var landing = path.Take(count).First(p => p.Y < 0.05f);
        // Take(count) leaves out the unfilled end of the buffer, whose zero vectors would also
        // pass the height test.
        Assert.InRange(landing.Z, 8.7f, 9.3f);
    }

    /// <summary>
    /// The configure action runs before the object is switched on, so fields such as Timer and
    /// Explosion are set by the time the grenade becomes active.
    /// </summary>
    private static Grenade Make(Vector3 position, Action<Grenade>? configure = null)
    {
        var obj = new SceneObject("Grenade");
        obj.SetActive(false);
        obj.Transform.Position = position;
        var grenade = obj.AddComponent<Grenade>();
        configure?.Invoke(grenade);
        obj.SetActive(true);
        return grenade;
    }

    private static ActorCharacter Target(string name, Vector3 position, bool alerts = false)
    {
        var builder = new ActorCharacterBuilder().Named(name).At(position).With<HitRecorder>();
        if (alerts)
        {
            builder.With<HitAlerts>(a => a.Range = 30f);
        }

        var character = builder.Build();
        character.Health!.MaxHealth = 100f;
        return character;
    }

    private static List<Hit> Hits(ActorCharacter character) => character.Object.GetComponent<HitRecorder>()!.Hits;
}
