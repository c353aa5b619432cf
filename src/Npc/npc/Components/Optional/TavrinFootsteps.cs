/*
 * Turns a footstep event into the sound, effect and footprint of the ground under the foot. The
 * three event methods lead to CreateFootstep, which drops calls that come while idling or too
 * soon, picks a foot, casts a ray down from it, matches what it hits against FootstepSurfaces and
 * plays the match. CurrentFoot, LastFoot and TimeStamp carry over from one step to the next.
 * SetupIgnoreLayers runs shortly after Start and widens the mask that the ray leaves out.
 */
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Finds the foot on the ground at a footstep event and plays the ground's step.</summary>
public class TavrinFootsteps : Behaviour
{
    /// <summary>
    /// Measured from the last accepted step: after one at 10.0 s, a call at 10.2 s is dropped and
    /// one at 10.25 s passes, so events that arrive close together give one step.
    /// </summary>
    public const float StepSpacingSeconds = 0.25f;
    public const float FootRayLength = 1f;
    public const float DebugSeconds = 6f;

    public static readonly Color DebugColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    public LayerMask IgnoreLayers;
    public List<SceneObject?> FeetTransforms = new();
    public List<FootstepSurfaceObject?> FootstepSurfaces = new();
    public TavrinSystem TavrinComponent = null!;
    public LayerMask InternalIgnoreLayers;
    public SceneObject? CurrentFoot;
    public SceneObject? LastFoot;
    public float TimeStamp;

    public override void Start()
    {
        TavrinComponent = GetComponent<TavrinSystem>()!;
        // Until this call has run, the foot ray leaves out just the configured layers and can
        // still stop at the NPC's own colliders.
        Invoke(nameof(SetupIgnoreLayers), 0.1f);
        if (FeetTransforms.Count == 0)
        {
            Log.Error("The '" + SceneObject.Name + "' does not have any Feet Transforms. Please assign some in order to use the Footsteps Component.");
        }
    }

    /// <summary>Delayed call by name: adds the NPC's own and its limbs' layers.</summary>
    public void SetupIgnoreLayers()
    {
        // One bit per layer: a configured mask of 3 on an NPC in layer 8 gives 3 | 256 = 259.
        InternalIgnoreLayers = IgnoreLayers.Value | (1 << SceneObject.Layer);
        var limbs = TavrinComponent ? TavrinComponent.LBDComponent : null;
        if (limbs)
        {
            InternalIgnoreLayers = InternalIgnoreLayers.Value | (1 << limbs!.LBDComponentsLayer);
        }

        IgnoreLayers = InternalIgnoreLayers;
    }

    public void Footstep() => CreateFootstep();

    public void WalkFootstepSound() => CreateFootstep();

    public void RunFootstepSound() => CreateFootstep();

    public void CreateFootstep()
    {
        var animation = TavrinComponent ? TavrinComponent.AnimationComponent : null;
        if ((animation && (animation!.IsIdling || animation.BusyBetweenStates))
            || Time.TimeSeconds - TimeStamp < StepSpacingSeconds
            || FeetTransforms.Count == 0)
        {
            return;
        }

        // Stamped before the search for foot and ground, so a step that finds neither still uses
        // up the spacing.
        TimeStamp = Time.TimeSeconds;
        CalculateLowestFoot();
        if (!CurrentFoot)
        {
            return;
        }

        var foot = CurrentFoot!.Transform.Position;
        // The mask names layers to skip, so it is inverted into the layers to hit. A foot more
        // than FootRayLength above the ground finds nothing, and the step stays silent.
        if (!Physics.Raycast(foot, -Vector3.UnitY, out var hit, FootRayLength, ~IgnoreLayers.Value))
        {
            return;
        }

        // Stays null off terrain, so there only surfaces matched by tag can answer.
        Picture? texture = null;
        var terrain = hit.Collider.SceneObject.GetComponent<Terrain>();
        if (terrain)
        {
            texture = GetTerrainTexture(terrain!, Transform.Position);
        }

        var debugger = TavrinComponent.DebuggerComponent;
        if (debugger && debugger!.DrawFootstepPositions == YesOrNo.Yes)
        {
            DebugDraw.Line(foot, hit.Point, DebugColor, DebugSeconds);
            DrawCircle(hit.Point + new Vector3(0f, 0.05f, 0f), 0.25f);
        }

        var surface = MatchSurface(hit.Collider, texture);
        if (surface != null)
        {
            PlaySurfaceStep(surface, hit.Point);
        }
    }

