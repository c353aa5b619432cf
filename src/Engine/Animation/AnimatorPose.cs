/*
 * Turns the playback state of an animator's layers into local positions and rotations on real
 * transforms. Curve paths are resolved once to bone indices, and those indices address the bone
 * list, the bind pose and the work buffers alike. Evaluate starts from the bind pose, samples each
 * layer's current and next state into scratch buffers, and folds them into the pose from the
 * lowest layer up. Write then copies the result to the transforms, so it has to follow Evaluate.
 * Flags beside each scratch buffer tell which values a clip really set; the others are stale.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Animation;

/// <summary>
/// The transforms an animator's clips animate, found by path below its object, with their pose at
/// bind time. Each step it blends the layers' states into one local pose and writes it: layer 0
/// poses every bound transform (the bind pose where its clips key none), higher layers override
/// by weight the transforms their clips key.
/// </summary>
internal sealed class AnimatorPose
{
    private readonly Transform _root;
    /// <summary>
    /// Remembers failed lookups too, as -1, so an unmatched path searches the hierarchy once.
    /// </summary>
    private readonly Dictionary<string, int> _boneIndex = new(StringComparer.Ordinal);
    private const int RecentCount = 4;
    private readonly Dictionary<AnimationClip, int[]> _curveBones = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// A small ring in front of _curveBones; slot i of both arrays belongs together.
    /// </summary>
    private readonly AnimationClip?[] _recentClips = new AnimationClip?[RecentCount];
    private readonly int[][] _recentBones = new int[RecentCount][];
    private int _recentNext;
    /// <summary>
    /// Entries are added and not removed, even for destroyed transforms, because cached curve maps
    /// hold indices into this list and the two bind lists.
    /// </summary>
    private readonly List<Transform?> _bones = new();
    private readonly List<Vector3> _bindPositions = new();
    private readonly List<Quaternion> _bindRotations = new();
    /// <summary>
    /// The pose built up across layers. The a buffers hold a layer's current state, the b buffers
    /// its next state, and the c buffers the upper clip of a blended state.
    /// </summary>
    private Vector3[] _pos = Array.Empty<Vector3>();
    private Quaternion[] _rot = Array.Empty<Quaternion>();
    private Vector3[] _aPos = Array.Empty<Vector3>();
    private Quaternion[] _aRot = Array.Empty<Quaternion>();
    private Vector3[] _bPos = Array.Empty<Vector3>();
    private Quaternion[] _bRot = Array.Empty<Quaternion>();
    private bool[] _aHasPos = Array.Empty<bool>();
    private bool[] _aHasRot = Array.Empty<bool>();
    private bool[] _bHasPos = Array.Empty<bool>();
    private bool[] _bHasRot = Array.Empty<bool>();
    private Vector3[] _cPos = Array.Empty<Vector3>();
    private Quaternion[] _cRot = Array.Empty<Quaternion>();
    private bool[] _cHasPos = Array.Empty<bool>();
    private bool[] _cHasRot = Array.Empty<bool>();

    public AnimatorPose(Transform root, RuntimeAnimatorController controller)
    {
        _root = root;
        foreach (var clip in controller.AnimationClips)
        {
            // Binding up front records the bind pose before this class has written to any
            // transform; a clip first met later takes whatever local pose its new bones have then.
            BonesOf(clip);
        }
    }

    public int BoneCount => _bones.Count;

    /// <summary>Blends the layers into the pose buffers.</summary>
    public void Evaluate(LayerPlayback[] layers)
    {
        // spans of the bone count: the loops below run without bounds checks
        var count = _bones.Count;
        var pos = _pos.AsSpan(0, count);
        var rot = _rot.AsSpan(0, count);
        // Restarting from the bind pose each time keeps the previous step's result from leaking
        // into bones that no clip keys now.
        CollectionsMarshal.AsSpan(_bindPositions).CopyTo(pos);
        CollectionsMarshal.AsSpan(_bindRotations).CopyTo(rot);

        for (var l = 0; l < layers.Length; l++)
        {
            var layer = layers[l];
            var current = layer.Current;
            // Weight is tested for higher layers only; layer 0 counts as full weight whatever its
            // value.
            if (ReferenceEquals(current, null) || (l > 0 && layer.Weight <= 0f))
            {
                continue;
            }

            var next = layer.Next;

            // a higher layer playing an empty state keys nothing: it leaves every bone as it is
            if (l > 0 && ReferenceEquals(next, null) && !current.Blended && ReferenceEquals(current.Clip, null))
            {
                continue;
            }

            var blend = layer.Blend;
            Sample(current, _aPos, _aRot, _aHasPos, _aHasRot);
            if (!ReferenceEquals(next, null))
            {
                Sample(next, _bPos, _bRot, _bHasPos, _bHasRot);
            }

            // taken after sampling: binding a new bone there may have grown the buffers
            pos = _pos.AsSpan(0, count);
            rot = _rot.AsSpan(0, count);
            var aPos = _aPos.AsSpan(0, count);
            var aRot = _aRot.AsSpan(0, count);
            var aHasPos = _aHasPos.AsSpan(0, count);
            var aHasRot = _aHasRot.AsSpan(0, count);
            var bPos = _bPos.AsSpan(0, count);
            var bRot = _bRot.AsSpan(0, count);
            var bHasPos = _bHasPos.AsSpan(0, count);
            var bHasRot = _bHasRot.AsSpan(0, count);
            var layerWeight = l == 0 ? 1f : Math.Clamp(layer.Weight, 0f, 1f);
            var hasNext = !ReferenceEquals(next, null);
            for (var i = 0; i < count; i++)
            {
                // Layer 0 poses every bone; a higher layer only the bones its states key.
                var keyedA = aHasPos[i] || aHasRot[i];
                // The b flags are refreshed only when there is a next state, so without the
                // hasNext test old flags from another layer or step would count.
                var keyedB = hasNext && (bHasPos[i] || bHasRot[i]);
                if (l > 0 && !keyedA && !keyedB)
                {
                    continue;
                }

                // An unkeyed channel falls back to what the lower layers produced. If a higher
                // layer fades from a state that keys this bone to one that does not, the bone
                // glides back to the lower layers' pose.
                var pa = aHasPos[i] ? aPos[i] : pos[i];
                var ra = aHasRot[i] ? aRot[i] : rot[i];
                var p = pa;
                var r = ra;
                if (hasNext)
                {
                    var pb = bHasPos[i] ? bPos[i] : pos[i];
                    var rb = bHasRot[i] ? bRot[i] : rot[i];
                    p = Vector3.Lerp(pa, pb, blend);
                    r = Quaternion.Slerp(ra, rb, blend);
                }

                if (layerWeight >= 1f)
                {
                    pos[i] = p;
                    rot[i] = r;
                }
                else
                {
                    // Partial weight moves from the lower result towards this layer's: with weight
                    // 0.25, x = 0 below and x = 4 here give x = 1.
                    pos[i] = Vector3.Lerp(pos[i], p, layerWeight);
                    rot[i] = Quaternion.Slerp(rot[i], r, layerWeight);
                }
            }
        }
    }

    /// <summary>Writes the blended pose to the bound transforms that still exist.</summary>
    public void Write()
    {
        var bones = CollectionsMarshal.AsSpan(_bones);
        var pos = _pos.AsSpan(0, bones.Length);
        var rot = _rot.AsSpan(0, bones.Length);
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (ReferenceEquals(bone, null) || bone.IsDestroyed)
            {
                continue;
            }

            var p = pos[i];
            // Normalized before the comparison, so an unchanged bone compares against the same
            // form that was written and the write can be skipped.
            var r = Quaternion.Normalize(rot[i]);
            if (bone.LocalPosition != p || bone.LocalRotation != r)
            {
                bone.SetLocalPositionAndRotation(p, r);
            }
        }
    }

    private void Sample(StatePlayback playback, Vector3[] pos, Quaternion[] rot, bool[] hasPos, bool[] hasRot)
    {
        var count = _bones.Count;
        // Only the flags are cleared; the values keep old data and may be read only where a flag
        // is set.
        Array.Clear(hasPos, 0, count);
        Array.Clear(hasRot, 0, count);
        if (!playback.Blended)
        {
            SampleClip(playback.Clip, playback.ClipSeconds, pos, rot, hasPos, hasRot);
            return;
        }

        // a blended state: both clips at the same phase, mixed by the upper one's weight
        playback.State.BlendAt(playback.BlendValue, out var lower, out var upper, out var w);
        // Sharing the phase keeps clips of different length in step: at phase 0.5 a 1.2 s clip is
        // sampled at 0.6 s and a 0.8 s clip at 0.4 s.
        var phase = playback.Phase;
        SampleClip(lower, phase * lower!.LengthSeconds, pos, rot, hasPos, hasRot);
        // There is no upper clip at or beyond the end thresholds, and the weight is 0 exactly on
        // an inner threshold; the lower clip already in the output is then the whole answer.
        if (upper == null || w <= 0f)
        {
            return;
        }

        Array.Clear(_cHasPos, 0, _bones.Count);
        Array.Clear(_cHasRot, 0, _bones.Count);
        SampleClip(upper, phase * upper.LengthSeconds, _cPos, _cRot, _cHasPos, _cHasRot);
        for (var i = 0; i < _bones.Count; i++)
        {
            if (hasPos[i] || _cHasPos[i])
            {
                // A bone keyed by one clip alone mixes with the bind pose, not with the lower
                // layers: lower clip x = 4, bind x = 0 and w = 0.25 give x = 3. The flag is then
                // set, so the layer blend treats the bone as keyed.
                var a = hasPos[i] ? pos[i] : _bindPositions[i];
                var b = _cHasPos[i] ? _cPos[i] : _bindPositions[i];
                pos[i] = Vector3.Lerp(a, b, w);
                hasPos[i] = true;
            }

            if (hasRot[i] || _cHasRot[i])
            {
                var a = hasRot[i] ? rot[i] : _bindRotations[i];
                var b = _cHasRot[i] ? _cRot[i] : _bindRotations[i];
                rot[i] = Quaternion.Slerp(a, b, w);
                hasRot[i] = true;
            }
        }
    }

    private void SampleClip(AnimationClip? clip, float seconds, Vector3[] pos, Quaternion[] rot, bool[] hasPos, bool[] hasRot)
    {
        // A state without a clip leaves the flags clear and so keys nothing.
        if (ReferenceEquals(clip, null))
        {
            return;
        }

        var bones = BonesOf(clip);
        var curves = clip.CurveSpan;
        var n = Math.Min(curves.Length, bones.Length);
        for (var c = 0; c < n; c++)
        {
            var b = bones[c];
            if (b < 0)
            {
                continue;
            }

            var curve = curves[c];
            // Position and rotation are flagged apart, so a curve with rotations only leaves the
            // bone's position to the fallback.
            if (curve.HasPositions)
            {
                pos[b] = curve.SamplePosition(seconds);
                hasPos[b] = true;
            }

            if (curve.HasRotations)
            {
                rot[b] = curve.SampleRotation(seconds);
                hasRot[b] = true;
            }
        }
    }

    // The bone index of each curve of a clip (-1 where no transform matches), bound on first use.
    private int[] BonesOf(AnimationClip clip)
    {
        // a step samples the same two or three clips again and again: look at the last ones first
        for (var i = 0; i < RecentCount; i++)
        {
            // A map whose length differs from the clip's curve count is out of date and must be
            // bound again.
            if (ReferenceEquals(_recentClips[i], clip) && _recentBones[i].Length == clip.Curves.Count)
            {
                return _recentBones[i];
            }
        }

        if (!_curveBones.TryGetValue(clip, out var map) || map.Length != clip.Curves.Count)
        {
            map = BindCurves(clip);
        }

        _recentClips[_recentNext] = clip;
        _recentBones[_recentNext] = map;
        // Slots are replaced in turn, 0, 1, 2, 3, then 0 again; a hit does not move a clip's place
        // in that order.
        _recentNext = (_recentNext + 1) % RecentCount;
        return map;
    }

    private int[] BindCurves(AnimationClip clip)
    {
        var map = new int[clip.Curves.Count];
        for (var c = 0; c < map.Length; c++)
        {
            // Curves with the same path, in this clip or another, get the same index and so pose
            // one shared bone.
            map[c] = BoneIndex(clip.Curves[c].Path);
        }

        _curveBones[clip] = map;
        return map;
    }

    private int BoneIndex(string path)
    {
        if (_boneIndex.TryGetValue(path, out var index))
        {
            return index;
        }

        // An empty path is never looked up and ends as -1, so a curve without a path poses
        // nothing.
        var bone = path.Length == 0 ? null : _root.Find(path);
        // A bare name that Find misses is searched for deeper down; a path with a slash has to
        // match as it stands.
        if (ReferenceEquals(bone, null) && path.Length > 0 && !path.Contains('/'))
        {
            bone = _root.FindDeep(path);
        }

        if (ReferenceEquals(bone, null))
        {
            _boneIndex[path] = -1;
            return -1;
        }

        // The index is the count before adding, so the bone and both bind entries must be added
        // together to stay aligned.
        index = _bones.Count;
        _boneIndex[path] = index;
        _bones.Add(bone);
        _bindPositions.Add(bone.LocalPosition);
        _bindRotations.Add(bone.LocalRotation);
        Grow(_bones.Count);
        return index;
    }

    private void Grow(int count)
    {
        // One length check is enough because all the buffers are resized together.
        if (_pos.Length >= count)
        {
            return;
        }

        // Room for twice the need makes growth rare: 1 bone gives 8 slots, 9 bones give 18.
        // Resizing keeps the old contents, which Evaluate needs when a bone is bound after lower
        // layers were blended.
        var size = Math.Max(8, count * 2);
        Array.Resize(ref _pos, size);
        Array.Resize(ref _rot, size);
        Array.Resize(ref _aPos, size);
        Array.Resize(ref _aRot, size);
        Array.Resize(ref _bPos, size);
        Array.Resize(ref _bRot, size);
        Array.Resize(ref _aHasPos, size);
        Array.Resize(ref _aHasRot, size);
        Array.Resize(ref _bHasPos, size);
        Array.Resize(ref _bHasRot, size);
        Array.Resize(ref _cPos, size);
        Array.Resize(ref _cRot, size);
        Array.Resize(ref _cHasPos, size);
        Array.Resize(ref _cHasRot, size);
    }
}
