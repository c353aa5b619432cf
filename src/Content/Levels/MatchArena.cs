using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Levels;

/// <summary>
/// The arenas of the match scenes, made of primitives with static colliders: a walled square of
/// the compound's size whose two ends (beyond 40 m from the middle) stay open for the sides'
/// spawn points, with the fighting ground between them.
/// </summary>
public static class MatchArena
{
    /// <summary>Distance from the middle beyond which the ground stays open for spawning.</summary>
    public const float SpawnBand = 40f;

    /// <summary>A solid piece of an arena: centre on the ground, size, yaw and kind.</summary>
    public readonly record struct Piece(Vector3 Position, Vector3 Size, float Yaw, PieceKind Kind);

    /// <summary>What a piece is, which picks its colour and layer.</summary>
    public enum PieceKind
    {
        Building,
        Container,
        Crate,
        LowCover,
        HighCover,
        Ramp,
    }

    /// <summary>The colours of an arena: ground, wall, and one per piece kind.</summary>
    public readonly record struct Palette(Color Ground, Color Wall, Color Building, Color Container, Color Crate, Color Cover);

    /// <summary>An arena's sky and fog: top, horizon and bottom of the sky, the fog's colour and range, the ambient light.</summary>
    public readonly record struct Weather(Color SkyTop, Color SkyHorizon, Color SkyBottom, Color Fog, float FogStart, float FogEnd, Color Ambient);

    /// <summary>A yard of sheds and stacked crates around a central tower.</summary>
    public static readonly Piece[] Yard =
    {
        new(new Vector3(0f, 0f, 0f), new Vector3(10f, 10f, 10f), 0f, PieceKind.Building),
        new(new Vector3(-32f, 0f, 18f), new Vector3(14f, 6f, 10f), 0f, PieceKind.Building),
        new(new Vector3(32f, 0f, -18f), new Vector3(14f, 6f, 10f), 0f, PieceKind.Building),
        new(new Vector3(-30f, 0f, -22f), new Vector3(12f, 2.6f, 2.4f), 90f, PieceKind.Container),
        new(new Vector3(30f, 0f, 22f), new Vector3(12f, 2.6f, 2.4f), 90f, PieceKind.Container),
        new(new Vector3(-14f, 0f, -12f), new Vector3(2f, 2f, 2f), 0f, PieceKind.Crate),
        new(new Vector3(14f, 0f, 12f), new Vector3(2f, 2f, 2f), 0f, PieceKind.Crate),
        new(new Vector3(16f, 0f, -10f), new Vector3(2f, 2f, 2f), 0f, PieceKind.Crate),
        new(new Vector3(-16f, 0f, 10f), new Vector3(2f, 2f, 2f), 0f, PieceKind.Crate),
        new(new Vector3(0f, 0f, -24f), new Vector3(6f, 1.2f, 0.6f), 0f, PieceKind.LowCover),
        new(new Vector3(0f, 0f, 24f), new Vector3(6f, 1.2f, 0.6f), 0f, PieceKind.LowCover),
        new(new Vector3(-10f, 0f, -32f), new Vector3(4f, 1.2f, 0.6f), 0f, PieceKind.LowCover),
        new(new Vector3(10f, 0f, 32f), new Vector3(4f, 1.2f, 0.6f), 0f, PieceKind.LowCover),
        new(new Vector3(-20f, 0f, 0f), new Vector3(0.6f, 2.6f, 6f), 0f, PieceKind.HighCover),
        new(new Vector3(20f, 0f, 0f), new Vector3(0.6f, 2.6f, 6f), 0f, PieceKind.HighCover),
    };

