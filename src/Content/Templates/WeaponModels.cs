/*
 * Builds weapon models as trees of coloured primitives, and tells from a weapon-list index which
 * kind an entry is and how high its sight line runs. Build makes an empty root and picks a builder
 * by kind; the builder then adds its parts through the small helpers at the end. Nothing is
 * cached, so each call makes a new set of objects. Index, kind, style and sight height are tied
 * together by plain numbers in separate places, so moving an entry in the list or a sight on a
 * model means changing the others to match.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Templates;

/// <summary>
/// The weapons' models built from primitives, shared by the player's view and the shop's preview.
/// A model points along its +Z with its origin at the firing hand, sized in metres, and carries
/// empty points "Muzzle" and "Eject" (guns), moving parts "Magazine" and "Pump" where it has them,
/// and "Blade" on the knife. It holds renderers only, no behaviours.
/// </summary>
public static class WeaponModels
{
    /// <summary>The model's moving and marked parts, by name.</summary>
    public const string Muzzle = "Muzzle";
    /// <summary>
    /// ViewModels finds these parts by name and takes a missing one as null, so a part it should
    /// move or use must be built with the constant and not with a similar name.
    /// </summary>
    public const string Eject = "Eject";
    public const string Magazine = "Magazine";
    public const string Pump = "Pump";
    public const string Blade = "Blade";

    private static readonly Color Steel = new(0.46f, 0.46f, 0.48f);
    private static readonly Color DarkSteel = new(0.32f, 0.32f, 0.34f);
    private static readonly Color Silver = new(0.62f, 0.63f, 0.66f);
    private static readonly Color Polymer = new(0.24f, 0.24f, 0.25f);
    private static readonly Color Tan = new(0.5f, 0.42f, 0.3f);
    private static readonly Color Olive = new(0.28f, 0.31f, 0.2f);
    private static readonly Color Wood = new(0.45f, 0.26f, 0.12f);
    private static readonly Color Glass = new(0.15f, 0.3f, 0.4f);

    /// <summary>What a weapon-list entry looks like.</summary>
    public enum Kind
    {
        Hands,
        Pistol,
        Rifle,
        Shotgun,
        Sniper,
        Knife,
    }

    /// <summary>The look of the entry at <paramref name="index"/> of the weapon list (see <see cref="PlayerRig"/>).</summary>
    public static Kind KindOf(int index) => index <= 0 ? Kind.Hands
        : index <= 6 ? Kind.Pistol
        : index == PlayerRig.ShotgunSlot ? Kind.Shotgun
        : index == PlayerRig.SniperSlot ? Kind.Sniper
        : index == PlayerRig.KnifeSlot ? Kind.Knife
        : Kind.Rifle;

    /// <summary>Height of the line of sight above the model's origin, in metres.</summary>
    public static float SightHeight(int index) => KindOf(index) switch
    {
        Kind.Pistol => 0.058f,
        Kind.Sniper => 0.105f,
        Kind.Shotgun => 0.07f,
        Kind.Rifle => index is 8 or 13 or 15 ? 0.09f : RifleStyle(index) == 0 ? 0.118f : 0.082f,
        _ => 0f,
    };

    /// <summary>Builds the model of a weapon-list entry (see <see cref="PlayerRig"/>) under a parent and returns its root.</summary>
    public static SceneObject Build(int index, Transform parent)
    {
        var model = new SceneObject("Model", parent);
        // Hands matches no case, so index 0 or below yields a bare root with no parts rather than
        // null.
        switch (KindOf(index))
        {
            case Kind.Pistol:
                // List entries 1 to 6 become variants 0 to 5, so index 6 is the revolver.
                Pistol(model.Transform, index - 1);
                break;
            case Kind.Rifle:
                Rifle(model.Transform, index);
                break;
            case Kind.Shotgun:
                Shotgun(model.Transform);
                break;
            case Kind.Sniper:
                Sniper(model.Transform);
                break;
            case Kind.Knife:
                Knife(model.Transform);
                break;
        }

        return model;
    }

    // 0 a modern carbine with a carry handle, 1 a wooden-stocked assault rifle, 2 a compact sub-machine gun
    private static int RifleStyle(int index) => index switch
    {
        9 or 17 => 2,
        11 or 18 => 1,
        _ => 0,
    };

    // 0 a service pistol, 1 a silver .45, 2 a compact with a long magazine, 3 a heavy tan pistol,
    // 4 a machine pistol with a compensator, 5 a revolver
    private static void Pistol(Transform m, int v)
    {
        // The revolver has no slide and shares none of the measurements below, so it is built
        // apart and must return before them.
        if (v == 5)
        {
            Revolver(m);
            return;
        }

        var slide = v == 1 ? Silver : v == 3 ? new Color(0.55f, 0.52f, 0.45f) : Steel;
        var frame = v == 3 ? Tan : Polymer;
        var length = v == 3 ? 0.21f : v == 2 ? 0.16f : 0.18f;
        var height = v == 3 ? 0.036f : 0.03f;
        // The slide starts at z 0.02 and ends here; its centre is half a length on. With a length
        // of 0.18 it runs from 0.02 to 0.20. The sight, barrel and muzzle are placed from this
        // value, so a new length carries them along.
        var front = 0.02f + length;
        Box(m, "Slide", new Vector3(0f, 0.038f, 0.02f + (length / 2f)), new Vector3(0.028f, height, length), slide);
        Box(m, "Frame", new Vector3(0f, 0.014f, 0.03f + (length * 0.4f)), new Vector3(0.026f, 0.02f, length * 0.8f), frame);
        Box(m, "Grip", new Vector3(0f, -0.035f, -0.005f), new Vector3(0.027f, 0.1f, 0.042f), frame, new Vector3(15f, 0f, 0f));
        Box(m, "Trigger Guard", new Vector3(0f, -0.008f, 0.045f), new Vector3(0.006f, 0.022f, 0.04f), frame);
        Box(m, "Front Sight", new Vector3(0f, 0.056f, front - 0.01f), new Vector3(0.004f, 0.007f, 0.006f), DarkSteel);
        Box(m, "Rear Sight", new Vector3(0f, 0.056f, 0.03f), new Vector3(0.018f, 0.007f, 0.006f), DarkSteel);
        Tube(m, "Barrel", new Vector3(0f, 0.038f, front + 0.004f), 0.012f, 0.01f, DarkSteel);
        if (v == 4)
        {
            Box(m, "Compensator", new Vector3(0f, 0.036f, front + 0.02f), new Vector3(0.03f, 0.028f, 0.035f), DarkSteel);
            // Moved on only after the front sight and barrel are placed, so those stay on the
            // slide while the muzzle point goes to the end of the compensator: 0.20 + 0.035 + 0.01
            // = 0.245.
            front += 0.035f;
        }

        if (v == 2 || v == 4)
        {
            // a long magazine that sticks out below the grip
            Box(m, Magazine, new Vector3(0f, -0.12f, -0.03f), new Vector3(0.022f, 0.09f, 0.034f), DarkSteel, new Vector3(15f, 0f, 0f));
        }
        else
        {
            Box(m, Magazine, new Vector3(0f, -0.088f, -0.02f), new Vector3(0.023f, 0.014f, 0.036f), DarkSteel, new Vector3(15f, 0f, 0f));
        }

        // At the barrel's height and a centimetre past the front, so the flash that ViewModels
        // hangs here starts clear of the metal.
        Point(m, Muzzle, new Vector3(0f, 0.038f, front + 0.01f));
        Point(m, Eject, new Vector3(0.016f, 0.045f, 0.08f));
    }

    private static void Revolver(Transform m)
    {
        Box(m, "Frame", new Vector3(0f, 0.03f, 0.04f), new Vector3(0.026f, 0.045f, 0.08f), Silver);
        Tube(m, "Cylinder", new Vector3(0f, 0.03f, 0.05f), 0.05f, 0.055f, Steel);
        // Runs from z 0.08, the front face of the frame, to 0.24; the muzzle point below sits just
        // past that end. The rib has the same centre and length, so the two must be changed
        // together.
        Tube(m, "Barrel", new Vector3(0f, 0.042f, 0.16f), 0.02f, 0.16f, Silver);
        Box(m, "Rib", new Vector3(0f, 0.054f, 0.16f), new Vector3(0.008f, 0.008f, 0.16f), Silver);
        Box(m, "Front Sight", new Vector3(0f, 0.061f, 0.23f), new Vector3(0.004f, 0.01f, 0.01f), DarkSteel);
        Box(m, "Hammer", new Vector3(0f, 0.058f, -0.005f), new Vector3(0.008f, 0.02f, 0.014f), DarkSteel, new Vector3(-30f, 0f, 0f));
        Box(m, "Grip", new Vector3(0f, -0.03f, -0.01f), new Vector3(0.03f, 0.09f, 0.04f), Wood, new Vector3(20f, 0f, 0f));
        Box(m, "Trigger Guard", new Vector3(0f, -0.002f, 0.035f), new Vector3(0.006f, 0.022f, 0.035f), Silver);
        // the speed loader stands in for a magazine when it reloads
        Box(m, Magazine, new Vector3(0f, -0.075f, -0.025f), new Vector3(0.026f, 0.01f, 0.03f), Wood, new Vector3(20f, 0f, 0f));
        Point(m, Muzzle, new Vector3(0f, 0.042f, 0.245f));
        Point(m, Eject, new Vector3(0.02f, 0.03f, 0.05f));
    }

    private static void Rifle(Transform m, int index)
    {
        var style = RifleStyle(index);
        // Counts from the first index past the pistols, so it is never negative and the remainders
        // below are 0 to 3. Index 12 gives 5, remainder 1, hence tan; index 13 gives 6, remainder
        // 2, hence olive. Style 1 is tested first and stays wooden whatever its index.
        var v = index - 7;
        var furniture = style == 1 ? Wood : v % 4 == 1 ? Tan : v % 4 == 2 ? Olive : Polymer;
        var metal = style == 1 ? Steel : DarkSteel;
        var receiverLength = style == 2 ? 0.22f : 0.28f;
        // The receiver is centred on z 0.07, so its front face lies half a length further: 0.21
        // for the long one, 0.18 for the compact.
        var receiverFront = 0.07f + (receiverLength / 2f);
        var guard = style == 2 ? 0.08f : 0.18f;
        // The handguard's length plus the bare barrel beyond it. Style 0 ends at 0.21 + 0.18 +
        // 0.22 = 0.61, style 1 at 0.59 and style 2 at 0.34.
        var muzzleZ = receiverFront + guard + (style == 2 ? 0.08f : style == 1 ? 0.2f : 0.22f);
        Box(m, "Receiver", new Vector3(0f, 0.03f, 0.07f), new Vector3(0.046f, 0.06f, receiverLength), metal);
        Box(m, "Handguard", new Vector3(0f, 0.03f, receiverFront + (guard / 2f)), new Vector3(0.052f, 0.05f, guard), furniture);
        // Spans from the receiver's front to the muzzle, through the handguard: the centre is the
        // midpoint of the two and the length their difference, 0.40 for style 0.
        Tube(m, "Barrel", new Vector3(0f, 0.032f, (receiverFront + muzzleZ) / 2f), 0.018f, muzzleZ - receiverFront, metal);
        Box(m, "Front Sight", new Vector3(0f, 0.07f, muzzleZ - 0.08f), new Vector3(0.008f, 0.04f, 0.012f), metal);
        Box(m, "Grip", new Vector3(0f, -0.035f, -0.03f), new Vector3(0.03f, 0.085f, 0.042f), furniture, new Vector3(15f, 0f, 0f));
        Box(m, "Trigger Guard", new Vector3(0f, -0.008f, 0.02f), new Vector3(0.006f, 0.02f, 0.05f), metal);
        if (style == 2)
        {
            // a folding wire stock and a long straight magazine
            Box(m, "Stock", new Vector3(0f, 0.03f, -0.16f), new Vector3(0.012f, 0.03f, 0.2f), metal);
            Box(m, "Butt", new Vector3(0f, 0.01f, -0.26f), new Vector3(0.03f, 0.08f, 0.015f), metal);
            Box(m, Magazine, new Vector3(0f, -0.07f, 0.08f), new Vector3(0.024f, 0.13f, 0.034f), DarkSteel);
            Box(m, "Rear Sight", new Vector3(0f, 0.068f, -0.03f), new Vector3(0.02f, 0.016f, 0.012f), metal);
        }
        else
        {
            Box(m, "Stock", new Vector3(0f, style == 1 ? 0.005f : 0.02f, -0.2f), new Vector3(0.042f, 0.075f, 0.24f), furniture, new Vector3(style == 1 ? -6f : 0f, 0f, 0f));
            var rotation = style == 1 ? new Vector3(-18f, 0f, 0f) : new Vector3(-6f, 0f, 0f);
            Box(m, Magazine, new Vector3(0f, -0.065f, 0.1f), new Vector3(0.026f, 0.12f, 0.055f), style == 1 ? new Color(0.35f, 0.2f, 0.1f) : DarkSteel, rotation);
            // SightHeight repeats these three indices and returns 0.09 for them, the height of the
            // sight glass below. Adding a red dot to another entry means changing both lists, or
            // aiming will not line up with the glass.
            if (style == 0 && (index == 8 || index == 13 || index == 15))
            {
                // a red-dot sight on a rail
                Box(m, "Rail", new Vector3(0f, 0.064f, 0.07f), new Vector3(0.02f, 0.008f, 0.2f), metal);
                Box(m, "Sight Body", new Vector3(0f, 0.086f, 0.04f), new Vector3(0.032f, 0.036f, 0.05f), Polymer);
                Box(m, "Sight Glass", new Vector3(0f, 0.09f, 0.066f), new Vector3(0.022f, 0.022f, 0.003f), Glass);
                Box(m, "Front Sight", new Vector3(0f, 0.075f, muzzleZ - 0.09f), new Vector3(0.008f, 0.03f, 0.012f), metal);
            }
            else if (style == 0 && index == 12)
            {
                // a light machine gun: ammunition box, bipod, carry handle
                Box(m, "Ammo Box", new Vector3(0.035f, -0.05f, 0.12f), new Vector3(0.07f, 0.08f, 0.1f), Olive);
                // The legs mirror each other in x and in their roll about z, so they splay to
                // either side; both are placed back from the muzzle and follow the barrel's
                // length.
                Box(m, "Bipod Left", new Vector3(-0.02f, -0.03f, muzzleZ - 0.12f), new Vector3(0.008f, 0.1f, 0.008f), metal, new Vector3(-20f, 0f, 12f));
                Box(m, "Bipod Right", new Vector3(0.02f, -0.03f, muzzleZ - 0.12f), new Vector3(0.008f, 0.1f, 0.008f), metal, new Vector3(-20f, 0f, -12f));
                Box(m, "Carry Handle", new Vector3(0f, 0.085f, 0.05f), new Vector3(0.014f, 0.02f, 0.16f), metal);
                Box(m, "Rear Sight", new Vector3(0f, 0.106f, -0.01f), new Vector3(0.016f, 0.022f, 0.02f), metal);
                Box(m, "Front Sight", new Vector3(0f, 0.09f, muzzleZ - 0.09f), new Vector3(0.008f, 0.05f, 0.012f), metal);
            }
            else if (style == 0 && index == 16)
            {
                // a rotary gun: six barrels round a spindle
                for (var b = 0; b < 6; b++)
                {
                    // Steps of 60 degrees on a circle of radius 0.022 round the axis at height
                    // 0.032. Barrel 0 lies at x 0.022, y 0.032, and barrel 1 at x 0.011, y about
                    // 0.051. The plain barrel built earlier runs down the middle as the spindle.
                    var a = MathF.PI * b / 3f;
                    Tube(m, "Barrel " + b, new Vector3(MathF.Cos(a) * 0.022f, 0.032f + (MathF.Sin(a) * 0.022f), (receiverFront + muzzleZ) / 2f), 0.012f, muzzleZ - receiverFront, metal);
                }

                // Its radius of 0.033 is more than the 0.022 + 0.006 = 0.028 that the barrels
                // reach, so it encloses all six.
                Tube(m, "Barrel Clamp", new Vector3(0f, 0.032f, muzzleZ - 0.03f), 0.066f, 0.02f, Steel);
                Box(m, "Carry Handle", new Vector3(0f, 0.085f, 0.05f), new Vector3(0.014f, 0.02f, 0.16f), metal);
                Box(m, "Rear Sight", new Vector3(0f, 0.106f, -0.01f), new Vector3(0.016f, 0.022f, 0.02f), metal);
                Box(m, "Front Sight", new Vector3(0f, 0.09f, muzzleZ - 0.09f), new Vector3(0.008f, 0.05f, 0.012f), metal);
            }
            else if (style == 0)
            {
                // Style 0 entries not picked out above end up here. The handle's top is at 0.095
                // and the rear sight stands on it up to 0.117, which is why SightHeight gives
                // 0.118 for them: the view just clears the sight.
                Box(m, "Carry Handle", new Vector3(0f, 0.085f, 0.05f), new Vector3(0.014f, 0.02f, 0.16f), metal);
                Box(m, "Rear Sight", new Vector3(0f, 0.106f, -0.01f), new Vector3(0.016f, 0.022f, 0.02f), metal);
                Box(m, "Front Sight", new Vector3(0f, 0.09f, muzzleZ - 0.09f), new Vector3(0.008f, 0.05f, 0.012f), metal);
            }
            else
            {
                // Only style 1 gets this far, as style 2 was handled in the outer branch and style
                // 0 in those above.
                Box(m, "Rear Sight", new Vector3(0f, 0.068f, 0.1f), new Vector3(0.02f, 0.012f, 0.03f), metal);
            }
        }

        // On the barrel's axis, at its very end. For the rotary gun that is the middle of the
        // ring, so the flash is centred on the six barrels.
        Point(m, Muzzle, new Vector3(0f, 0.032f, muzzleZ));
        Point(m, Eject, new Vector3(0.026f, 0.04f, 0.08f));
    }

    private static void Shotgun(Transform m)
    {
        Box(m, "Receiver", new Vector3(0f, 0.03f, 0.06f), new Vector3(0.048f, 0.06f, 0.24f), DarkSteel);
        // Covers z 0.17 to 0.73, so the muzzle point at 0.74 lies a centimetre beyond it.
        Tube(m, "Barrel", new Vector3(0f, 0.045f, 0.45f), 0.024f, 0.56f, Steel);
        Tube(m, "Tube Magazine", new Vector3(0f, 0.015f, 0.38f), 0.022f, 0.42f, DarkSteel);
        // Sits on the axis of the tube below the barrel, y 0.015, and covers z 0.24 to 0.40 of the
        // tube's 0.17 to 0.59, which leaves it room to slide. No part here uses the Magazine name,
        // so ViewModels passes the animator a null magazine position.
        Box(m, Pump, new Vector3(0f, 0.015f, 0.32f), new Vector3(0.05f, 0.04f, 0.16f), Wood);
        Box(m, "Stock", new Vector3(0f, 0.0f, -0.21f), new Vector3(0.045f, 0.08f, 0.28f), Wood, new Vector3(-8f, 0f, 0f));
        Box(m, "Grip", new Vector3(0f, -0.03f, -0.045f), new Vector3(0.032f, 0.07f, 0.05f), Wood, new Vector3(25f, 0f, 0f));
        Box(m, "Trigger Guard", new Vector3(0f, -0.008f, 0.02f), new Vector3(0.006f, 0.022f, 0.05f), DarkSteel);
        Box(m, "Bead", new Vector3(0f, 0.062f, 0.72f), new Vector3(0.006f, 0.006f, 0.006f), Silver);
        Point(m, Muzzle, new Vector3(0f, 0.045f, 0.74f));
        Point(m, Eject, new Vector3(0.026f, 0.045f, 0.08f));
    }

    private static void Sniper(Transform m)
    {
        Box(m, "Receiver", new Vector3(0f, 0.03f, 0.08f), new Vector3(0.044f, 0.055f, 0.3f), Olive);
        Tube(m, "Barrel", new Vector3(0f, 0.035f, 0.55f), 0.02f, 0.66f, DarkSteel);
        // Overlaps the end of the barrel, which stops at z 0.88, and reaches 0.915; the muzzle
        // point must stay ahead of that.
        Box(m, "Muzzle Brake", new Vector3(0f, 0.035f, 0.89f), new Vector3(0.036f, 0.03f, 0.05f), DarkSteel);
        Box(m, "Stock", new Vector3(0f, 0.01f, -0.22f), new Vector3(0.046f, 0.085f, 0.3f), Olive);
        Box(m, "Cheek Rest", new Vector3(0f, 0.06f, -0.17f), new Vector3(0.04f, 0.02f, 0.14f), Olive);
        Box(m, "Grip", new Vector3(0f, -0.035f, -0.035f), new Vector3(0.03f, 0.085f, 0.042f), Olive, new Vector3(20f, 0f, 0f));
        Box(m, "Trigger Guard", new Vector3(0f, -0.008f, 0.02f), new Vector3(0.006f, 0.02f, 0.05f), DarkSteel);
        Box(m, Magazine, new Vector3(0f, -0.02f, 0.1f), new Vector3(0.028f, 0.05f, 0.07f), DarkSteel);
        Box(m, "Bolt Handle", new Vector3(0.04f, 0.04f, -0.01f), new Vector3(0.04f, 0.01f, 0.01f), Silver);
        Box(m, "Bolt Knob", new Vector3(0.062f, 0.035f, -0.01f), new Vector3(0.016f, 0.016f, 0.016f), DarkSteel);
        // an open tube: aiming puts the eye inside it, so the view looks down the scope
        Tube(m, "Scope", new Vector3(0f, SightHeight(PlayerRig.SniperSlot), 0.06f), 0.036f, 0.3f, Polymer);
        // The height comes from SightHeight, as for the tube and lens, so changing the sniper's
        // value there moves the scope and the aim position together. The bell covers z 0.20 to
        // 0.26 and so overlaps the tube's front end at 0.21.
        Tube(m, "Scope Bell", new Vector3(0f, SightHeight(PlayerRig.SniperSlot), 0.23f), 0.052f, 0.06f, Polymer);
        // A thin disc just past the bell's front; as the eye is inside the tube when aiming, the
        // view passes through it.
        Tube(m, "Lens", new Vector3(0f, SightHeight(PlayerRig.SniperSlot), 0.262f), 0.046f, 0.004f, Glass);
        // Fills the gap between the receiver's top at 0.0575 and the scope's underside at 0.087.
        // The mounts have a fixed height and do not follow SightHeight.
        Box(m, "Scope Mount Front", new Vector3(0f, 0.07f, 0.15f), new Vector3(0.02f, 0.03f, 0.02f), DarkSteel);
        Box(m, "Scope Mount Rear", new Vector3(0f, 0.07f, -0.02f), new Vector3(0.02f, 0.03f, 0.02f), DarkSteel);
        Point(m, Muzzle, new Vector3(0f, 0.035f, 0.92f));
        Point(m, Eject, new Vector3(0.024f, 0.045f, 0.06f));
    }

    private static void Knife(Transform m)
    {
        Tube(m, "Handle", new Vector3(0f, 0f, 0f), 0.028f, 0.11f, Polymer);
        Box(m, "Guard", new Vector3(0f, 0f, 0.06f), new Vector3(0.016f, 0.06f, 0.01f), DarkSteel);
        Box(m, "Pommel", new Vector3(0f, 0f, -0.058f), new Vector3(0.03f, 0.03f, 0.01f), DarkSteel);
        var blade = Box(m, Blade, new Vector3(0f, 0.004f, 0.145f), new Vector3(0.004f, 0.03f, 0.16f), Silver);
        // A child of the blade, so it inherits the blade's scale and its numbers are fractions of
        // the blade, not metres. Its height is 0.15 x 0.03 = 0.0045 and its length 0.9 x 0.16 =
        // 0.144; the 1.1 makes it slightly thicker than the blade, so it shows on both sides.
        Box(blade.Transform, "Edge", new Vector3(0f, -0.55f, 0.05f), new Vector3(1.1f, 0.15f, 0.9f), new Color(0.85f, 0.86f, 0.9f));
        // A square turned 45 degrees makes the point: its diagonal, 0.021 x 1.414, is about 0.03,
        // the height of the blade, and half of it carries the tip to about z 0.243.
        Box(m, "Tip", new Vector3(0f, 0.0f, 0.228f), new Vector3(0.004f, 0.021f, 0.021f), Silver, new Vector3(45f, 0f, 0f));
    }

    private static SceneObject Box(Transform parent, string name, Vector3 position, Vector3 size, Color color, Vector3 euler = default)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = Rotations.Euler(euler);
        // The size is the object's scale, so whatever is parented to a box is stretched with it.
        // Parts meant to be in metres go under the model's root instead.
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.Color = color;
        return part;
    }

    // a cylinder lying along +Z, centred on position
    private static SceneObject Tube(Transform parent, string name, Vector3 position, float diameter, float length, Color color)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        // After the quarter turn the cylinder's own Y lies along the model's Z, so the length goes
        // into Y. It is halved because the primitive is taken as two units tall: a length of 0.3
        // becomes a scale of 0.15.
        part.Transform.LocalScale = new Vector3(diameter, length / 2f, diameter);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Cylinder;
        renderer.Color = color;
        return part;
    }

    private static void Point(Transform parent, string name, Vector3 position)
    {
        // Has no renderer and keeps the default scale, so it marks a place without showing, and a
        // flash hung under it is not stretched.
        var point = new SceneObject(name, parent);
        point.Transform.LocalPosition = position;
    }
}
