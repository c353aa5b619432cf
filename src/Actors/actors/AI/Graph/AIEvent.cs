/*
 * Fixes an explicit integer for each event, so renumbering a member would change what already
 * stored values mean.
 */
namespace Vostrel.AI;

/// <summary>The events a character's interpreter receives; stored as their integers.</summary>
public enum AIEvent
{
    Trigger = 0,
    GetHit = 1,
    HearEnemySound = 2,
    NewTarget = 3,
    NoTarget = 4,
    NewTargetPosition = 5,
    Investigate = 6,
    Search = 7,
    TargetVisible = 8,
    TargetInvisible = 9,
    TargetTooClose = 10,
    HearFriendTarget = 11,
    Dead = 12,
    SelfDead = 13,
    TargetDead = 14,
    FriendDead = 15,
    EnemyDead = 16,
    /// <summary>
    /// Unlike the deaths, this group and the spawns have no Target member, so friend is base plus 2
    /// (19), not plus 3 (15).
    /// </summary>
    Resurrected = 17,
    SelfResurrected = 18,
    FriendResurrected = 19,
    EnemyResurrected = 20,
    Spawned = 21,
    SelfSpawned = 22,
    FriendSpawned = 23,
    EnemySpawned = 24,
}
