/*
 * Fills the scene with one example of each effect, all from the single call to Build, which keeps
 * no reference to what it makes. Whatever moves afterwards is moved by components put on the
 * objects, such as DemoActor on the soldier and DemoOrbit on the ball. Positions are fixed numbers
 * matched to the ground's top at y = 0 and the wall's front at z = 5, so moving either block means
 * moving the decals, the laser and the props too.
 */
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The effects to look at and hear: an animated character of primitive parts, a fire of particles,
/// a glowing ball leaving a trail, splats and bullet holes on a wall, a laser line, and a music loop.
/// </summary>
public static class EffectsDemo
{
    /// <summary>The scene's name.</summary>
    public const string Name = "EffectsDemo";

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        DemoShapes.Camera(new Vector3(0f, 2.6f, -6.5f), new Vector3(0f, 1.2f, 1.5f));
        DemoShapes.Sun();
        // Centre -0.5 with height 1 puts the top at y = 0, where the soldier stands.
        DemoShapes.Block("Ground", new Vector3(0f, -0.5f, 2f), new Vector3(16f, 1f, 14f), new Color(0.4f, 0.45f, 0.38f));
        // The front face is at 5.25 - 0.25 = 5, the depth the decals use.
        DemoShapes.Block("Wall", new Vector3(0f, 2f, 5.25f), new Vector3(12f, 4f, 0.5f), new Color(0.7f, 0.68f, 0.62f));

        // The figure is built facing +Z, away from the camera; a turn of 200 degrees brings it
        // round to face mostly towards it.
        var soldier = DemoCharacter.Build("Soldier", new Vector3(-1.2f, 0f, 1.5f), Rotations.Euler(0f, 200f, 0f), DemoCharacter.Controller(), new Color(0.35f, 0.45f, 0.3f));
        // DemoActor looks for the Animator on its own object, so it has to go on the soldier's
        // root.
        soldier.SceneObject.AddComponent<DemoActor>();

        var fire = new SceneObject("Fire");
        fire.Transform.Position = new Vector3(2.2f, 0.1f, 2f);
        // Pitched by -90 degrees, the object's forward axis points straight up, and the flames
        // with it.
        fire.Transform.Rotation = Rotations.Euler(-90f, 0f, 0f);
        var system = fire.AddComponent<ParticleSystem>();
        // At 80 a second living about 1.2 seconds, roughly 96 particles are alive at once; raising
        // either number raises that load.
        system.EmissionRateOverTime = 80f;
        system.StartLifetimeSeconds = 1.2f;
        system.StartSpeed = 1.6f;
        system.StartSize = 0.25f;
        system.StartRandomness = 0.4f;
        system.ShapeAngleDegrees = 18f;
        system.ShapeRadius = 0.2f;
        system.GravityModifier = -0.15f;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.StartColor = new Vector4(1f, 0.85f, 0.3f, 1f);
        system.ColorOverLifetimeStart = Vector4.One;
        // Alpha falls to 0 by the end of a particle's life, so it fades out and does not vanish at
        // once.
        system.ColorOverLifetimeEnd = new Vector4(0.9f, 0.2f, 0.05f, 0f);
        system.RandomSeed = 7;
        fire.AddComponent<ParticleRenderer>();
        DemoShapes.Shape("Fire Pit", null, PrimitiveShape.Cylinder, new Vector3(2.2f, 0.05f, 2f), new Vector3(0.7f, 0.05f, 0.7f), new Color(0.3f, 0.2f, 0.1f));

        // This position lasts only until the first Update, when DemoOrbit places the ball on its
        // circle.
        var ball = DemoShapes.Shape("Glow Ball", null, PrimitiveShape.Sphere, new Vector3(0f, 1.5f, 2f), Vector3.One * 0.25f, new Color(0.4f, 0.9f, 1f)).SceneObject;
        var orbit = ball.AddComponent<DemoOrbit>();
        orbit.Center = new Vector3(0.3f, 1.6f, 2.2f);
        orbit.RadiusMeters = 1.8f;
        orbit.TurnsPerSecond = 0.3f;
        orbit.BobMeters = 0.4f;
        var trail = ball.AddComponent<TrailRenderer>();
        // At 0.3 turns a second, 1.2 seconds of trail covers 0.36 of the circle, so the tail never
        // closes into a ring.
        trail.TimeSeconds = 1.2f;
        trail.MinVertexDistance = 0.05f;
        trail.StartWidth = 0.22f;
        trail.EndWidth = 0f;
        trail.StartColor = new Vector4(0.4f, 0.9f, 1f, 0.9f);
        trail.EndColor = new Vector4(0.2f, 0.3f, 1f, 0f);

        // Decals look into the wall (+Z), which faces the camera at z = 5.
        Decal("Splat", new Vector3(-2.5f, 2.2f, 5f), 15f, new Vector2(1.2f, 1f), new Vector4(0.55f, 0.05f, 0.05f, 0.9f));
        Decal("Scorch", new Vector3(4f, 2.6f, 5f), -20f, new Vector2(1.2f, 1.2f), new Vector4(0.15f, 0.12f, 0.1f, 0.6f));
        for (var i = 0; i < 5; i++)
        {
            // The holes step 0.35 to the right and alternate between two heights: i = 3 gives x =
            // 1.45, y = 2.9 and a turn of 120 degrees.
            Decal("Bullet Hole " + i, new Vector3(0.4f + (i * 0.35f), 2.6f + (i % 2 * 0.3f), 5f), i * 40f, new Vector2(0.14f, 0.14f), new Vector4(0.05f, 0.05f, 0.05f, 1f));
        }

        var laser = new SceneObject("Laser").AddComponent<LineRenderer>();
        // The last two points stay at z = 4.9, a little in front of the wall's face, so the second
        // stretch runs along the wall without sinking into it.
        laser.SetPositions(new[] { new Vector3(-4.5f, 0.4f, 1f), new Vector3(-3.8f, 3f, 4.9f), new Vector3(4.5f, 3.4f, 4.9f) });
        laser.StartWidth = 0.05f;
        laser.EndWidth = 0.02f;
        laser.StartColor = new Vector4(1f, 0.1f, 0.1f, 1f);
        laser.EndColor = new Vector4(1f, 0.5f, 0.1f, 0.6f);

        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.Clip = SoundSynth.MusicLoop(mood: 1, bars: 2);
        music.Loop = true;
        music.Volume = 0.5f;
    }

    private static void Decal(string name, Vector3 position, float turnDegrees, Vector2 size, Vector4 color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        // Only the roll changes, so the decal keeps looking along +Z; a wall facing another way
        // would need a yaw or pitch as well.
        obj.Transform.Rotation = Rotations.Euler(0f, 0f, turnDegrees);
        var decal = obj.AddComponent<Decal>();
        decal.Size = size;
        decal.Color = color;
        decal.SurfaceOffsetMeters = 0.02f;
    }
}
