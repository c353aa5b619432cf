using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The component NPCs' clips on the primitive body, each figure held in one state of the built
/// controller: in front a hit, a block, a dodge to the left and a death; behind them a recoil, a
/// stun, a warning, a wave, a strafe and a weapon put away.
/// </summary>
public static class NpcClipsDemo
{
    /// <summary>The scene's name.</summary>
    public const string Name = "NpcClipsDemo";

    /// <summary>The states shown, left to right, with the normalized time each is held at.</summary>
    public static readonly (string State, float Time)[] Poses =
    {
        ("Hit 1 (Type 1)", 0.2f),
        ("Block Idle (Type 1)", 0f),
        ("Dodge Left (Type 1)", 0.42f),
        ("Death 1 (Type 1)", 1f),
        ("Recoil (Type 1)", 0.25f),
        ("Stunned (Type 1)", 0.25f),
        ("Warning (Type 1)", 0.5f),
        ("Emote 1", 0.2f),
        ("Strafe Left (Type 1)", 0.1f),
        ("Put Away Weapon (Type 1)", 1f),
    };

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        DemoShapes.Camera(new Vector3(0f, 2.6f, 7.5f), new Vector3(0f, 0.6f, -1.5f));
        DemoShapes.Sun();
        DemoShapes.Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(16f, 1f, 10f), new Color(0.45f, 0.5f, 0.42f));
        var controller = (AnimatorController)NpcAnimationProfiles.Primitive().AIAnimator!;
        for (var i = 0; i < Poses.Length; i++)
        {
            // facing the camera: four in front, two metres apart, six behind
            var front = i < 4;
            var x = front ? -3f + (i * 2f) : -5f + ((i - 4) * 2f);
            var figure = DemoCharacter.Build(Poses[i].State, new Vector3(x, 0f, front ? 0f : -3f), Gunfront.Engine.Core.Rotations.Euler(0f, 180f, 0f), controller, new Color(0.6f, 0.25f + (0.06f * i), 0.3f + (0.04f * i)));

            // the flags that keep the held states from leaving
            figure.SetBool("Blocking", true);
            figure.SetBool("Stunned Active", true);
            figure.SetBool("Strafe Active", true);
            figure.Play(Poses[i].State, 0, Poses[i].Time);
            figure.Speed = 0f;
        }
    }
}
