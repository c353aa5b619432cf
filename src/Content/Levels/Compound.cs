/*
 * Lays out a fixed outdoor level from hard-coded tables of positions and sizes. Build creates the
 * root, then sends the ground, walls, buildings with their roofs, crates and covers through Block,
 * which makes one scaled, coloured box with a collider under that root. Table positions lie on the
 * ground plane, so Build lifts each box by half its height before passing on its centre.
 * CompoundNpcs and TeamMatch place soldiers, routes and spawn points by literal coordinates in
 * this same space, so moving a piece here means checking those too.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Levels;

/// <summary>
/// The outdoor compound of the campaign scene, made of primitives with static colliders (the
/// navigation mesh bakes from them): ground, a perimeter wall, buildings, crates and low cover.
/// </summary>
public static class Compound
{
    /// <summary>Half the side of the walled square, in metres.</summary>
    public const float HalfSize = 60f;

    private static readonly Color GroundColor = new(0.45f, 0.42f, 0.33f);
    private static readonly Color WallColor = new(0.58f, 0.55f, 0.5f);
    private static readonly Color BuildingColor = new(0.66f, 0.6f, 0.52f);
    private static readonly Color RoofColor = new(0.42f, 0.3f, 0.25f);
    private static readonly Color CrateColor = new(0.55f, 0.4f, 0.22f);
    private static readonly Color CoverColor = new(0.4f, 0.43f, 0.38f);

    /// <summary>Builds the compound under a root named "Environment".</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("Environment");
        // The box is 1 m thick and centred at -0.5, which puts its top at height 0, the level the
        // other pieces stand on. It is 140 m wide, reaching 10 m past the walls on each side.
        Block(root, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(HalfSize * 2f + 20f, 1f, HalfSize * 2f + 20f), GroundColor, GameLayers.Default);

        // Perimeter wall with a gate gap on the south side.
        Block(root, "Wall North", new Vector3(0f, 2f, HalfSize), new Vector3(HalfSize * 2f, 4f, 1f), WallColor, GameLayers.Default);
        Block(root, "Wall East", new Vector3(HalfSize, 2f, 0f), new Vector3(1f, 4f, HalfSize * 2f), WallColor, GameLayers.Default);
        Block(root, "Wall West", new Vector3(-HalfSize, 2f, 0f), new Vector3(1f, 4f, HalfSize * 2f), WallColor, GameLayers.Default);
        // Centre -33 and length 54 span x from -60 to -6, and the next piece mirrors it from 6 to
        // 60, leaving a 12 m gate. These literals assume a HalfSize of 60 and do not follow it if
        // it changes.
        Block(root, "Wall South A", new Vector3(-33f, 2f, -HalfSize), new Vector3(54f, 4f, 1f), WallColor, GameLayers.Default);
        Block(root, "Wall South B", new Vector3(33f, 2f, -HalfSize), new Vector3(54f, 4f, 1f), WallColor, GameLayers.Default);

        var buildings = new (Vector3 Position, Vector3 Size)[]
        {
            (new Vector3(-35f, 0f, 30f), new Vector3(16f, 7f, 12f)),
            (new Vector3(30f, 0f, 35f), new Vector3(14f, 9f, 14f)),
            (new Vector3(-38f, 0f, -25f), new Vector3(12f, 6f, 18f)),
            (new Vector3(36f, 0f, -28f), new Vector3(18f, 6f, 10f)),
            (new Vector3(0f, 0f, 10f), new Vector3(10f, 12f, 10f)),
        };
        for (var i = 0; i < buildings.Length; i++)
        {
            var (position, size) = buildings[i];
            Block(root, "Building " + (i + 1), position + new Vector3(0f, size.Y / 2f, 0f), size, BuildingColor, GameLayers.Default);
            // Adding -size.Y + 0.5 cancels the building's height and leaves a 0.5 m slab, 1 m
            // wider and deeper. Building 1 is 16 by 7 by 12, so its roof is 17 by 0.5 by 13,
            // centred at 7.25 and resting on the top at 7.
            Block(root, "Roof " + (i + 1), position + new Vector3(0f, size.Y + 0.25f, 0f), size + new Vector3(1f, -size.Y + 0.5f, 1f), RoofColor, GameLayers.Default);
        }

        // Heights here are those of a crate's base: the third, at 2, sits on top of the first two,
        // straddling the line where they meet at x = -11.
        var crates = new[]
        {
            new Vector3(-12f, 0f, -20f), new Vector3(-10f, 0f, -20f), new Vector3(-11f, 2f, -20f), new Vector3(14f, 0f, -8f),
            new Vector3(16f, 0f, -6f), new Vector3(-20f, 0f, 8f), new Vector3(22f, 0f, 14f), new Vector3(5f, 0f, 38f),
            new Vector3(-4f, 0f, -38f), new Vector3(45f, 0f, 5f), new Vector3(-47f, 0f, 4f), new Vector3(12f, 0f, -42f),
        };
        for (var i = 0; i < crates.Length; i++)
        {
            Block(root, "Crate " + (i + 1), crates[i] + new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), CrateColor, GameLayers.Default);
        }

        var covers = new (Vector3 Position, float Yaw)[]
        {
            (new Vector3(0f, 0f, -25f), 0f), (new Vector3(-18f, 0f, -5f), 90f), (new Vector3(18f, 0f, 2f), 90f),
            (new Vector3(-8f, 0f, 25f), 0f), (new Vector3(12f, 0f, 24f), 0f), (new Vector3(-26f, 0f, -42f), 0f),
            (new Vector3(26f, 0f, -45f), 0f), (new Vector3(44f, 0f, 20f), 90f),
        };
        for (var i = 0; i < covers.Length; i++)
        {
            var cover = Block(root, "Cover " + (i + 1), covers[i].Position + new Vector3(0f, 0.6f, 0f), new Vector3(4f, 1.2f, 0.6f), CoverColor, GameLayers.Cover);
            // Block takes no yaw, so the turn is applied to the object it returns; 90 degrees
            // swings the 4 m length from the x axis to the z axis.
            cover.Transform.Rotation = Rotations.Euler(0f, covers[i].Yaw, 0f);
        }

        return root;
    }

    /// <summary>
    /// The position is the centre of the box, and the scale alone carries its dimensions, since
    /// neither renderer nor collider is given a size.
    /// </summary>
    private static SceneObject Block(SceneObject root, string name, Vector3 position, Vector3 size, Color color, int layer)
    {
        var obj = new SceneObject(name, root.Transform) { Layer = layer };
        obj.Transform.Position = position;
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.Color = color;
        renderer.Static = true;
        obj.AddComponent<BoxCollider>();
        return obj;
    }
}
