using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Rendering;

namespace Vostrel;

/// <summary>
/// A developer's view of the covers: the debug key K switches lines for every cover's face and
/// facing, its corners (green open, red closed), its links to neighbours and its users' spots.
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
