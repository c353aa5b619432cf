using Gunfront.Engine.Audio;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.UI;

namespace TavrinAI;

/// <summary>A ground surface for footsteps: how it is recognised, and its sounds, effects and prints.</summary>
public class FootstepSurfaceObject
{
    public SurfaceTypes SurfaceType = SurfaceTypes.Tag;
    public List<Picture?> SurfaceTextures = new();
    public string SurfaceTag = "Untagged";
    public float StepVolume = 1f;
    public List<AudioClip?> StepSounds = new();
    public float StepEffectTimeout = 2f;
    public List<Template?> StepEffects = new();
    public float FootprintTimeout = 10f;
    public List<Template?> Footprints = new();
}
