using System.Collections;
using Gunfront.Engine.Routines;

public partial class AISpawnManager
{
    // waits started per death, written out by hand so a long match reuses them
    private readonly List<RespawnSteps> _respawns = new();

    // RespawnDelay as a routine: a free one of this spawner's waits, else a new one
    private IEnumerator Respawn(float delay)
    {
        foreach (var steps in _respawns)
        {
            if (!steps.InUse)
            {
                steps.Begin(delay);
                return steps;
            }
        }

        var fresh = new RespawnSteps(this);
        _respawns.Add(fresh);
        fresh.Begin(delay);
        return fresh;
    }

    // RespawnDelay's steps: the spawner's one wait set to the delay as it is yielded, then SpawnAI;
    // free again once its routine has ended (the scheduler disposes it then)
    private sealed class RespawnSteps : ReusableRoutine
    {
        private readonly AISpawnManager _owner;
        private int _state;
        private float _delay;

        public RespawnSteps(AISpawnManager owner) => _owner = owner;

        public void Begin(float delay)
        {
            _delay = delay;
            _state = 0;
            MarkBegun();
        }

        public override bool MoveNext()
        {
            var state = _state;
            _state = -1;
            if (state == 0)
            {
                _owner._respawnWait.Seconds = _delay;
                Current = _owner._respawnWait;
                _state = 1;
                return true;
            }

            Current = null;
            if (state == 1)
            {
                _owner.SpawnAI();
            }

            return false;
        }

        protected override void Ended() => _state = -1;
    }
}
