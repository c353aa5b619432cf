/*
 * Checks how a footstep picks its foot, finds the surface below it and answers with a sound and a
 * footprint. OnMetal builds the scene with either a tagged ground or a painted terrain, and Step
 * puts the NPC in a walking state before calling CreateFootstep, since an idling NPC makes no
 * steps. Results are read from the AudioSource voices, the active footprint copies and the
 * CurrentFoot and LastFoot fields. The last test calls the terrain lookup directly, without an
 * NPC.
 */
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.UI;
using Gunfront.Npc.Tests.npc.Components.Required;
using TavrinAI;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc.Components.Optional;

public class TavrinFootstepsTests
{
    private static readonly Picture Grass = new("Grass", 4, 4);
    private static readonly Picture Plate = new("Plate", 4, 4);

    /// <summary>
    /// An NPC standing on a metal ground (tagged, or a terrain painted with the plate picture),
    /// feet A at 0.6 and B at 0.8, and between the feet and the ground a box of its own layer and
    /// a limb box of its limb layer, which the foot ray must pass.
    /// </summary>
    private static NpcFixture OnMetal(bool terrain = false)
    {
        var f = new NpcFixture(s =>
        {
            var ground = Wall("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
            var metal = new FootstepSurfaceObject { SurfaceType = terrain ? SurfaceTypes.Texture : SurfaceTypes.Tag };
            if (terrain)
            {
                var map = ground.AddComponent<Terrain>();
                // The blend map is laid out from the terrain's corner, so the object moves by half
                // its size to keep the NPC over the middle.
                ground.Transform.Position = new Vector3(-15f, -0.5f, -15f);
                // Shifts the box back by the same 15 metres, so the collider still covers the area
                // around the NPC.
                ground.GetComponent<Gunfront.Engine.Physics.BoxCollider>()!.Center = new Vector3(15f, 0f, 15f);
                map.Width = 30f;
                map.Length = 30f;
                map.LayerPictures.AddRange(new[] { Grass, Plate });
                // 30 metres over 6 cells makes 5 metres a cell. The NPC at 0 is 15 metres from the
                // corner at -15, and 15 / 5 gives index 3 on both axes.
                map.ResizeBlendMap(6, 6);
                for (var x = 0; x < 6; x++)
                {
                    for (var z = 0; z < 6; z++)
                    {
                        map.SetWeight(x, z, 0, 1f);
                    }
                }

                // the NPC stands in cell (3, 3)
                map.SetWeight(3, 3, 0, 0.2f);
                // Plate outweighs Grass in this one cell only, so a lookup that reads any other
                // cell finds Grass and no matching surface.
                map.SetWeight(3, 3, 1, 0.8f);
                metal.SurfaceTextures.Add(Plate);
            }
            else
            {
                ground.Tag = "Metal";
                metal.SurfaceTag = "Metal";
            }

            metal.StepSounds.Add(TavrinSoundsTests.Clip("Clank"));
            metal.Footprints.Add(Template.Build("Print", _ => { }));
            s.AddNpc("Npc", Vector3.Zero, npc =>
            {
                Fighter(npc, 1, 2);
                // The NPC has to stay put, or it could leave its painted cell.
                npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary;
                npc.AddComponent<AudioSource>().PlayOnAwake = false;
                npc.AddComponent<LocationBasedDamage>().LBDComponentsLayer = 15;
                var steps = npc.AddComponent<TavrinFootsteps>();
                steps.FeetTransforms.Add(Part(npc, "Foot A", 0.6f));
                steps.FeetTransforms.Add(Part(npc, "Foot B", 0.8f));
                // A surface that doesn't match comes first, so the metal one must be found by
                // comparison and not by its place in the list.
                steps.FootstepSurfaces.Add(new FootstepSurfaceObject { SurfaceTag = "Wood" });
                steps.FootstepSurfaces.Add(metal);
                // This box spans heights 0.3 to 0.4 and the limb box 0.15 to 0.25, so both lie
                // below the feet and would stop a ray that didn't ignore their layers.
                Part(npc, "Own box", 0.35f, NpcLayer).AddComponent<Gunfront.Engine.Physics.BoxCollider>().Size = new Vector3(1f, 0.1f, 1f);
                Part(npc, "Limb box", 0.2f, 15).AddComponent<Gunfront.Engine.Physics.BoxCollider>().Size = new Vector3(1f, 0.1f, 1f);
            });
        });
        f.Harness.StepSeconds(0.5f);
        return f;
    }

    private static SceneObject Part(SceneObject npc, string name, float height, int layer = 0)
    {
        var part = new SceneObject(name, npc.Transform) { Layer = layer };
        part.Transform.LocalPosition = new Vector3(0f, height, 0f);
        return part;
    }

    /// <summary>
    /// Clears the two animation flags on each call, because stepping the harness may have set them
    /// again.
    /// </summary>
    private static void Step(NpcFixture f)
    {
        var animation = f.Hub("Npc").AnimationComponent;
        animation.IsIdling = false;
        animation.BusyBetweenStates = false;
        f["Npc"].GetComponent<TavrinFootsteps>()!.CreateFootstep();
    }

    /// <summary>
    /// Counts active footprint copies lying exactly on the ground at height 0. A print left on top
    /// of the limb box would sit at 0.25 and be missed, which makes the test fail as it should.
    /// </summary>
    private static int Prints() => EngineObject.FindObjectsOfType<Transform>()
        .Count(t => t.Name.StartsWith("Print (", StringComparison.Ordinal) && t.Name != "Print (Pool)" && t.SceneObject.ActiveInHierarchy && t.Position.Y == 0f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Step_PassesTheNpcsOwnAndLimbColliders_AndPlaysTheMetalSurfaceWithAFootprint(bool terrain)
    {
        using var f = OnMetal(terrain);
        var steps = f["Npc"].GetComponent<TavrinFootsteps>()!;
        // The mask joins the NPC's own layer with the limb layer 15 taken from
        // LocationBasedDamage.
        Assert.Equal((1 << NpcLayer) | (1 << 15), steps.IgnoreLayers.Value);

        Step(f);

        var voices = f["Npc"].GetComponent<AudioSource>()!.Voices;
        Assert.Equal("Clank", Assert.Single(voices).Clip.Name);
        Assert.Equal(1f, voices[0].VolumeScale);
        Assert.Equal(1, Prints());
    }

    [Fact]
    public void StepsCloserThanAQuarterSecond_CountOnce_AndTheSameLowFootTwiceGivesWayToTheLastFoot()
    {
        using var f = OnMetal();
        var steps = f["Npc"].GetComponent<TavrinFootsteps>()!;

        // No time passes between these three calls, so only the first counts: one voice, and the
        // lower foot A at 0.6 is chosen over B at 0.8.
        Step(f);
        Step(f);
        Step(f);
        Assert.Equal("Foot A", steps.CurrentFoot!.Name);
        Assert.Single(f["Npc"].GetComponent<AudioSource>()!.Voices);

        // 0.3 seconds is past the quarter-second limit. Foot A is still the lowest, yet B becomes
        // the current foot because A was used last.
        f.Harness.StepSeconds(0.3f);
        Step(f);
        Assert.Equal("Foot B", steps.CurrentFoot!.Name);
        Assert.Equal("Foot A", steps.LastFoot!.Name);
    }

    [Fact]
    public void Step_WhileIdling_DoesNothing()
    {
        using var f = OnMetal();
        var steps = f["Npc"].GetComponent<TavrinFootsteps>()!;
        f.Hub("Npc").AnimationComponent.IsIdling = true;
        // Called directly, since the Step helper would clear the idling flag. CurrentFoot staying
        // null shows that the call ends before a foot is chosen.
        steps.CreateFootstep();
        Assert.Null(steps.CurrentFoot);
    }

    [Fact]
    public void MissingFeet_AreReportedAtStart()
    {
        using var f = new NpcFixture(s => s.AddNpc("Bare", Vector3.Zero, npc => npc.AddComponent<TavrinFootsteps>()));
        f.Harness.Step(2);
        Assert.True(f.Harness.Logged("The 'Bare' does not have any Feet Transforms. Please assign some in order to use the Footsteps Component."));
    }

    /// <summary>
    /// The terrain starts at x = 1 and its cells are 2 metres wide. So x 5.5 is 4.5 metres in, cell
    /// 2, which is Plate; x 3 is cell 1, a tie that goes to the first layer; x 7 is the unpainted
    /// cell 3, which also falls back to the first. x 9.9 is 8.9 metres in, past the 8 metre width,
    /// and must still give the last cell's Plate.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f, "Grass")]
    [InlineData(5.5f, 0.5f, "Plate")]
    [InlineData(3.0f, 1.0f, "Grass")]
    [InlineData(7.0f, 1.5f, "Grass")]
    [InlineData(9.9f, 3.9f, "Plate")]
    public void TerrainTexture_IsTheFirstHeaviestLayerOfTheCellUnderTheNpc(float x, float z, string expected)
    {
        var o = new SceneObject("Terrain");
        o.Transform.Position = new Vector3(1f, 0f, 0f);
        var map = o.AddComponent<Terrain>();
        map.Width = 8f;
        map.Length = 4f;
        map.LayerPictures.AddRange(new[] { Grass, Plate });
        map.ResizeBlendMap(4, 2);

        // cell (2, 0) leans to the plate; (1, 0) is a tie; (3, 0) is unpainted; the last cell is plate
        map.SetWeight(2, 0, 0, 0.3f);
        map.SetWeight(2, 0, 1, 0.7f);
        map.SetWeight(1, 0, 0, 0.5f);
        map.SetWeight(1, 0, 1, 0.5f);
        map.SetWeight(3, 1, 1, 1f);

        Assert.Equal(expected, TavrinFootsteps.GetTerrainTexture(map, new Vector3(x, 0f, z))!.Name);
    }
}
