/*
 * Draws each flag by laying stripes, shapes and stars over a blank canvas from Flag, using one
 * shared palette. Flags builds new pictures on each call, and a flag's place in the list is its
 * index, so reordering entries changes which flag a stored index shows.
 */
using System.Numerics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Assets;

/// <summary>The profile flow's flags, drawn from code, in the order the flag index uses.</summary>
public static class ProfilePictures
{
    /// <summary>
    /// Shared by seven of the flags, so a change of shade here recolours them all.
    /// </summary>
    private static readonly Color Red = new(0.8f, 0.15f, 0.15f);
    /// <summary>
    /// Slightly off pure white; it is also the canvas colour under each flag.
    /// </summary>
    private static readonly Color White = new(0.96f, 0.96f, 0.96f);
    private static readonly Color Blue = new(0.12f, 0.25f, 0.6f);
    private static readonly Color Green = new(0.1f, 0.5f, 0.25f);
    private static readonly Color Yellow = new(0.95f, 0.8f, 0.15f);
    private static readonly Color Black = new(0.1f, 0.1f, 0.1f);
    private static readonly Color Orange = new(0.95f, 0.5f, 0.1f);
    private static readonly Color Sky = new(0.4f, 0.65f, 0.9f);

    /// <summary>Twelve flags of 96×64.</summary>
    public static List<Picture> Flags() => new()
    {
        Flag(0).Stripes(true, Blue, White, Red),
        Flag(1).Stripes(false, Black, Red, Yellow),
        Flag(2).Stripes(true, Green, White, Orange),
        Flag(3).Rect(0f, 0f, 96f, 64f, White).Circle(48f, 32f, 18f, Red),
        Flag(4).Stripes(false, Sky, White, Sky).Star(48f, 32f, 9f, 4f, 5, Yellow),
        Flag(5).Stripes(false, Red, White).Triangle(new Vector2(0f, 0f), new Vector2(40f, 32f), new Vector2(0f, 64f), Blue),
        Flag(6).Rect(0f, 0f, 96f, 64f, Red).Rect(0f, 26f, 96f, 12f, White).Rect(30f, 0f, 12f, 64f, White),
        Flag(7).Stripes(false, Green, Yellow, Blue),
        Flag(8).Rect(0f, 0f, 96f, 64f, Green).Star(48f, 32f, 20f, 8f, 5, Yellow),
        Flag(9).Stripes(true, Black, Yellow, Red),
        Flag(10).Stripes(false, Orange, White, Green).Circle(48f, 32f, 7f, Blue),
        Flag(11).Rect(0f, 0f, 96f, 64f, Blue).Rect(0f, 0f, 40f, 32f, Red).Star(20f, 16f, 9f, 4f, 5, White),
    };

    /// <summary>
    /// The index only goes into the picture's name, so it must be kept in step with the list
    /// position by hand.
    /// </summary>
    private static Picture Flag(int index) => new("Flag " + index, 96, 64, White);
}
