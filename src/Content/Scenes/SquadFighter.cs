using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Timing;
using Vostrel;

namespace Gunfront.Content.Scenes;

/// <summary>
/// A scripted squad member, the stand-in for the graph AI in tests and the benchmark: it drives
/// its actor only through the actor's commands and reads the world only through the
/// framework's queries. It picks the nearest enemy it sees, finds a cover that guards against it,
/// walks there and takes it, then aims and fires in bursts without hitting friends, reloads, and
/// throws a grenade at an enemy that stays behind cover. While it has known no enemy it walks its
/// route; when it loses one it searches the level's search points from where the enemy was last
/// seen, telling its friends what it has investigated, and only after the search goes straight
/// for the nearest enemy.
/// </summary>
public sealed class SquadFighter : Behaviour
{
    /// <summary>How far the character sees before zones, metres.</summary>
    public float ViewDistance = 30f;

    /// <summary>How far it sees before zones while it has known no enemy, metres; 0 for <see cref="ViewDistance"/>.</summary>
    public float PatrolViewDistance;

    /// <summary>Field of view, degrees.</summary>
    public float FieldOfView = 200f;

    /// <summary>How far it looks for a cover, metres.</summary>
    public float CoverRadius = 12f;

    /// <summary>Seconds between target and cover choices (the first comes at a random point within it).</summary>
    public float ThinkInterval = 0.5f;

    /// <summary>Seconds of each burst.</summary>
    public float BurstSeconds = 0.5f;

    /// <summary>Seconds of aiming between bursts.</summary>
    public float PauseSeconds = 1.5f;

    /// <summary>How far from the enemy's chest each burst may stray, metres.</summary>
    public float AimWobble = 0.5f;

    /// <summary>Seconds an enemy must stay behind cover before a grenade goes its way.</summary>
    public float GrenadeAfter = 4f;

    /// <summary>Seconds between two grenades.</summary>
    public float GrenadeInterval = 9f;

    /// <summary>Seconds without a visible enemy before it goes looking for the nearest one.</summary>
    public float HuntAfter = 3f;

    /// <summary>How far it knows where enemies are when hunting, metres.</summary>
    public float HuntRadius = 60f;

    /// <summary>The patrol route, or none to stand.</summary>
    public Waypoints? Route;

    /// <summary>Seconds of patrol before it is on alert (sees as far as in a fight) even without contact; 0 for no limit.</summary>
    public float PatrolSeconds;

    /// <summary>The route stop it heads for first.</summary>
    public int RouteStart;

    /// <summary>Seconds a search lasts at most before it goes looking for the nearest enemy.</summary>
    public float SearchSeconds = 20f;

    /// <summary>Path length up to which it walks rather than runs between search points, metres.</summary>
    public float WalkDistance = 8f;

    /// <summary>How far friends hear what it has investigated, metres.</summary>
    public float ReportRadius = 40f;

    private const int Candidates = 6;
    private const float VerifyHeight = 0.7f;
    private const float SearchFieldOfView = 90f;

    private readonly BaseActor?[] _near = new BaseActor?[Candidates];
    private readonly float[] _nearDistance = new float[Candidates];
    private Actor? _actor;
    private BaseActor? _enemy;
    private Cover? _cover;
    private Vector3 _spot;
    private float _think;
    private float _burst;
    private float _enemyInCover;
    private float _grenadeWait;
    private float _throwing;
    private bool _wasInCover;
    private float _unseen;
    private BaseActor? _hunted;
    private Vector3 _wobble;
    private BaseGun? _gun;
    private AISearchState? _search;
    private bool _hasKnownEnemy;
    private bool _isAlert;
    private Vector3 _lastSeen;
    private bool _isSearching;
    private bool _searchOver;
    private float _searchTime;
    private float _glanceWait;
    private int _reported;
    private int _routeIndex = -1;
    private float _routePause;
    private float _patrolTime;

    /// <summary>Shots this character's gun has fired.</summary>
    public int Shots { get; private set; }

    /// <summary>Covers this character has taken.</summary>
    public int CoversTaken { get; private set; }

    /// <summary>Grenades this character has thrown.</summary>
    public int Grenades { get; private set; }

    /// <summary>The enemy chosen now, or none.</summary>
    public BaseActor? Enemy => _enemy;

    /// <summary>Whether it is searching for a lost enemy.</summary>
    public bool IsSearching => _isSearching;

    /// <summary>Searches begun.</summary>
    public int Searches { get; private set; }

    /// <summary>Search points it has investigated itself.</summary>
    public int PointsInvestigated { get; private set; }

    /// <summary>Search points a friend's report took off its list.</summary>
    public int PointsFromFriends { get; private set; }