    /// <summary>A dock of container rows with ramps onto a low platform in the middle.</summary>
    public static readonly Piece[] Docks =
    {
        new(new Vector3(-24f, 0f, 0f), new Vector3(2.4f, 2.6f, 12f), 0f, PieceKind.Container),
        new(new Vector3(24f, 0f, 0f), new Vector3(2.4f, 2.6f, 12f), 0f, PieceKind.Container),
        new(new Vector3(-40f, 0f, -16f), new Vector3(2.4f, 2.6f, 12f), 0f, PieceKind.Container),
        new(new Vector3(40f, 0f, 16f), new Vector3(2.4f, 2.6f, 12f), 0f, PieceKind.Container),
        new(new Vector3(-40f, 0f, 20f), new Vector3(12f, 2.6f, 2.4f), 0f, PieceKind.Container),
        new(new Vector3(40f, 0f, -20f), new Vector3(12f, 2.6f, 2.4f), 0f, PieceKind.Container),
        new(new Vector3(0f, 0f, 0f), new Vector3(12f, 0.8f, 8f), 0f, PieceKind.Building),
        new(new Vector3(0f, 0f, 6.5f), new Vector3(4f, 0.4f, 5f), 9.2f, PieceKind.Ramp),
        new(new Vector3(0f, 0f, -6.5f), new Vector3(4f, 0.4f, 5f), -9.2f, PieceKind.Ramp),
        new(new Vector3(-12f, 0f, 20f), new Vector3(2f, 2f, 2f), 0f, PieceKind.Crate),
        new(new Vector3(12f, 0f, -20f), new Vector3(2f, 2f, 2f), 0f, PieceKind.Crate),
        new(new Vector3(-12f, 0f, -26f), new Vector3(5f, 1.2f, 0.6f), 0f, PieceKind.LowCover),
        new(new Vector3(12f, 0f, 26f), new Vector3(5f, 1.2f, 0.6f), 0f, PieceKind.LowCover),
        new(new Vector3(-8f, 0f, 34f), new Vector3(0.6f, 2.6f, 5f), 90f, PieceKind.HighCover),
        new(new Vector3(8f, 0f, -34f), new Vector3(0.6f, 2.6f, 5f), 90f, PieceKind.HighCover),
    };

    /// <summary>A ruined block: broken walls, rubble and a roofless hall in the middle.</summary>
    public static readonly Piece[] Ruins =
    {
        new(new Vector3(0f, 0f, 0f), new Vector3(14f, 3.5f, 0.8f), 0f, PieceKind.Building),
        new(new Vector3(-6.6f, 0f, 5f), new Vector3(0.8f, 3.5f, 9f), 0f, PieceKind.Building),
        new(new Vector3(6.6f, 0f, -5f), new Vector3(0.8f, 3.5f, 9f), 0f, PieceKind.Building),
        new(new Vector3(-28f, 0f, -14f), new Vector3(10f, 4.5f, 0.8f), 20f, PieceKind.Building),
        new(new Vector3(28f, 0f, 14f), new Vector3(10f, 4.5f, 0.8f), 20f, PieceKind.Building),
        new(new Vector3(-34f, 0f, 22f), new Vector3(0.8f, 3f, 12f), 0f, PieceKind.Building),
        new(new Vector3(34f, 0f, -22f), new Vector3(0.8f, 3f, 12f), 0f, PieceKind.Building),
        new(new Vector3(-16f, 0f, 20f), new Vector3(3f, 1f, 2f), 30f, PieceKind.LowCover),
        new(new Vector3(16f, 0f, -20f), new Vector3(3f, 1f, 2f), 30f, PieceKind.LowCover),
        new(new Vector3(-10f, 0f, -28f), new Vector3(4f, 1.1f, 1.5f), -15f, PieceKind.LowCover),
        new(new Vector3(10f, 0f, 28f), new Vector3(4f, 1.1f, 1.5f), -15f, PieceKind.LowCover),
        new(new Vector3(20f, 0f, 4f), new Vector3(1.6f, 1.6f, 1.6f), 12f, PieceKind.Crate),
        new(new Vector3(-20f, 0f, -4f), new Vector3(1.6f, 1.6f, 1.6f), 12f, PieceKind.Crate),
        new(new Vector3(0f, 0f, 18f), new Vector3(0.6f, 2.4f, 4f), 90f, PieceKind.HighCover),
        new(new Vector3(0f, 0f, -18f), new Vector3(0.6f, 2.4f, 4f), 90f, PieceKind.HighCover),
    };

