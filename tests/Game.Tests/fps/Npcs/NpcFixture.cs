using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;

namespace Gunfront.Game.Tests.fps.Npcs;

/// <summary>
/// NPCs and a player built by hand. Without a match manager the NPCs stay idle, so tests drive
/// perception, target choice and fire themselves; <see cref="Link"/> hands an NPC the player.
/// </summary>
public static class NpcFixture
{
    public static AI Npc(string name, Vector3 position, int faction, float yaw = 0f) => Npc(new SceneObject(name), position, faction, yaw);

    /// <summary>Makes <paramref name="root"/> an NPC: capsule on layer 13 on a kinematic body, a sound source, controller, weapon and hit points.</summary>
    public static AI Npc(SceneObject root, Vector3 position, int faction, float yaw = 0f)
    {
        root.Layer = 13;
        root.Transform.Position = position;
        root.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.35f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<RigidBody>().IsKinematic = true;
        root.AddComponent<Gunfront.Engine.Audio.AudioSource>().PlayOnAwake = false;
        var ai = root.AddComponent<AI>();
        ai.factionNum = faction;
        ai.eyeHeight = 1.5f;
        root.AddComponent<NPCAttack>();
        root.AddComponent<CharacterDamage>();
        return ai;
    }

    /// <summary>A player body: capsule on layer 11 (1.8 m), a lean pivot on layer 20, the movement body switched off so it stays put.</summary>
    public static FPSPlayer PlayerBody(Vector3 position)
    {
        var root = new SceneObject("Player") { Layer = 11 };
        root.Transform.Position = position;
        var mover = root.AddComponent<CharacterMover>();
        mover.Height = 1.8f;
        mover.Radius = 0.35f;
        mover.Center = new Vector3(0f, 0.9f + mover.SkinWidth, 0f);
        var walker = root.AddComponent<FPSRigidBodyWalker>();
        walker.capsule = mover;
        walker.Enabled = false;
        var lean = new SceneObject("LeanPivot", root.Transform) { Layer = 20 };
        lean.Transform.LocalPosition = new Vector3(0f, 1.65f, 0f);
        walker.leanObj = lean.Transform;
        var player = root.AddComponent<FPSPlayer>();
        player.FPSWalkerComponent = walker;
        var weapons = new SceneObject("Weapon", root.Transform).AddComponent<PlayerWeapons>();
        weapons.FPSPlayerComponent = player;
        var gun = new SceneObject("Gun", weapons.Transform).AddComponent<WeaponBehavior>();
        weapons.CurrentWeaponBehaviorComponent = gun;
        player.PlayerWeaponsComponent = weapons;
        return player;
    }

    /// <summary>Hands the NPC the player as its match would, and lifts the first-second blindness.</summary>
    public static void Link(AI ai, FPSPlayer player)
    {
        ai.playerObj = player.SceneObject;
        ai.playerTransform = player.Transform;
        ai.FPSWalker = player.FPSWalkerComponent;
        ai.PlayerWeaponsComponent = player.PlayerWeaponsComponent;
        ai.spawnTime = -100f;
        ai.attackRangeAmt = ai.attackRange;
        // no one fired or dropped lately
        player.FPSWalkerComponent!.dropTime = -100f;
        player.PlayerWeaponsComponent!.CurrentWeaponBehaviorComponent!.shootStartTime = -100f;
    }

    /// <summary>A match manager naming the player, with a camera whose control names the player's weapon object.</summary>
    public static GamePlayManager Match(FPSPlayer player)
    {
        var manager = new SceneObject("GamePlayManager").AddComponent<GamePlayManager>();
        manager.MainPlayer = player.SceneObject;
        manager.Player = player;
        var control = new SceneObject("CameraControl", player.Transform).AddComponent<CameraControl>();
        control.playerObj = player.SceneObject;
        control.weaponObj = player.PlayerWeaponsComponent!.SceneObject;
        control.Enabled = false;
        manager.maincamera = new SceneObject("Main Camera", control.Transform).AddComponent<Gunfront.Engine.Rendering.Camera>();
        return manager;
    }

    public static SceneObject Wall(Vector3 center, Vector3 size)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = center;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    public static void Ground(float half = 30f)
    {
        Wall(new Vector3(0f, -0.5f, 0f), new Vector3(half * 2f, 1f, half * 2f));
    }

    public static NavAgent Agent(AI ai)
    {
        var agent = ai.SceneObject.AddComponent<NavAgent>();
        agent.Radius = 0.4f;
        return agent;
    }
}
