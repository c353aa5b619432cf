using Gunfront.Engine.Audio;

namespace Vostrel.AI;

/// <summary>Plays a sound once at a point.</summary>
[Folder("Audio")]
[Immediate(true)]
[Success("Done")]
public class PlayAudioAt : BaseAction
{
    /// <summary>The sound.</summary>
    [ValueType(ValueType.SoundAsset, false)]
    public Value Clip;

    /// <summary>Where it sounds: an object's position or a point.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Position;

    /// <summary>The volume, 0 to 1.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Volume = new(1f);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var clip = state.Dereference(ref Clip).SoundAsset;
        if (clip != null)
        {
            AudioSource.PlayClipAtPoint(clip, state.GetPosition(ref Position), ActionUtil.Float(state, ref Volume));
        }

        return AIResult.Finish();
    }
}
