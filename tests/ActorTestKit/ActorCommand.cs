using System.Globalization;
using System.Numerics;
using Vostrel;

namespace Gunfront.ActorTestKit;

/// <summary>
/// One command a <see cref="RecordingActor"/> received: the frame counter when it came, the
/// command's method name (overloads share it; <see cref="Point"/> tells them apart) and its arguments.
/// </summary>
public readonly record struct ActorCommand(
    int Frame,
    string Name,
    Vector3? Point = null,
    float? Number = null,
    string? Text = null,
    CharacterMovement? Movement = null,
    WeaponDescription? Weapon = null)
{
    /// <summary>The name and arguments without the frame, for short comparisons: "InputMoveTo(1, 0, 2; 0.5)".</summary>
    public string Call
    {
        get
        {
            var args = new List<string>(2);
            if (Point is { } p)
            {
                args.Add(string.Create(CultureInfo.InvariantCulture, $"{p.X:0.###}, {p.Y:0.###}, {p.Z:0.###}"));
            }

            if (Number is { } n)
            {
                args.Add(n.ToString("0.###", CultureInfo.InvariantCulture));
            }

            if (Text != null)
            {
                args.Add(Text);
            }

            if (Movement is { } m)
            {
                args.Add(string.Create(CultureInfo.InvariantCulture, $"{m.Direction.X:0.###}, {m.Direction.Y:0.###}, {m.Direction.Z:0.###} × {m.Magnitude:0.###}"));
            }

            if (Weapon is { } w)
            {
                args.Add(w.RightItem != null ? w.RightItem.Name : "none");
            }

            return Name + "(" + string.Join("; ", args) + ")";
        }
    }

    /// <inheritdoc/>
    public override string ToString() => Call + " @" + Frame.ToString(CultureInfo.InvariantCulture);
}
