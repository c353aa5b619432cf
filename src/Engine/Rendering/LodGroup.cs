using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Rendering;

/// <summary>
/// Levels of detail of one object: for each camera the engine picks the first level whose
/// transition height the group's on-screen height exceeds (none below the last: the group is not
/// drawn), and only that level's renderers count as seen. Switched off, every level is drawn.
/// </summary>
public sealed class LodGroup : Behaviour
{
    /// <summary>The levels, most detailed first, with falling transition heights.</summary>
    public List<LodLevel> Levels = new();

    /// <summary>The group's size in metres (before the object's scale) used for its on-screen height.</summary>
    public float Size = 1f;

    /// <summary>The point, in the object's space, from which the distance to a camera is measured.</summary>
    public Vector3 LocalReferencePoint;

    private int _forced = -1;

    /// <summary>Number of levels.</summary>
    public int LodCount => Levels.Count;

    /// <summary>The level chosen for the first camera at the last visibility pass (-1: none, not drawn).</summary>
    public int ActiveLevel { get; internal set; } = -1;

    /// <summary>The levels, most detailed first.</summary>
    public LodLevel[] GetLods() => Levels.ToArray();

    /// <summary>Replaces the levels.</summary>
    public void SetLods(IEnumerable<LodLevel> levels)
    {
        Levels = new List<LodLevel>(levels);
    }

    /// <summary>Always uses level <paramref name="index"/>; -1 returns to choosing by distance.</summary>
    public void ForceLod(int index) => _forced = index < 0 ? -1 : index;

    /// <summary>The level a camera draws, or -1 when it draws none.</summary>
    public int ChooseLevel(in VisibilityView view)
    {
        if (Levels.Count == 0)
        {
            return -1;
        }

        if (_forced >= 0)
        {
            return Math.Min(_forced, Levels.Count - 1);
        }

        var scale = Transform.LossyScale;
        var size = Size * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var height = view.ScreenHeightFraction(Transform.TransformPoint(LocalReferencePoint), size);
        for (var i = 0; i < Levels.Count; i++)
        {
            if (height > Levels[i].ScreenRelativeTransitionHeight)
            {
                return i;
            }
        }

        return -1;
    }

    /// <inheritdoc />
    public override void OnEnable() => VisibilitySystem.Groups.Add(this);

    /// <inheritdoc />
    public override void OnDisable()
    {
        VisibilitySystem.Groups.Remove(this);
        ActiveLevel = -1;
    }
}