    /// <summary>Two rows of tall blocks either side of a main street, with side lanes and parked containers.</summary>
    public static readonly Piece[] Streets =
    {
        new(new Vector3(-14f, 0f, -20f), new Vector3(12f, 9f, 14f), 0f, PieceKind.Building),
        new(new Vector3(-14f, 0f, 8f), new Vector3(12f, 12f, 12f), 0f, PieceKind.Building),
        new(new Vector3(14f, 0f, -8f), new Vector3(12f, 12f, 12f), 0f, PieceKind.Building),
        new(new Vector3(14f, 0f, 20f), new Vector3(12f, 9f, 14f), 0f, PieceKind.Building),
        new(new Vector3(-42f, 0f, -6f), new Vector3(10f, 7f, 18f), 0f, PieceKind.Building),
        new(new Vector3(42f, 0f, 6f), new Vector3(10f, 7f, 18f), 0f, PieceKind.Building),
        new(new Vector3(-2.5f, 0f, -30f), new Vector3(2.4f, 2.6f, 7f), 0f, PieceKind.Container),
        new(new Vector3(2.5f, 0f, 30f), new Vector3(2.4f, 2.6f, 7f), 0f, PieceKind.Container),
        new(new Vector3(2f, 0f, 0f), new Vector3(1.6f, 1.1f, 4f), 0f, PieceKind.LowCover),
        new(new Vector3(-28f, 0f, 24f), new Vector3(4f, 1.1f, 0.6f), 0f, PieceKind.LowCover),
        new(new Vector3(28f, 0f, -24f), new Vector3(4f, 1.1f, 0.6f), 0f, PieceKind.LowCover),
        new(new Vector3(-28f, 0f, -30f), new Vector3(2f, 2f, 2f), 0f, PieceKind.Crate),
        new(new Vector3(28f, 0f, 30f), new Vector3(2f, 2f, 2f), 0f, PieceKind.Crate),
        new(new Vector3(-3f, 0f, 14f), new Vector3(0.6f, 2.6f, 3f), 0f, PieceKind.HighCover),
        new(new Vector3(3f, 0f, -14f), new Vector3(0.6f, 2.6f, 3f), 0f, PieceKind.HighCover),
    };

    /// <summary>Sandy yard colours.</summary>
    public static readonly Palette Sand = new(new(0.62f, 0.55f, 0.4f), new(0.6f, 0.56f, 0.48f), new(0.7f, 0.62f, 0.5f), new(0.7f, 0.35f, 0.2f), new(0.55f, 0.4f, 0.22f), new(0.45f, 0.45f, 0.4f));

    /// <summary>Grey dock colours.</summary>
    public static readonly Palette Harbour = new(new(0.36f, 0.38f, 0.4f), new(0.5f, 0.52f, 0.55f), new(0.45f, 0.47f, 0.5f), new(0.2f, 0.4f, 0.6f), new(0.6f, 0.45f, 0.25f), new(0.6f, 0.55f, 0.3f));

    /// <summary>Ash-grey ruin colours.</summary>
    public static readonly Palette Ash = new(new(0.33f, 0.32f, 0.3f), new(0.42f, 0.4f, 0.38f), new(0.5f, 0.47f, 0.44f), new(0.35f, 0.3f, 0.25f), new(0.4f, 0.32f, 0.22f), new(0.38f, 0.36f, 0.34f));

    /// <summary>Brick and asphalt street colours.</summary>
    public static readonly Palette Brick = new(new(0.26f, 0.26f, 0.28f), new(0.45f, 0.3f, 0.25f), new(0.55f, 0.35f, 0.28f), new(0.25f, 0.5f, 0.35f), new(0.55f, 0.42f, 0.25f), new(0.5f, 0.5f, 0.5f));

    /// <summary>A clear noon: blue sky, light haze far off.</summary>
    public static readonly Weather Noon = new(new(0.25f, 0.48f, 0.85f), new(0.78f, 0.84f, 0.9f), new(0.5f, 0.45f, 0.38f), new(0.78f, 0.84f, 0.9f), 80f, 300f, new(0.45f, 0.44f, 0.42f));

