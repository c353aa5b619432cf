using System.Collections;
using System.Globalization;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Storage;
using Gunfront.Engine.UI;

/// <summary>
/// The experience bar and rank, kept in the preferences: each grant adds 880 points (plus 80 per
/// "CurrentLevel") in steps of 10 every 0.01 real seconds and raises the rank when the bar fills.
/// </summary>
public class GameXPHandler : Behaviour
{
    public const int StepPoints = 10;
    public const float StepRealSeconds = 0.01f;
    public const int GrantPoints = 880;
    public const int LevelBonusPoints = 80;

    public static GameXPHandler? instance;

    public float currentXP;
    public float giveXP;
    public float _tampXpUpdator;
    public float targetXP;
    public float _currentXP;
    public Image? img_Xp;
    public Text? txt_TotalXP;
    public Text? txt_Rank;
    public bool incrementInvoked;
    public bool ReceiveXP;
    public bool hasRankIncremented;
    public bool isTesting;
    public float test_currentXP;
    public bool isUpdating;

    // The bar's fill as the image keeps it (0–1), also without an image.
    private float _fill;
    private bool _granting;

    static GameXPHandler()
    {
        EngineStatics.RegisterReset(() => instance = null);
    }

    public override void Awake()
    {
        if (instance == null)
        {
            instance = this;
        }
    }

    public override void Start()
    {
        currentXP = Preferences.GetInt(PrefKeys.CurrentXP);
        if (!Preferences.HasKey(PrefKeys.Rank))
        {
            Preferences.SetInt(PrefKeys.Rank, 1);
        }

        targetXP = TargetFor(Preferences.GetInt(PrefKeys.Rank));
        _tampXpUpdator = Preferences.GetInt(PrefKeys.XpHolder);
        RefreshTexts();
        SetFill(_tampXpUpdator / targetXP);
    }

    public override void Update()
    {
        // Letter keys read false unless the game runs with debug keys.
        if (Input.GetKeyDown(Key.X))
        {
            XPIncreament();
        }
    }

    /// <summary>Points that fill the bar at a rank.</summary>
    public static float TargetFor(int rank) => (rank * 375f) + 2125f;

    /// <summary>The bar's fill, 0–1.</summary>
    public float Fill => _fill;

    /// <summary>One experience grant.</summary>
    public void XPIncreament()
    {
        var points = GrantPoints + (LevelBonusPoints * Preferences.GetInt(PrefKeys.CurrentLevel));
        Log.Debug("Current XP");
        if (_granting)
        {
            // A grant while another animates adds its points instead of restarting from the stored total.
            giveXP += points;
            Log.Debug("IncreaseXP" + giveXP.ToString(CultureInfo.InvariantCulture));
            return;
        }

        currentXP = Preferences.GetInt(PrefKeys.CurrentXP);
        giveXP = currentXP + points;
        StartRoutine(XPUpdate());
        Log.Debug("IncreaseXP" + giveXP.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Steps the running grant until <see cref="giveXP"/> is reached.</summary>
    public IEnumerator XPUpdate()
    {
        _granting = true;
        try
        {
            _tampXpUpdator = Preferences.GetInt(PrefKeys.XpHolder);
            if (MenuController.Instance != null)
            {
                MenuController.Instance.addfreegold(100);
            }

            while (giveXP > currentXP)
            {
                yield return new WaitRealSeconds(StepRealSeconds);
                Log.Debug("Current XP is Less the given XP");
                _tampXpUpdator += StepPoints;
                currentXP += StepPoints;
                Preferences.SetInt(PrefKeys.CurrentXP, Preferences.GetInt(PrefKeys.CurrentXP) + StepPoints);
                RefreshTexts();
                _currentXP = _tampXpUpdator / targetXP;
                if (_fill >= 1f && !incrementInvoked)
                {
                    SetFill(0f);
                    incrementInvoked = true;
                    Log.Debug(_fill.ToString(CultureInfo.InvariantCulture) + "Values Exeed");
                    yield return new WaitSeconds(0.1f);
                    Invoke(nameof(GetIncrement), 0f);
                    _tampXpUpdator = 0f;

                    // The rank is raised in the next frame: this is already the next rank's target.
                    targetXP = (Preferences.GetInt(PrefKeys.Rank) * 375f) + 2500f;
                    Preferences.SetInt(PrefKeys.XpHolder, 0);
                    SetFill(_currentXP);
                }
                else
                {
                    Preferences.SetInt(PrefKeys.XpHolder, (int)_tampXpUpdator);
                    SetFill(_currentXP);
                }
            }

            incrementInvoked = false;
        }
        finally
        {
            _granting = false;
        }
    }

    /// <summary>One rank up.</summary>
    public void GetIncrement()
    {
        Preferences.SetInt(PrefKeys.Rank, Preferences.GetInt(PrefKeys.Rank) + 1);
    }

    /// <summary>The video button: one more grant and 100 gold once the reward is earned.</summary>
    public void RewadedXp()
    {
        if (AdsManager.Insatance != null)
        {
            AdsManager.Insatance.ShowRewardedAd(RewadedCallBack);
        }
    }

    /// <summary>The reward of the video: one grant and 100 gold.</summary>
    public void RewadedCallBack()
    {
        XPIncreament();

        // The video is watched in a match too, after the menu's scene is gone; the gold still counts.
        if (!ReferenceEquals(MenuController.Instance, null))
        {
            MenuController.Instance.addfreegold(100);
        }
    }

    private void RefreshTexts()
    {
        if (txt_TotalXP != null)
        {
            txt_TotalXP.Value = _tampXpUpdator.ToString("N0", CultureInfo.InvariantCulture) + " / " + targetXP.ToString("N0", CultureInfo.InvariantCulture);
        }

        if (txt_Rank != null)
        {
            txt_Rank.Value = "Rank " + Preferences.GetInt(PrefKeys.Rank).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetFill(float value)
    {
        _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (img_Xp != null)
        {
            img_Xp.FillAmount = _fill;
        }
    }
}