    /// <summary>Route stops reached.</summary>
    public int StopsReached { get; private set; }

    /// <summary>Finds the actor and staggers the first choice.</summary>
    public override void Awake()
    {
        _actor = GetComponent<Actor>();
        _search = GetComponent<AISearchState>();
        _think = Rng.Range(0f, ThinkInterval);
        _grenadeWait = Rng.Range(0f, GrenadeInterval);
    }

    /// <summary>This frame's commands.</summary>
    public override void Update()
    {
        var actor = _actor;
        if (actor == null || !actor.IsAlive)
        {
            return;
        }

        var dt = Time.DeltaSeconds;
        _think -= dt;
        _grenadeWait -= dt;
        if (_enemy != null && !_enemy.IsAlive)
        {
            _enemy = null;
        }

        if (_think <= 0f)
        {
            _think += ThinkInterval;
            Think(actor);
        }

        _unseen = _enemy == null ? _unseen + dt : 0f;

        if (!actor.IsEquipped)
        {
            actor.InputEquip();
        }

        var inCover = _cover != null && actor.Cover == _cover;
        if (inCover && !_wasInCover)
        {
            CoversTaken++;
        }

        _wasInCover = inCover;
        if (_cover != null && !inCover)
        {
            actor.InputMoveTo(_spot, 1f);
            if (Flat(actor.Transform.Position - _spot) <= 0.7f)
            {
                actor.InputTakeCover();
            }
        }

        if (_enemy == null)
        {
            if (!_hasKnownEnemy)
            {
                Patrol(actor, dt);
            }
            else if (_isSearching)
            {
                Search(actor, dt);
            }
            else if (!_searchOver && _unseen >= HuntAfter)
            {
                BeginSearch(actor);
            }
            else
            {
                Hunt(actor);
            }

            return;
        }

        _lastSeen = _enemy.Transform.Position;

        var aim = _enemy.TopPosition - (Vector3.UnitY * 0.5f) + _wobble;
        if (_throwing > 0f)
        {
            _throwing -= dt;
            actor.InputThrowGrenade(_enemy.Transform.Position);
            return;
        }

        _enemyInCover = _enemy.Cover != null ? _enemyInCover + dt : 0f;
        if (_enemyInCover >= GrenadeAfter && _grenadeWait <= 0f && !actor.IsThrowing && Vector3.Distance(actor.Transform.Position, _enemy.Transform.Position) > 6f)
        {
            _grenadeWait = GrenadeInterval;
            _throwing = 0.6f;
            Grenades++;
            actor.InputThrowGrenade(_enemy.Transform.Position);
            return;
        }

        var gun = _gun;
        if (actor.IsEquipped && gun != null && gun.LoadedBulletsLeft() <= 0 && !actor.IsReloading)
        {
            actor.InputReload();
            return;
        }

        // Fire in bursts, aiming between them; each burst strays a little.
        _burst += dt;
        if (_burst >= BurstSeconds + PauseSeconds)
        {
            _burst -= BurstSeconds + PauseSeconds;
            _wobble = new Vector3(Rng.Range(-AimWobble, AimWobble), Rng.Range(-AimWobble, AimWobble), Rng.Range(-AimWobble, AimWobble));
        }

        if (_burst < BurstSeconds)
        {
            actor.InputFireAvoidFriendly(aim);
        }
        else
        {
            actor.InputAim(aim);
        }

        if (gun != null && gun.HasJustFired)
        {
            Shots++;
        }
    }

    // Before the first enemy: walk the route stop by stop, waiting where a stop says so.
    private void Patrol(Actor actor, float dt)
    {
        _patrolTime += dt;
        if (PatrolSeconds > 0f && _patrolTime >= PatrolSeconds)
        {
            _isAlert = true;
        }

        var route = Route;
        if (route == null || route.Points.Length == 0)
        {
            return;
        }

        var points = route.Points;
        if (_routeIndex < 0)
        {
            _routeIndex = ((RouteStart % points.Length) + points.Length) % points.Length;
        }

        if (_routePause > 0f)
        {
            _routePause -= dt;
            return;
        }

        var stop = points[_routeIndex];
        if (Flat(actor.Transform.Position - stop.Position) <= 0.6f)
        {
            StopsReached++;
            _routePause = stop.Pause;
            _routeIndex = (_routeIndex + 1) % points.Length;
            return;
        }

        actor.InputMoveTo(stop.Position, stop.Run ? 1f : 0.5f);
    }

