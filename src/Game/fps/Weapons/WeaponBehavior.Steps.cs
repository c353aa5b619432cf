using System.Collections;
using Gunfront.Engine.Routines;

public partial class WeaponBehavior
{
    private WeaponSteps? _reloadSteps;
    private WeaponSteps? _swingSteps;

    // Reloading and Swing as routines: this weapon's one object for each, a new one only while it still runs
    private IEnumerator ReloadRoutine() => Steps(ref _reloadSteps, swing: false);

    private IEnumerator SwingRoutine() => Steps(ref _swingSteps, swing: true);

    private IEnumerator Steps(ref WeaponSteps? kept, bool swing)
    {
        if (kept == null || kept.InUse)
        {
            kept = new WeaponSteps(this, swing);
        }

        kept.Begin();
        return kept;
    }

    // A reload or a swing written out by hand so a long match reuses it: the flag is up from the
    // start until the end or until the routine is ended early (as the finally blocks did), the
    // weapon's own wait is set as it is yielded; free again once the scheduler disposed it.
    private sealed class WeaponSteps : ReusableRoutine
    {
        private readonly WeaponBehavior _weapon;
        private readonly bool _swing;
        private int _state = -1;

        public WeaponSteps(WeaponBehavior weapon, bool swing)
        {
            _weapon = weapon;
            _swing = swing;
        }

        public void Begin()
        {
            _state = 0;
            MarkBegun();
        }

        public override bool MoveNext()
        {
            var state = _state;
            _state = -1;
            if (state == 0)
            {
                SetFlag(true);
                var wait = _swing ? _weapon._swingWait : _weapon._reloadWait;
                wait.Seconds = _swing ? _weapon.meleeSwingDelay : _weapon.reloadTime;
                Current = wait;
                _state = 1;
                return true;
            }

            Current = null;
            if (state == 1)
            {
                try
                {
                    if (_swing)
                    {
                        var view = _weapon.ViewTransform();
                        _weapon.Shoot(view.Position, view.Forward, _weapon.range, true);
                    }
                    else
                    {
                        var moved = Math.Min(_weapon.bulletsPerClip - _weapon.bulletsLeft, _weapon.ammo);
                        _weapon.bulletsLeft += moved;
                        _weapon.ammo -= moved;
                    }
                }
                finally
                {
                    SetFlag(false);
                }
            }

            return false;
        }

        protected override void Ended()
        {
            if (_state == 1)
            {
                SetFlag(false);
            }

            _state = -1;
        }

        private void SetFlag(bool on)
        {
            if (_swing)
            {
                _weapon.meleeActive = on;
            }
            else
            {
                _weapon.reloading = on;
            }
        }
    }
}
