using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;

namespace Vostrel;

/// <summary>
/// The developers' cover yard, about 40 × 30 m: walled ground on layer 0 (baked into the
/// navigation mesh when its scene loads), an overview camera, and covers, each a unit box
/// trigger on layer 8 scaled by its transform beside solid geometry of the same size: a chain of
/// three low crates, two tall walls open at both ends, an L of two tall walls, a tall wall closed
/// at one end by the yard's wall, and single low covers (one turned, one only 0.6 m wide).
/// </summary>
public static class ActorArenaLayout
{
    /// <summary>The cover layer.</summary>
    public const int CoverLayer = 8;

    /// <summary>The layer of the zone triggers.</summary>
    public const int ZoneLayer = 11;

    /// <summary>Half the yard's width along x, metres.</summary>
    public const float HalfWidth = 20f;

    /// <summary>Half the yard's depth along z, metres.</summary>
    public const float HalfDepth = 15f;

    /// <summary>Height of a low cover, metres.</summary>
    public const float LowHeight = 1f;

    /// <summary>Height of a tall cover, metres.</summary>
    public const float TallHeight = 2.2f;

    /// <summary>Centre of the shed's floor (its roof is dark beneath, a lamp lights its back).</summary>
    public static readonly Vector3 ShedFloor = new(17f, 0f, 2.5f);

    /// <summary>The shed's floor size (x, z), metres.</summary>
    public static readonly Vector2 ShedSize = new(5f, 5f);

    /// <summary>Height of the underside of the shed's roof, metres.</summary>
    public const float ShedHeight = 2.6f;

    /// <summary>Centre of the lamp's light zone, at floor height.</summary>
    public static readonly Vector3 LampFloor = new(18.3f, 0f, 3.8f);

    /// <summary>Centre of the grass patch, at floor height.</summary>
    public static readonly Vector3 GrassFloor = new(-6f, 0f, 2f);

    /// <summary>The blue side's patrol stops (south of the yard).</summary>
    public static readonly Waypoint[] BlueRoute =
    {
        new(new Vector3(-12f, 0f, -11f)), new(new Vector3(-2f, 0f, -12f), pause: 1f), new(new Vector3(9f, 0f, -11.5f)),
        new(new Vector3(3f, 0f, -8f), run: true), new(new Vector3(-4f, 0f, -7.5f), pause: 1f),
    };

    /// <summary>The red side's patrol stops (north of the yard).</summary>
    public static readonly Waypoint[] RedRoute =
    {
        new(new Vector3(-12f, 0f, 12.8f)), new(new Vector3(-3f, 0f, 12.8f), pause: 1f), new(new Vector3(11f, 0f, 12.8f)),
        new(new Vector3(4f, 0f, 12.5f), run: true), new(new Vector3(-17.5f, 0f, 12.5f), pause: 1f),
    };

    private static readonly Color Ground = new(0.42f, 0.47f, 0.4f);
    private static readonly Color Timber = new(0.36f, 0.27f, 0.18f);
    private static readonly Color GrassColor = new(0.3f, 0.55f, 0.22f);
    private static readonly Color Wall = new(0.58f, 0.56f, 0.53f);
    private static readonly Color Crate = new(0.62f, 0.45f, 0.26f);
    private static readonly Color Concrete = new(0.5f, 0.55f, 0.62f);