    // The enemy has been out of sight a while: search from where it was last seen.
    private void BeginSearch(Actor actor)
    {
        var search = _search;
        if (search == null)
        {
            _searchOver = true;
            return;
        }

        if (_cover != null)
        {
            _cover = null;
            actor.InputLeaveCover();
        }

        search.ClearSearchHistory();
        search.startSearch();
        var position = actor.Transform.Position;
        search.MarkInvestigatedInRegion(position, 0.6f * Vector3.Distance(position, _lastSeen));
        var index = search.addPoint(new SearchPoint(_lastSeen, false));
        search.setPoint(index, WalkDistance);
        _reported = search.Investigated.Count;
        _isSearching = true;
        _searchTime = 0f;
        _glanceWait = 0f;
        Searches++;
    }

    // One step of the search: the next block and point, a walk or run there, glances around, and
    // the point counted once in sight; what it investigated goes to its friends.
    private void Search(Actor actor, float dt)
    {
        var search = _search!;
        _searchTime += dt;
        if (_searchTime > SearchSeconds || (!search.HasPoint && !NextPoint(actor, search)))
        {
            _isSearching = false;
            _searchOver = true;
            return;
        }

        if (!search.HasPoint)
        {
            return;
        }

        var point = search.Point;
        if (!search.HasApproached && !search.shouldApproach(point))
        {
            search.HasApproached = true;
        }

        var move = true;
        if (search.shouldAim(actor, AISearchState.VerifyDistance))
        {
            move = !search.aim(actor, VerifyHeight) || search.shouldMove(actor, search.investigationDistance(actor, point) - 1f, VerifyHeight);
        }
        else
        {
            search.lookForward(actor, VerifyHeight);
        }

        if (move)
        {
            if (search.shouldRun(actor, WalkDistance))
            {
                search.run(actor);
            }
            else
            {
                search.walk(actor);
            }
        }

        _glanceWait -= dt;
        if (_glanceWait <= 0f)
        {
            _glanceWait = 0.25f;
            search.glimpse(actor, search.Block, AISearchState.VerifyDistance, VerifyHeight, 180f);
        }

        if (search.canBeInvestigated(actor, point, AISearchState.VerifyDistance, VerifyHeight, SearchFieldOfView))
        {
            search.finishInvestigatingThePoint();
        }

        Report(actor, search);
    }

    // The nearest block to the last point once the current one is done, then its best point.
    private static bool NextPoint(Actor actor, AISearchState search)
    {
        var blocks = search.Blocks;
        if (search.Block.Empty)
        {
            if (blocks.Count == 0)
            {
                return false;
            }

            var best = 0;
            var bestDistance = float.MaxValue;
            for (var i = 0; i < blocks.Count; i++)
            {
                var d = Vector3.Distance(blocks[i].Center, search.SearchPosition);
                if (d < bestDistance)
                {
                    best = i;
                    bestDistance = d;
                }
            }

            var block = blocks[best];
            blocks.RemoveAt(best);
            search.InvestigatedBlocks.Add(block);
            search.Block = block;
        }

        if (!search.findBestPoint(actor, search.Block, out var index, out _))
        {
            // an emptied block: the next one comes next frame
            return blocks.Count > 0;
        }

        search.setPoint(search.Block.Indices[index], 8f);
        search.Block.Investigate(index);
        return true;
    }

    // The first contact ends the patrol of every friend within reach: they know where to look.
    private void AlertFriends(Actor actor, Vector3 enemyPosition)
    {
        var count = AIUtil.FindActors(actor.Transform.Position, ReportRadius, actor);
        for (var k = 0; k < count; k++)
        {
            var friend = AIUtil.Actors[k];
            if (!AIUtil.CompareTeams(actor, friend, Vostrel.AI.ActorTeam.Friendly))
            {
                continue;
            }

            var fighter = friend.GetComponent<SquadFighter>();
            if (fighter != null && !fighter._hasKnownEnemy)
            {
                fighter._hasKnownEnemy = true;
                fighter._lastSeen = enemyPosition;
            }
        }
    }

    // Friends within reach take in each point this one investigated since the last report.
    private void Report(Actor actor, AISearchState search)
    {
        var investigated = search.Investigated;
        if (_reported >= investigated.Count)
        {
            return;
        }

        var count = AIUtil.FindActors(actor.Transform.Position, ReportRadius, actor);
        for (var i = _reported; i < investigated.Count; i++)
        {
            PointsInvestigated++;
            for (var k = 0; k < count; k++)
            {
                var friend = AIUtil.Actors[k];
                if (!AIUtil.CompareTeams(actor, friend, Vostrel.AI.ActorTeam.Friendly))
                {
                    continue;
                }

                var fighter = friend.GetComponent<SquadFighter>();
                var state = friend.GetComponent<AISearchState>();
                if (fighter == null || state == null || !fighter._isSearching)
                {
                    continue;
                }

                // A point taken in from a report is not the friend's own to pass on.
                var upToDate = fighter._reported == state.Investigated.Count;
                if (state.considerPoint(investigated[i]))
                {
                    fighter.PointsFromFriends++;
                    if (upToDate)
                    {
                        fighter._reported = state.Investigated.Count;
                    }
                }
            }
        }

        _reported = investigated.Count;
    }

