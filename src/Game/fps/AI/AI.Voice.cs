using System.Collections;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Timing;

public partial class AI
{
    private static readonly WaitSeconds BattleCryPause = new(30f);

    // the footstep waits of every NPC, one per interval: a new soldier's first step makes nothing
    private static readonly Dictionary<float, WaitSeconds> StepWaits = new();

    private readonly WaitSeconds _cryWait = new(0f);

    private WaitSeconds? _stepWait;

    /// <summary>Every frame of the NPC's life: eases the model's yaw offset toward the idle or moving one, 180 degrees per second at most.</summary>
    public IEnumerator UpdateModelYaw()
    {
        // ended any way (stopped, switched off, destroyed), it may start again
        _yawRunning = true;
        try
        {
            while (true)
            {
                var wanted = stepInterval > 0f ? movingYaw : idleYaw;
                yawAmt = Mathx.MoveTowards(yawAmt, wanted, 180f * Time.DeltaSeconds);
                if (objectWithAnims != null)
                {
                    objectWithAnims.LocalRotation = Rotations.AngleAxis(yawAmt, upVec);
                }

                yield return null;
            }
        }
        finally
        {
            _yawRunning = false;
        }
    }

    /// <summary>For the NPC's life: a footstep every <see cref="stepInterval"/> scaled seconds while it moves.</summary>
    public IEnumerator PlayFootSteps()
    {
        _stepsRunning = true;
        try
        {
            while (true)
            {
                if (footSteps.Count > 0 && stepInterval > 0f && footstepsFx != null)
                {
                    footstepsFx.Pitch = 1f;
                    footstepsFx.Volume = footStepVol;
                    footstepsFx.PlayOneShot(footSteps[Rng.Range(0, footSteps.Count)]);
                }

                if (stepInterval > 0f)
                {
                    // one wait per interval value, not one per step
                    if (_stepWait == null || _stepWait.Seconds != stepInterval)
                    {
                        if (!StepWaits.TryGetValue(stepInterval, out _stepWait))
                        {
                            _stepWait = new WaitSeconds(stepInterval);
                            StepWaits[stepInterval] = _stepWait;
                        }
                    }

                    yield return _stepWait;
                }
                else
                {
                    yield return null;
                }
            }
        }
        finally
        {
            _stepsRunning = false;
        }
    }

    /// <summary>Battle cries: one random clip 3–10 s after start, then again every 30 s or so.</summary>
    public IEnumerator StartingSound()
    {
        while (EnemiesAttackingSound.Count > 0)
        {
            // the length is read as it is yielded: the soldier's own wait serves every cry
            _cryWait.Seconds = Rng.Range(3f, 10f);
            yield return _cryWait;
            var source = GetComponent<AudioSource>();
            if (source != null)
            {
                source.PlayOneShot(EnemiesAttackingSound[Rng.Range(0, EnemiesAttackingSound.Count)], 0.75f);
            }

            yield return BattleCryPause;
        }
    }

    /// <summary>The player's use command on an ally: toggles following and staying, and counts quick presses toward a joke.</summary>
    public void CommandNPC()
    {
        if (factionNum != 1 || !followOnUse)
        {
            return;
        }

        var now = Time.TimeSeconds;
        if (now - commandedTime > 0.5f)
        {
            orderedMove = false;
            cancelRotate = false;
            commandedTime = now;
            if (attackFinished && !turning && playerTransform != null)
            {
                StartRoutine(RotateTowards(playerTransform.Position, 10f, 2f, false));
            }

            if (followPlayer)
            {
                SayLine(stayFx1, stayFx2);
                startPosition = myTransform != null ? myTransform.Position : Transform.Position;
                followPlayer = false;
            }
            else
            {
                SayLine(followFx1, followFx2);
                followPlayer = true;
            }
        }

        if (jokeFx == null)
        {
            return;
        }

        if (now - talkedTime < 0.5f)
        {
            jokeCount++;
            if (jokeCount > jokeActivate)
            {
                var joke = jokeFx2 != null && Rng.Value <= 0.5f ? jokeFx2 : jokeFx;
                PlayVoice(joke, 1f, vocalVol);
                jokePlaying = now;
                jokeCount = 0;
            }
        }
        else
        {
            jokeCount = 0;
        }

        talkedTime = now;
    }

    /// <summary>Says one of two move lines for the player's move order, heard at full volume anywhere; false when it has none.</summary>
    public bool SayMoveLine()
    {
        if (moveToFx1 == null && moveToFx2 == null)
        {
            return false;
        }

        var line = Rng.Value > 0.5f ? moveToFx1 : moveToFx2;
        PlayVoice(line != null ? line : moveToFx1 != null ? moveToFx1 : moveToFx2, 0f, vocalVol);
        return true;
    }

    // combat calls at the top of each attack cycle: one alert per engagement, then taunts by chance
    private void Taunt(float now)
    {
        if (now - lastTauntTime > tauntDelay && Rng.Value < tauntChance && (alertTaunt || alertSnds.Count == 0) && tauntSnds.Count > 0)
        {
            PlayVoice(tauntSnds[Rng.Range(0, tauntSnds.Count)], 1f, tauntVol);
            lastTauntTime = now;
        }

        if (!alertTaunt && alertSnds.Count > 0)
        {
            PlayVoice(alertSnds[Rng.Range(0, alertSnds.Count)], 1f, alertVol);
            lastTauntTime = now;
            alertTaunt = true;
        }
    }

    private void SayLine(AudioClip? first, AudioClip? second)
    {
        if (first == null && second == null)
        {
            return;
        }

        if (jokeFx != null && Time.TimeSeconds - jokePlaying <= jokeFx.LengthSeconds)
        {
            return;
        }

        var line = Rng.Value > 0.5f ? first : second;
        PlayVoice(line != null ? line : first != null ? first : second, 1f, vocalVol);
    }

    private void PlayVoice(AudioClip? clip, float spatialBlend, float volume)
    {
        if (vocalFx == null || clip == null)
        {
            return;
        }

        vocalFx.Volume = volume;
        vocalFx.Pitch = Rng.Range(0.94f, 1f);
        vocalFx.SpatialBlend = spatialBlend;
        vocalFx.PlayOneShot(clip);
    }
}