    /// <summary>Builds the yard into the scene being built; returns its covers in build order.</summary>
    public static List<Cover> Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 31f, -19f);
        camera.Transform.LookAt(new Vector3(0f, 0f, -0.5f));
        camera.AddComponent<AudioListener>();
        camera.AddComponent<Camera>().FieldOfView = 60f;

        RenderSettings.AmbientColor = new Color(0.42f, 0.42f, 0.46f);
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(55f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;

        Block("Ground", new Vector3(0f, -0.5f, 0f), 0f, new Vector3(HalfWidth * 2f, 1f, HalfDepth * 2f), Ground);
        Block("Wall North", new Vector3(0f, 1.25f, HalfDepth + 0.25f), 0f, new Vector3((HalfWidth * 2f) + 1f, 2.5f, 0.5f), Wall);
        Block("Wall South", new Vector3(0f, 1.25f, -HalfDepth - 0.25f), 0f, new Vector3((HalfWidth * 2f) + 1f, 2.5f, 0.5f), Wall);
        Block("Wall East", new Vector3(HalfWidth + 0.25f, 1.25f, 0f), 0f, new Vector3(0.5f, 2.5f, HalfDepth * 2f), Wall);
        Block("Wall West", new Vector3(-HalfWidth - 0.25f, 1.25f, 0f), 0f, new Vector3(0.5f, 2.5f, HalfDepth * 2f), Wall);

        var covers = new List<Cover>();

        // Three crates side by side: their face corners meet, so they link into one chain.
        for (var i = 0; i < 3; i++)
        {
            covers.Add(Cover("Crate " + (i + 1), new Vector3(-14.4f + (i * 1.2f), 0f, 6f), 0f, new Vector3(1.2f, LowHeight, 1f), Crate));
        }

        covers.Add(Cover("Tall Wall West", new Vector3(-4.5f, 0f, 8f), 0f, new Vector3(4f, TallHeight, 0.4f), Concrete));
        covers.Add(Cover("Tall Wall East", new Vector3(3.5f, 0f, 8f), 0f, new Vector3(4f, TallHeight, 0.4f), Concrete));

        // An inner corner: the second wall faces +x and its left end meets the first wall's right end.
        covers.Add(Cover("L Wall South", new Vector3(10f, 0f, 2f), 0f, new Vector3(4f, TallHeight, 0.4f), Concrete));
        covers.Add(Cover("L Wall East", new Vector3(12.2f, 0f, -0.2f), 90f, new Vector3(4f, TallHeight, 0.4f), Concrete));

        var closed = Cover("Tall Wall Closed", new Vector3(HalfWidth - 2.5f, 0f, -8f), 0f, new Vector3(5f, TallHeight, 0.4f), Concrete);
        closed.OpenRight = false;
        covers.Add(closed);

        covers.Add(Cover("Low Wall", new Vector3(-10f, 0f, -6f), 0f, new Vector3(2f, LowHeight, 0.6f), Crate));
        covers.Add(Cover("Low Wall Turned", new Vector3(-1f, 0f, -3f), 30f, new Vector3(1.6f, LowHeight, 0.6f), Crate));
        covers.Add(Cover("Low Post", new Vector3(6f, 0f, -6f), 0f, new Vector3(0.6f, LowHeight, 0.6f), Crate));
        return covers;
    }

    /// <summary>
    /// Builds the yard's zones and routes: a roofed shed in the east, dark beneath its roof with a
    /// lamp's light at its back, a grass patch in the west of the middle ground, a danger zone by
    /// the closed wall, a flee zone at the north-west corner (the way out), search zones over the
    /// open ground between the covers, and a patrol route for each side (the given stops, else the
    /// yard's own).
    /// </summary>
    public static ActorArenaZones BuildZones(Waypoint[]? blueRoute = null, Waypoint[]? redRoute = null)
    {
        var zones = new ActorArenaZones();
        var roofY = ShedHeight + 0.1f;
        Block("Shed Roof", new Vector3(ShedFloor.X, roofY, ShedFloor.Z), 0f, new Vector3(ShedSize.X, 0.2f, ShedSize.Y), Timber);
        for (var i = 0; i < 4; i++)
        {
            var x = ShedFloor.X + ((i % 2 == 0 ? -1f : 1f) * ((ShedSize.X / 2f) - 0.15f));
            var z = ShedFloor.Z + ((i < 2 ? -1f : 1f) * ((ShedSize.Y / 2f) - 0.15f));
            Block("Shed Post " + (i + 1), new Vector3(x, ShedHeight / 2f, z), 0f, new Vector3(0.2f, ShedHeight, 0.2f), Timber);
        }

        zones.Dark = Zone<DarkZone>("Dark Shed", ShedFloor, new Vector3(ShedSize.X, ShedHeight, ShedSize.Y));
        zones.Light = Zone<LightZone>("Lamp Light", LampFloor, new Vector3(1.6f, ShedHeight, 1.6f));
        zones.Grass = Zone<GrassZone>("Grass Patch", GrassFloor, new Vector3(5f, 1f, 4f));
        Flat("Grass", GrassFloor, new Vector2(5f, 4f), GrassColor);
        zones.Danger = Zone<DangerZone>("Danger By The Wall", new Vector3(12f, 0f, -12f), new Vector3(4f, 2f, 4f));
        zones.Flee = Zone<FleeZone>("Flee Exit", new Vector3(-19f, 0f, 14f), new Vector3(2f, 2f, 2f));
        zones.Search.Add(Zone<SearchZone>("Search Middle", new Vector3(0f, 0f, 2.5f), new Vector3(11.8f, 2f, 5f)));
        zones.Search.Add(Zone<SearchZone>("Search West", new Vector3(-12f, 0f, -1f), new Vector3(6f, 2f, 6f)));
        zones.Search.Add(Zone<SearchZone>("Search East", new Vector3(8f, 0f, -5f), new Vector3(5f, 2f, 5f)));
        zones.Search.Add(Zone<SearchZone>("Search North", new Vector3(0f, 0f, 12.5f), new Vector3(30f, 2f, 2f)));
        zones.BlueRoute = Route("Route Blue", blueRoute ?? BlueRoute);
        zones.RedRoute = Route("Route Red", redRoute ?? RedRoute);
        return zones;
    }

    /// <summary>A zone of kind <typeparamref name="T"/>: a trigger box on the zone layer standing on <paramref name="floor"/>.</summary>
    public static T Zone<T>(string name, Vector3 floor, Vector3 size)
        where T : Zone<T>, new()
    {
        var obj = new SceneObject(name) { Layer = ZoneLayer };
        obj.Transform.Position = floor + new Vector3(0f, size.Y / 2f, 0f);
        obj.Transform.LocalScale = size;
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        return obj.AddComponent<T>();
    }

    /// <summary>A route object holding a copy of <paramref name="points"/>.</summary>
    public static Waypoints Route(string name, Waypoint[] points)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = points.Length > 0 ? points[0].Position : Vector3.Zero;
        var route = obj.AddComponent<Waypoints>();
        route.Points = (Waypoint[])points.Clone();
        return route;
    }

    /// <summary>A cover whose bottom centre stands at <paramref name="foot"/>, turned by <paramref name="yaw"/> degrees, with solid geometry of the same size.</summary>
    public static Cover Cover(string name, Vector3 foot, float yaw, Vector3 size, Color color)
    {
        var center = foot + new Vector3(0f, size.Y / 2f, 0f);
        Block(name + " Block", center, yaw, size, color);
        var obj = new SceneObject(name) { Layer = CoverLayer };
        obj.Transform.Position = center;
        obj.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        obj.Transform.LocalScale = size;
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        return obj.AddComponent<Cover>();
    }

    /// <summary>A drawn patch lying on the ground, without a collider.</summary>
    public static SceneObject Flat(string name, Vector3 floor, Vector2 size, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = floor + new Vector3(0f, 0.01f, 0f);
        obj.Transform.LocalScale = new Vector3(size.X, 0.02f, size.Y);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.Color = color;
        renderer.Static = true;
        return obj;
    }

    /// <summary>Static drawn geometry on layer 0 with a box collider of its size.</summary>
    public static SceneObject Block(string name, Vector3 center, float yaw, Vector3 size, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = center;
        obj.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.Color = color;
        renderer.Static = true;
        obj.AddComponent<BoxCollider>();
        return obj;
    }
}