    // Nobody in sight for a while: leave cover and walk toward the nearest enemy until one shows.
    private void Hunt(Actor actor)
    {
        if (_unseen < HuntAfter)
        {
            return;
        }

        if (_hunted == null || !_hunted.IsAlive)
        {
            _hunted = null;
            var count = AIUtil.FindActors(actor.Transform.Position, HuntRadius, actor);
            var best = float.MaxValue;
            for (var i = 0; i < count; i++)
            {
                var other = AIUtil.Actors[i];
                var d = Vector3.Distance(actor.Transform.Position, other.Transform.Position);
                if (d < best && AIUtil.CompareTeams(actor, other, Vostrel.AI.ActorTeam.Enemy))
                {
                    _hunted = other;
                    best = d;
                }
            }
        }

        if (_hunted == null)
        {
            return;
        }

        if (_cover != null)
        {
            _cover = null;
            actor.InputLeaveCover();
        }

        actor.InputMoveTo(_hunted.Transform.Position, 1f);
    }

    private void Think(Actor actor)
    {
        _gun = actor.Weapon.Gun;
        _enemy = NearestVisibleEnemy(actor);
        if (_enemy == null)
        {
            return;
        }

        if (!_hasKnownEnemy)
        {
            AlertFriends(actor, _enemy.Transform.Position);
        }

        _hasKnownEnemy = true;
        _isSearching = false;
        _searchOver = false;
        _hunted = null;

        var enemyFeet = _enemy.Transform.Position;
        if (_cover != null && AICoverUtil.IsValidCoverAgainst(_cover, _spot, enemyFeet))
        {
            return;
        }

        FindCover(actor, enemyFeet);
    }

    private BaseActor? NearestVisibleEnemy(Actor actor)
    {
        var eye = actor.StandingTopPosition;
        var range = actor.GetViewDistance(!_hasKnownEnemy && !_isAlert && PatrolViewDistance > 0f ? PatrolViewDistance : ViewDistance, true);
        var count = AIUtil.FindActors(actor.Transform.Position, range, actor);
        var kept = 0;

        // Copy the nearest few enemies out of the shared buffer before the sight rays.
        for (var i = 0; i < count; i++)
        {
            var other = AIUtil.Actors[i];
            if (!AIUtil.CompareTeams(actor, other, Vostrel.AI.ActorTeam.Enemy))
            {
                continue;
            }

            var d = Vector3.Distance(eye, other.Transform.Position);
            int slot;
            if (kept < Candidates)
            {
                slot = kept++;
            }
            else if (d >= _nearDistance[Candidates - 1])
            {
                continue;
            }
            else
            {
                slot = Candidates - 1;
            }

            while (slot > 0 && _nearDistance[slot - 1] > d)
            {
                _near[slot] = _near[slot - 1];
                _nearDistance[slot] = _nearDistance[slot - 1];
                slot--;
            }

            _near[slot] = other;
            _nearDistance[slot] = d;
        }

        BaseActor? found = null;
        for (var i = 0; i < kept; i++)
        {
            var other = _near[i]!;
            if (found == null && AIUtil.IsInSight(actor, other.TopPosition - (Vector3.UnitY * 0.3f), range, FieldOfView, 1f))
            {
                found = other;
            }

            _near[i] = null;
        }

        return found;
    }

    private void FindCover(Actor actor, Vector3 enemyFeet)
    {
        var position = actor.Transform.Position;
        var count = Physics.OverlapSphereNonAlloc(position, CoverRadius, Util.Colliders, Layers.Cover, QueryTriggerInteraction.Collide);
        Cover? best = null;
        var bestSpot = Vector3.Zero;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var cover = CoverSearch.GetCover(Util.Colliders[i].SceneObject);
            if (cover == null || !AICoverUtil.Consider(cover, out var spot, position, CoverRadius, 1f, actor))
            {
                continue;
            }

            var d = Vector3.Distance(position, spot);
            if (d < bestDistance && AICoverUtil.IsValidCoverAgainst(cover, spot, enemyFeet))
            {
                best = cover;
                bestSpot = spot;
                bestDistance = d;
            }
        }

        if (best != _cover && actor.Cover != null)
        {
            actor.InputLeaveCover();
        }

        _cover = best;
        _spot = bestSpot;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
}
