using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Content.Templates;

/// <summary>
/// The upper-body rig of a component NPC: spine, head and both arms turn toward the aim source,
/// and the named swing clips fade the rig out while they play, where aiming would spoil the chop.
/// </summary>
public static class NpcUpperBody
{
    public const string RigName = "Upper Body Rig";

    // shares of the turn: the head does most of it, the spine some, the arms lift toward the target
    private static readonly (string Bone, float Weight, Vector3 Axis)[] Constraints =
    {
        (CharacterClips.Spine, 0.3f, Vector3.UnitZ),
        (CharacterClips.Head, 0.7f, Vector3.UnitZ),
        (CharacterClips.ArmLeft, 0.35f, -Vector3.UnitY),
        (CharacterClips.ArmRight, 0.35f, -Vector3.UnitY),
    };

    /// <summary>Adds the rig, its builder and the aiming component; fades it out on the clips named <paramref name="swingClips"/>.</summary>
    public static TavrinInverseKinematics Add(SceneObject root, params string[] swingClips)
    {
        root.AddComponent<RigBuilder>();
        var rigObject = new SceneObject(RigName, root.Transform);
        var rig = rigObject.AddComponent<Rig>();
        foreach (var (bone, weight, axis) in Constraints)
        {
            var target = root.Transform.FindDeep(bone);
            if (target == null)
            {
                continue;
            }

            var constraint = new SceneObject(bone + " Aim", rigObject.Transform).AddComponent<AimConstraint>();
            constraint.ConstrainedObject = target;
            constraint.Weight = weight;
            constraint.AimAxis = axis;
        }

        var ik = root.AddComponent<TavrinInverseKinematics>();
        ik.UpperBodyRigsList.Add(rig);
        var profile = root.GetComponent<TavrinAnimation>()!.m_AnimationProfile!;
        foreach (var slot in profile.Type1Animations.AttackList.Concat(profile.Type2Animations.AttackList))
        {
            var clip = slot.AnimationClip;
            if (clip != null && swingClips.Contains(clip.Name) && !clip.Events.Any(e => e.FunctionName == nameof(TavrinInverseKinematics.FadeOutIK)))
            {
                FadeAround(clip);
            }
        }

        return ik;
    }

    /// <summary>Fades the rig out over the clip's first tenth and back in over its last.</summary>
    public static void FadeAround(AnimationClip clip)
    {
        var speed = 10f / clip.LengthSeconds;
        clip.Event(0f, nameof(TavrinInverseKinematics.FadeOutIK), RigName, speed);
        clip.Event(clip.LengthSeconds * 0.85f, nameof(TavrinInverseKinematics.FadeInIK), RigName, speed);
    }
}
