/*
 * Keeps the player's hit points and drives what follows from a hit. ApplyDamage, reached directly
 * or through ApplyDamageTavrin, weighs a block, takes the damage, shows it and below 1 hit point
 * sends Die, which schedules the campaign loss or scores the death in multiplayer. Resetplayer
 * undoes a death and grants protection that a delayed ResetDamage ends. Update runs the timed
 * effects: hit marker, pain flash and the easing of bullet time, which ActivateBulletTime only
 * switches through bulletTimeActive.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Storage;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;

/// <summary>The first-person player: hit points, damage intake, death and its report, respawn reset, hit marker and bullet time.</summary>
public class FPSPlayer : Behaviour
{
    /// <summary>
    /// Physics step in seconds at normal speed; slow motion scales it down, and leaving slow motion
    /// restores it.
    /// </summary>
    private const float NormalFixedStep = 0.02f;

    /// <summary>
    /// The player that woke last; the static constructor registers a reset for it, since a static
    /// field outlives the scene's objects.
    /// </summary>
    public static FPSPlayer? Instance;

    /// <summary>
    /// Below 1 counts as dead, so 0.6 is already dead. A new player starts at 100, while a respawn
    /// fills up to maximumHitPoints, 200 by default.
    /// </summary>
    public float hitPoints = 100f;
    public float maximumHitPoints = 200f;
    public bool invulnerable;
    public bool showHpUnderZero = true;
    public float timeLastDamaged;
    public float hitTime = -10f;
    public bool hitMarkerState;

    /// <summary>Scaled seconds the hit marker shows after a hit.</summary>
    public float hitMarkerSeconds = 0.3f;

    public bool bulletTimeActive;
    public bool allowBulletTime = true;
    public float bulletTimeSpeed = 0.35f;

    /// <summary>Whether the player is aiming down the sights.</summary>
    public bool zoomed;

    public SceneObject? NPCMgrObj;
    public NPCRegistry? NPCRegistryComponent;

    public Slider? HealthBar;
    public Text? HealthText;
    public Image? painImage;
    public Color PainColor = new(0.8f, 0f, 0f, 0.35f);
    public Color painFadeColor = new(0.8f, 0f, 0f, 0f);
    public Image? hitMarker;

    public AudioClip? die;
    public AudioClip? dieDrown;
    public AudioClip? blockSound;
    public AudioClip? slowMoEnterSound;
    public AudioClip? slowMoExitSound;
    public AudioSource? otherfx;
    public ScreenFade? levelLoadFadeRef;
    public bool restarting;

    public SceneObject? waveUiObj;
    public SceneObject? waveUiObjShadow;
    public SceneObject? warmupUiObj;
    public SceneObject? warmupUiObjShadow;

    public FPSRigidBodyWalker? FPSWalkerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public CameraControl? CameraControlComponent;
    public InputControl? InputComponent;
    public SmoothMouseLook? MouseLookComponent;
    public SceneObject? weaponObj;

    private Color _healthTextColor = Color.White;
    private bool _dead;
    /// <summary>
    /// True from the first slowed frame until the speed is back at 1. It marks the time scale as
    /// changed from here, so a scale set elsewhere is not eased back or reset on destroy.
    /// </summary>
    private bool _slowMoEased;
    private float _painStart = -10f;
    /// <summary>
    /// NaN differs from any number, so the first comparison in Update writes the health text.
    /// </summary>
    private float _shownHitPoints = float.NaN;
    private Color _painFrom;

    static FPSPlayer()
    {
        EngineStatics.RegisterReset(() => Instance = null);
    }

    public override void Awake()
    {
        Instance = this;
    }

    public override void Start()
    {
        NPCMgrObj = SceneObject.Find("NPC Manager");
        if (NPCMgrObj != null)
        {
            NPCRegistryComponent = NPCMgrObj.GetComponent<NPCRegistry>();
        }

        var waves = Preferences.GetInt(PrefKeys.GameType) == 2;
        foreach (var obj in new[] { waveUiObj, waveUiObjShadow, warmupUiObj, warmupUiObjShadow })
        {
            if (obj != null)
            {
                obj.SetActive(waves);
            }
        }

        GameData.EnemySpawn = 0;
        GameData.PlayerAiSpawn = 0;
        if (HealthText != null)
        {
            // Read before ShowHealth first recolours the text, to serve as the normal colour above
            // 40 hit points.
            _healthTextColor = HealthText.Color;
        }

        if (painImage != null)
        {
            painImage.Enabled = false;
        }

        if (hitMarker != null)
        {
            hitMarker.Enabled = false;
        }
    }

    /// <summary>Takes a hit of <paramref name="damage"/> hit points from <paramref name="attacker"/> (may be none).</summary>
    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack)
    {
        // Further hits on a dead player end here, so Die is not sent again; with showHpUnderZero
        // off they also set the figure to 0.
        if (hitPoints < 1f)
        {
            if (!showHpUnderZero)
            {
                hitPoints = 0f;
            }

            return;
        }

        var weapon = CurrentWeapon();
        var blocked = false;
        // A block needs a raised weapon, a known attacker within cover and more than fireRate
        // seconds since the last shot began. With blockDefenseAmt 0.75 a hit of 20 costs 5; the
        // rest still counts and can kill, but there is no flash or kick.
        if (attacker != null && weapon != null && weapon.blockDefenseAmt > 0f && zoomed
            && (!weapon.onlyBlockMelee || isMeleeAttack)
            && Time.TimeSeconds - weapon.shootStartTime > weapon.fireRate
            && InBlockCover(attacker, weapon))
        {
            blocked = true;
            damage *= 1f - weapon.blockDefenseAmt;
            PlayOnce(blockSound);
        }

        timeLastDamaged = Time.TimeSeconds;
        // Invulnerability spares only the hit points: the damage time is still noted, and an
        // unblocked hit still flashes and kicks.
        if (!invulnerable)
        {
            hitPoints -= damage;
            if (HealthBar != null)
            {
                HealthBar.Value = hitPoints / maximumHitPoints;
            }
        }

        ShowHealth();
        if (!blocked)
        {
            Pain();
        }

        // Comes after the block was weighed, so the guard counts for this hit and drops only
        // afterwards, whether or not the hit was blocked.
        if (weapon != null && weapon.blockDefenseAmt > 0f)
        {
            if (weapon.cancelAimOnHit)
            {
                zoomed = false;
            }
            else
            {
                weapon.blockState = false;
            }
        }

        if (hitPoints < 1f)
        {
            SendMessage(nameof(Die));
        }
    }

    /// <summary>
    /// Takes a hit from the component NPCs' damage call: damage (float), attacker (transform or
    /// none) and melee flag (bool). Anything else is logged and ignored.
    /// </summary>
    public void ApplyDamageTavrin(object?[]? DamageArray)
    {
        // The type tests are strict: a boxed int is refused where a float is expected, while null
        // is a valid attacker. They come before any change, so a malformed call leaves the health
        // as it was.
        if (DamageArray == null || DamageArray.Length < 3
            || DamageArray[0] is not float damage
            || DamageArray[2] is not bool melee
            || (DamageArray[1] != null && DamageArray[1] is not Gunfront.Engine.Core.Transform))
        {
            Log.Warning("ApplyDamageTavrin needs damage (float), attacker (Transform or none) and melee (bool); the hit is ignored.");
            return;
        }

        ApplyDamage(damage, DamageArray[1] as Gunfront.Engine.Core.Transform, melee);
    }

    /// <summary>The player's death; runs once until the next respawn reset.</summary>
    public void Die()
    {
        // The flag is set before the effects, so repeated calls cannot play the sound, start the
        // fade or score the death twice in one life.
        if (_dead)
        {
            return;
        }

        _dead = true;
        bulletTimeActive = false;
        PlayOnce(FPSWalkerComponent != null && FPSWalkerComponent.swimming ? dieDrown : die);
        if (FPSWalkerComponent != null)
        {
            FPSWalkerComponent.StopMoving(locked: true);
        }

        if (levelLoadFadeRef != null)
        {
            levelLoadFadeRef.FadeTo(1f, 1.2f);
        }

        var hub = ReferenceManager.Instance;
        // Without a hub or game manager the death is handled as a campaign loss, one second later.
        var multiplayer = hub != null && hub.gameManager != null && hub.gameManager.Gamedata.CurrentMode == GameMode.Multiplayer;
        if (!multiplayer)
        {
            Invoke(nameof(Playerdead), 1f);
            return;
        }

        // A stored mode of 5 or more gives 4; a lower or unset one gives 3.
        var team = Preferences.GetInt(PrefKeys.Mode, 1) > 4 ? 4 : 3;
        var level = LevelManager.Instance != null ? LevelManager.Instance.MPLevel : null;
        if (level != null)
        {
            level.UpdateStats(team, false);
        }
        else
        {
            Log.Warning("The player died in a team match without a team-match level; the death is not scored.");
        }

        if (GamePlayManager.Instance != null)
        {
            GamePlayManager.Instance.Playerdeadcount += 1;
        }
        else
        {
            Log.Warning("The player died in a team match without a match manager; the death is not counted.");
        }
    }

    /// <summary>The campaign loss.</summary>
    public void Playerdead()
    {
        MConstants.isGameOver = true;
        MConstants.isPlayerWin = false;
        if (GamePlayManager.Instance != null)
        {
            GamePlayManager.Instance.GameOver();
        }
    }

    /// <summary>The respawn reset of team matches: full health, 5 s of invulnerability, view and controls back.</summary>
    public void Resetplayer()
    {
        // Speed returns at once instead of easing, and clearing _slowMoEased keeps BulletTimeStep
        // from adding the exit sound.
        Time.TimeScale = 1f;
        Time.FixedDeltaSeconds = NormalFixedStep;
        _slowMoEased = false;
        restarting = false;
        invulnerable = true;
        if (CameraControlComponent != null)
        {
            CameraControlComponent.thirdPersonActive = false;
        }

        hitPoints = maximumHitPoints;
        if (PlayerWeaponsComponent != null)
        {
            PlayerWeaponsComponent.deadDropped = false;
        }

        var weapon = CurrentWeapon();
        if (weapon != null)
        {
            weapon.shooting = true;
        }

        if (HealthBar != null)
        {
            HealthBar.Value = 1f;
        }

        ShowHealth();
        MConstants.isGameOver = false;

        // undo what the death did: the fade to black and the locked controls
        _dead = false;
        if (levelLoadFadeRef != null)
        {
            levelLoadFadeRef.FadeTo(0f, 0f);
        }

        if (FPSWalkerComponent != null)
        {
            FPSWalkerComponent.UnlockMove();
        }

        // This delayed call is what ends the protection set above; without it the player would
        // stay invulnerable.
        Invoke(nameof(ResetDamage), 5f);
    }

    /// <summary>Ends the respawn invulnerability.</summary>
    public void ResetDamage() => invulnerable = false;

    /// <summary>Shows the hit marker from now for <see cref="hitMarkerSeconds"/>.</summary>
    public void UpdateHitTime()
    {
        hitTime = Time.TimeSeconds;
        hitMarkerState = false;
    }

    /// <summary>Slow motion for <paramref name="duration"/> scaled seconds; does nothing while it is already on.</summary>
    private static readonly WaitSeconds BulletTimeTick = new(0.1f);

    /// <summary>
    /// Only holds the flag while BulletTimeStep changes the speed. The time is tested once per
    /// tick, so the end can come slightly late. It counts scaled seconds: 2 of them at speed 0.35
    /// last about 5.7 real seconds.
    /// </summary>
    public IEnumerator ActivateBulletTime(float duration)
    {
        if (bulletTimeActive)
        {
            yield break;
        }

        bulletTimeActive = true;
        var start = Time.TimeSeconds;
        while (Time.TimeSeconds - start < duration)
        {
            yield return BulletTimeTick;
        }

        bulletTimeActive = false;
    }

    public override void Update()
    {
        BulletTimeStep();

        // the level's growth and health packs change the hit points without a hit
        if (hitPoints != _shownHitPoints)
        {
            ShowHealth();
        }

        if (hitMarker != null)
        {
            var show = Time.TimeSeconds - hitTime < hitMarkerSeconds;
            hitMarker.Enabled = show;
            hitMarkerState = !show;
        }

        if (painImage != null && painImage.Enabled)
        {
            // the flash fades on real time so that bullet time does not stretch it
            var t = (Time.UnscaledTimeSeconds - _painStart) / 0.75f;
            painImage.Color = LerpColor(_painFrom, painFadeColor, t);
            painImage.Enabled = t < 1f;
        }
    }

    public override void OnDestroy()
    {
        // a scene change must not carry a slowed physics step into the next scene
        if (_slowMoEased)
        {
            Time.TimeScale = 1f;
            Time.FixedDeltaSeconds = NormalFixedStep;
        }
    }

    private void BulletTimeStep()
    {
        var scale = Time.TimeScale;
        // A stopped game is left alone, so that the easing cannot set it moving again.
        if (scale <= 0f)
        {
            return;
        }

        // The step uses the frame's scaled time, so it shrinks as the game slows; going from 1 to
        // 0.35 takes about 0.35 real seconds.
        var step = 3f * Time.DeltaSeconds;
        if (bulletTimeActive && allowBulletTime)
        {
            if (!_slowMoEased)
            {
                _slowMoEased = true;
                PlayOnce(slowMoEnterSound);
            }

            Time.TimeScale = Mathx.MoveTowards(scale, bulletTimeSpeed, step);
            // The physics step shrinks with the speed, to 0.007 at 0.35, which keeps about 50
            // steps per real second and slow motion smooth.
            Time.FixedDeltaSeconds = NormalFixedStep * Time.TimeScale;
        }
        else if (_slowMoEased)
        {
            Time.TimeScale = Mathx.MoveTowards(scale, 1f, step);
            Time.FixedDeltaSeconds = NormalFixedStep * Time.TimeScale;
            if (Time.TimeScale >= 1f)
            {
                _slowMoEased = false;
                Time.FixedDeltaSeconds = NormalFixedStep;
                PlayOnce(slowMoExitSound);
            }
        }
    }

    private WeaponBehavior? CurrentWeapon()
    {
        if (PlayerWeaponsComponent != null && PlayerWeaponsComponent.CurrentWeaponBehaviorComponent != null)
        {
            return PlayerWeaponsComponent.CurrentWeaponBehaviorComponent;
        }

        return WeaponBehaviorComponent;
    }

    private bool InBlockCover(Transform attacker, WeaponBehavior weapon)
    {
        var look = MouseLookComponent != null ? MouseLookComponent.Transform.Forward : Transform.Forward;
        var to = attacker.Position - Transform.Position;
        look.Y = 0f;
        to.Y = 0f;
        // With heights dropped, an attacker straight above or on the same spot has no direction
        // left, and normalizing a zero vector would give NaN, so it counts as covered.
        if (to.LengthSquared() < 1e-6f || look.LengthSquared() < 1e-6f)
        {
            return true;
        }

        var cos = Vector3.Dot(Vector3.Normalize(look), Vector3.Normalize(to));
        // The clamp absorbs rounding: a dot product slightly over 1 would make Acos return NaN and
        // fail the comparison. A blockCoverage of 90 covers 45 degrees to each side.
        var angle = MathF.Acos(Mathx.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        return angle <= weapon.blockCoverage * 0.5f;
    }

    private void ShowHealth()
    {
        // Recorded before the null check, so that without a text Update does not call this again
        // on every frame.
        _shownHitPoints = hitPoints;
        if (HealthText == null)
        {
            return;
        }

        ShowFigure(HealthText, MathF.Round(hitPoints, MidpointRounding.ToEven));
        // Colours go by the unrounded value: 25.4 shows as 25 but is yellow, while 25 itself is
        // red.
        HealthText.Color = hitPoints <= 25f ? new Color(1f, 0f, 0f, 1f)
            : hitPoints <= 40f ? new Color(1f, 0.92156863f, 0.015686275f, 1f)
            : _healthTextColor;
    }

    // every hit shows a new figure, written into the text's own characters: a hit makes no string
    private static void ShowFigure(Text text, float rounded)
    {
        Span<char> figure = stackalloc char[32];
        // A float's default form, such as -3.4028235E+38 with its 14 characters, fits easily into
        // 32.
        rounded.TryFormat(figure, out var length, default, System.Globalization.CultureInfo.InvariantCulture);
        text.SetCharacters(figure[..length]);
    }

    private void Pain()
    {
        if (painImage != null)
        {
            // The random extra gives a default alpha between 0.35 and 0.45, and each unblocked hit
            // restarts the fade from there.
            _painFrom = PainColor with { A = PainColor.A + Rng.Range(0f, 0.1f) };
            _painStart = Time.UnscaledTimeSeconds;
            painImage.Color = _painFrom;
            painImage.Enabled = true;
        }

        var thirdPerson = CameraControlComponent != null && CameraControlComponent.thirdPersonActive;
        if (MouseLookComponent != null && !thirdPerson)
        {
            MouseLookComponent.Kick(Rng.Range(-1.5f, 1.5f), Rng.Range(0.5f, 2f));
        }
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (otherfx != null && clip != null)
        {
            otherfx.PlayOneShot(clip, 1f);
        }
    }

    private static Color LerpColor(Color a, Color b, float t) =>
        new(Mathx.Lerp(a.R, b.R, t), Mathx.Lerp(a.G, b.G, t), Mathx.Lerp(a.B, b.B, t), Mathx.Lerp(a.A, b.A, t));
}
