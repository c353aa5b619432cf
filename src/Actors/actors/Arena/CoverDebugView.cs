using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Rendering;

namespace Vostrel;

/// <summary>
/// A developer's view of the covers: the debug key K switches lines for every cover's face and
/// facing, its corners (green open, red closed), its links to neighbours and its users' spots,
/// and for the level's generated search points (a post each, its side, the way it is approached
/// and its links along a chain) and their blocks (a spoke from each block's centre to its points).
/// </summary>
public class CoverDebugView : Behaviour
{
    /// <summary>Whether the lines are drawn.</summary>
    public bool Showing;

    private Cover[] _covers = Array.Empty<Cover>();

    /// <summary>Finds the covers of the scene.</summary>
    public override void Start() => _covers = FindObjectsOfType<Cover>();

    /// <summary>Switches on the key and draws.</summary>
    public override void Update()
    {
        if (Input.GetKeyDown(Key.K))
        {
            Showing = !Showing;
        }

        if (!Showing)
        {
            return;
        }

        foreach (var cover in _covers)
        {
            if (cover != null && cover.HasBoxCollider)
            {
                Draw(cover);
            }
        }

        DrawSearchPoints();
    }

    private static readonly Color[] BlockColors =
    {
        new(1f, 0.55f, 0.1f), new(0.3f, 0.8f, 1f), new(0.7f, 1f, 0.3f), new(1f, 0.4f, 0.7f), new(0.8f, 0.6f, 1f),
    };

    private static void DrawSearchPoints()
    {
        var points = GlobalSearchCache.GeneratedPoints.Points;
        var up = Vector3.UnitY;
        for (var i = 0; i < points.Count; i++)
        {
            var point = points[i];
            DebugDraw.Line(point.Position, point.Position + (up * 0.5f), Color.White);
            if (point.HasNormal)
            {
                DebugDraw.Line(point.Position + (up * 0.3f), point.Position + (up * 0.3f) + (point.Normal * 0.5f), Color.Cyan);
            }

            if (point.ApproachPosition != point.Position)
            {
                DebugDraw.Line(point.ApproachPosition + (up * 0.1f), point.Position + (up * 0.1f), Color.Gray);
            }

            if (point.Right >= 0 && point.Right < points.Count)
            {
                DebugDraw.Line(point.Position + (up * 0.5f), points[point.Right].Position + (up * 0.5f), Color.Magenta);
            }
        }

        var blocks = GlobalSearchCache.GeneratedBlocks;
        for (var b = 0; b < blocks.Count; b++)
        {
            var block = blocks[b];
            var color = BlockColors[b % BlockColors.Length];
            var center = block.Center + (up * 0.05f);
            DebugDraw.Line(center, center + (up * 1.2f), color);
            for (var i = 0; i < block.Count; i++)
            {
                DebugDraw.Line(center, block.Get(i).Position + (up * 0.05f), color);
            }
        }
    }

    private static void Draw(Cover cover)
    {
        var top = cover.Top + 0.05f;
        var bottom = cover.Bottom + 0.05f;
        var left = cover.LeftCorner(top, 0f);
        var right = cover.RightCorner(top, 0f);
        DebugDraw.Line(left, right, Color.Yellow);
        DebugDraw.Line(cover.LeftCorner(bottom, 0f), cover.RightCorner(bottom, 0f), Color.Yellow);
        var middle = (left + right) / 2f;
        DebugDraw.Line(middle, middle - (cover.Forward * 0.8f), Color.Cyan);
        DebugDraw.Line(cover.LeftCorner(bottom, 0f), left + (Vector3.UnitY * 0.6f), cover.OpenLeft ? Color.Green : Color.Red);
        DebugDraw.Line(cover.RightCorner(bottom, 0f), right + (Vector3.UnitY * 0.6f), cover.OpenRight ? Color.Green : Color.Red);

        var right2 = cover.RightAdjacent;
        if (right2 != null)
        {
            var lift = Vector3.UnitY * 0.9f;
            DebugDraw.Line(right + lift, Center(right2) + lift, Color.Magenta);
        }

        foreach (var user in cover.Users)
        {
            DebugDraw.Line(user.Position, user.Position + (Vector3.UnitY * 2.5f), Color.White);
            DebugDraw.Line(user.Position + (Vector3.UnitY * 0.1f), cover.ClosestPointTo(user.Position, 0f, 0f) + (Vector3.UnitY * 0.1f), Color.White);
        }
    }

    private static Vector3 Center(Cover cover) =>
        (cover.LeftCorner(cover.Top, 0f) + cover.RightCorner(cover.Top, 0f)) / 2f;
}