    /// <summary>The lowest foot (first on a tie); the same foot twice in a row gives way to the last foot in the list.</summary>
    public void CalculateLowestFoot()
    {
        // Saved before the search overwrites CurrentFoot; the repeat test below needs the previous
        // choice.
        LastFoot = CurrentFoot;
        SceneObject? lowest = null;
        var lowestY = float.PositiveInfinity;
        for (var i = 0; i < FeetTransforms.Count; i++)
        {
            var foot = FeetTransforms[i];
            if (foot && foot!.Transform.Position.Y < lowestY)
            {
                lowest = foot;
                lowestY = foot.Transform.Position.Y;
            }
        }

        CurrentFoot = lowest;
        // With feet [left, right] and left lowest in three calls running, the picks are left,
        // right, left: the second call stores right, so the third is no repeat.
        if (CurrentFoot && CurrentFoot == LastFoot)
        {
            CurrentFoot = FeetTransforms[^1];
        }
    }

    /// <summary>The colour picture of the layer that weighs most in the blend-map cell under the point (the first on a tie; layer 0 when all are 0).</summary>
    public static Picture? GetTerrainTexture(Terrain terrain, Vector3 position)
    {
        if (terrain.LayerCount == 0)
        {
            return null;
        }

        var (x, z) = terrain.CellAt(position);
        var dominant = 0;
        var heaviest = 0f;
        for (var layer = 0; layer < terrain.LayerCount; layer++)
        {
            var weight = terrain.GetWeight(x, z, layer);
            if (weight > heaviest)
            {
                heaviest = weight;
                dominant = layer;
            }
        }

        return terrain.LayerPictures[dominant];
    }

    /// <summary>
    /// List order is priority: the first entry that fits wins. A tag surface asks the collider's
    /// tag; the other kind needs a terrain texture and is passed over when there is none. Null
    /// means that no step is played.
    /// </summary>
    private FootstepSurfaceObject? MatchSurface(Collider ground, Picture? texture)
    {
        for (var i = 0; i < FootstepSurfaces.Count; i++)
        {
            var surface = FootstepSurfaces[i];
            if (surface == null)
            {
                continue;
            }

            if (surface.SurfaceType == SurfaceTypes.Tag ? ground.CompareTag(surface.SurfaceTag) : texture != null && surface.SurfaceTextures.Contains(texture))
            {
                return surface;
            }
        }

        return null;
    }

    private void PlaySurfaceStep(FootstepSurfaceObject surface, Vector3 point)
    {
        if (surface.StepSounds.Count > 0)
        {
            var clip = surface.StepSounds[TavrinRandom.Range(0, surface.StepSounds.Count)];
            var source = StepSource();
            if (clip != null && source)
            {
                source!.PlayOneShot(clip, surface.StepVolume);
            }
        }

        var forward = Transform.Forward;
        // The height part is dropped so that effects and prints stay level when the NPC tilts.
        var heading = Rotations.LookRotation(new Vector3(forward.X, 0f, forward.Z));
        if (surface.StepEffects.Count > 0)
        {
            TavrinObjectPool.SpawnEffect(surface.StepEffects[TavrinRandom.Range(0, surface.StepEffects.Count)], point, heading, surface.StepEffectTimeout);
        }

        if (surface.Footprints.Count > 0)
        {
            TavrinObjectPool.SpawnEffect(surface.Footprints[TavrinRandom.Range(0, surface.Footprints.Count)], point, heading, surface.FootprintTimeout);
        }
    }

    // the voice's free source; an NPC without a sound profile steps on its own source
    private AudioSource? StepSource()
    {
        var sounds = TavrinComponent ? TavrinComponent.SoundComponent : null;
        var source = sounds ? sounds!.FreeSource() : null;
        // The NPC's own source also steps in when the sound component has no free one to give.
        return source ? source : GetComponent<AudioSource>();
    }

    private static void DrawCircle(Vector3 center, float radius)
    {
        const int Segments = 30;
        var previous = center + new Vector3(radius, 0f, 0f);
        for (var i = 1; i <= Segments; i++)
        {
            // Steps of 12 degrees; i = 30 lands on the full turn and closes the ring at its start.
            var a = i * MathF.PI * 2f / Segments;
            var next = center + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            DebugDraw.Line(previous, next, DebugColor, DebugSeconds);
            previous = next;
        }
    }
}
