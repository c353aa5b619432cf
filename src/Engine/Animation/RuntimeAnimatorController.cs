using Gunfront.Engine.Core;

namespace Gunfront.Engine.Animation;

/// <summary>What an animator plays: a controller, or an override of a controller's clips per state.</summary>
public abstract class RuntimeAnimatorController : EngineObject
{
    /// <summary>The controller whose parameters, layers, states and transitions are played.</summary>
    internal abstract AnimatorController Layout { get; }

    /// <summary>The clip a state plays under this controller.</summary>
    internal abstract AnimationClip? ClipOf(AnimatorState state);

    /// <summary>Every distinct clip its states play, in layer and state order.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (var layer in Layout.Layers)
            {
                foreach (var state in layer.States)
                {
                    var clip = ClipOf(state);
                    if (!ReferenceEquals(clip, null) && !clips.Contains(clip))
                    {
                        clips.Add(clip);
                    }

                    foreach (var blend in state.BlendClips)
                    {
                        if (!clips.Contains(blend.Clip))
                        {
                            clips.Add(blend.Clip);
                        }
                    }
                }
            }

            return clips;
        }
    }
}