    /// <summary>A grey sea sky with a closer fog.</summary>
    public static readonly Weather Overcast = new(new(0.5f, 0.55f, 0.6f), new(0.72f, 0.75f, 0.78f), new(0.35f, 0.37f, 0.4f), new(0.7f, 0.73f, 0.76f), 50f, 220f, new(0.45f, 0.46f, 0.48f));

    /// <summary>A sickly green-grey haze, close: the zombies' weather.</summary>
    public static readonly Weather Haze = new(new(0.3f, 0.36f, 0.32f), new(0.55f, 0.6f, 0.5f), new(0.25f, 0.27f, 0.22f), new(0.5f, 0.55f, 0.46f), 25f, 140f, new(0.42f, 0.44f, 0.4f));

    /// <summary>A late evening: deep blue above, orange at the horizon.</summary>
    public static readonly Weather Evening = new(new(0.12f, 0.16f, 0.35f), new(0.85f, 0.5f, 0.3f), new(0.2f, 0.16f, 0.15f), new(0.45f, 0.35f, 0.35f), 40f, 200f, new(0.36f, 0.34f, 0.38f));

    /// <summary>Builds an arena as a root object, off until a match's rules switch it on (or <paramref name="on"/>); switching it on gives the scene its sky and fog.</summary>
    public static SceneObject Build(string name, Piece[] layout, Palette colours, Weather weather, bool on = false)
    {
        var root = new SceneObject(name);
        var look = root.AddComponent<ArenaLook>();
        look.Sky = new Sky { Top = weather.SkyTop, Horizon = weather.SkyHorizon, Bottom = weather.SkyBottom };
        look.FogColor = weather.Fog;
        look.FogStart = weather.FogStart;
        look.FogEnd = weather.FogEnd;
        look.Ambient = weather.Ambient;
        var half = Compound.HalfSize;
        Block(root, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(half * 2f + 20f, 1f, half * 2f + 20f), 0f, colours.Ground, GameLayers.Default);
        Block(root, "Wall North", new Vector3(0f, 2f, half), new Vector3(half * 2f, 4f, 1f), 0f, colours.Wall, GameLayers.Default);
        Block(root, "Wall South", new Vector3(0f, 2f, -half), new Vector3(half * 2f, 4f, 1f), 0f, colours.Wall, GameLayers.Default);
        Block(root, "Wall East", new Vector3(half, 2f, 0f), new Vector3(1f, 4f, half * 2f), 0f, colours.Wall, GameLayers.Default);
        Block(root, "Wall West", new Vector3(-half, 2f, 0f), new Vector3(1f, 4f, half * 2f), 0f, colours.Wall, GameLayers.Default);
        for (var i = 0; i < layout.Length; i++)
        {
            var piece = layout[i];
            var (color, layer) = piece.Kind switch
            {
                PieceKind.Building => (colours.Building, GameLayers.Default),
                PieceKind.Container => (colours.Container, GameLayers.Default),
                PieceKind.Crate => (colours.Crate, GameLayers.Default),
                PieceKind.Ramp => (colours.Building, GameLayers.Default),
                _ => (colours.Cover, GameLayers.Cover),
            };
            // a ramp's yaw is its pitch: it leans from the ground up onto what it leads to
            var lift = piece.Kind == PieceKind.Ramp ? 0.4f : piece.Size.Y / 2f;
            var block = Block(root, piece.Kind + " " + (i + 1), piece.Position + new Vector3(0f, lift, 0f), piece.Size, piece.Kind == PieceKind.Ramp ? 0f : piece.Yaw, color, layer);
            if (piece.Kind == PieceKind.Ramp)
            {
                block.Transform.Rotation = Rotations.Euler(piece.Yaw, 0f, 0f);
            }
        }

        root.SetActive(on);
        return root;
    }

    private static SceneObject Block(SceneObject root, string name, Vector3 position, Vector3 size, float yaw, Color color, int layer)
    {
        var obj = new SceneObject(name, root.Transform) { Layer = layer };
        obj.Transform.Position = position;
        obj.Transform.LocalScale = size;
        obj.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.Color = color;
        renderer.Static = true;
        obj.AddComponent<BoxCollider>();
        return obj;
    }
}
