using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using Time = Gunfront.Engine.Timing.Time;

/// <summary>
/// The tutorial level's walk-through: fire, move, the ammunition pickup, the weapon pickup and a
/// weapon switch, one step at a time, stopping and restarting the campaign spawner between them.
/// Steps 0, 1 and 4 advance on the player's input, the others when a message panel closes.
/// </summary>
public class Tutorial : Behaviour
{
    public const int TutorialAmmo = 50;

    public InputControl? InputComponent;

    /// <summary>The eight interface objects; 0, 1 and 4 have two children each.</summary>
    public SceneObject?[] TutorialUi = new SceneObject?[8];

    public int T_no;
    public AISpawnManager? ai_spawner;
    public SceneObject? Bullet;
    public SceneObject? GunPick;

    /// <summary>Scaled seconds the next run of <see cref="TutorialAction"/> waits first.</summary>
    public float delay = 5f;

    public override void Awake()
    {
        delay = 4f;
        Show(6, true);
        StartRoutine(TutorialAction());
        FillAmmo();
    }

    public override void Update()
    {
        var input = InputComponent;
        if (input == null)
        {
            return;
        }

        switch (T_no)
        {
            case 0 when input.firePress:
                ShowChild(0, 0, true);
                ShowChild(0, 1, false);
                T_no = 1;
                StartRoutine(TutorialAction());
                break;
            case 1 when input.moveY > 0f:
                delay = 3f;
                T_no = 2;
                StartRoutine(TutorialAction());
                break;
            case 4 when input.selectNextPress:
                delay = 1f;
                T_no = 5;
                StartRoutine(TutorialAction());
                break;
        }
    }

    /// <summary>Waits <see cref="delay"/> scaled seconds, then runs the step <see cref="T_no"/> names at that moment.</summary>
    public IEnumerator TutorialAction()
    {
        yield return new WaitSeconds(delay);
        switch (T_no)
        {
            case 0:
                Show(0, true);
                Show(6, false);
                ShowChild(0, 0, false);
                ShowChild(0, 1, true);
                yield return new WaitUntil(() => Spawned > 2);
                Invoke(nameof(resetspawner), 0f);
                break;
            case 1:
                yield return new WaitUntil(() => Killed > 2);
                Show(1, true);
                ShowChild(1, 1, true);
                break;
            case 2:
                Show(Bullet, true);
                Show(2, true);
                Time.TimeScale = 0f;
                break;
            case 3:
                Show(1, false);
                ShowChild(1, 1, false);
                Show(0, true);
                ShowChild(0, 0, false);
                ShowChild(0, 1, true);
                RestartSpawner();
                yield return new WaitUntil(() => Spawned > 5);
                SetSpawnCount(5);
                yield return new WaitUntil(() => Killed > 5);
                ShowChild(0, 0, true);
                ShowChild(0, 1, false);
                Show(1, true);
                ShowChild(1, 1, true);
                SetSpawnCount(10);
                yield return new WaitSeconds(5f);
                Show(GunPick, true);
                Show(3, true);
                delay = 5f;
                ShowChild(1, 1, false);
                Time.TimeScale = 0f;
                break;
            case 4:
                Show(5, true);
                Time.TimeScale = 0f;
                Show(4, true);
                ShowChild(4, 0, false);
                ShowChild(4, 1, true);
                break;
            case 5:
                ShowChild(4, 0, true);
                ShowChild(4, 1, false);
                RestartSpawner();
                Time.TimeScale = 0f;
                Show(7, true);
                break;
        }
    }

    /// <summary>The message panels' OK button: time runs again.</summary>
    public void Okclick() => Time.TimeScale = 1f;

    /// <summary>A message panel closed: the next step.</summary>
    public void NextTutorial()
    {
        T_no += 1;
        StartRoutine(TutorialAction());
    }

    /// <summary>Stops the spawner: a count above every level's limit.</summary>
    public void resetspawner() => SetSpawnCount(10);

    private int Spawned => ai_spawner != null ? ai_spawner.Ai_count : 0;

    private static int Killed => GamePlayManager.Instance != null ? GamePlayManager.Instance.EnemyKilled : 0;

    private void RestartSpawner()
    {
        if (ai_spawner != null)
        {
            ai_spawner.currentSpawnCount = 0;
            ai_spawner.SpawnAI();
        }
    }

    private void SetSpawnCount(int count)
    {
        if (ai_spawner != null)
        {
            ai_spawner.currentSpawnCount = count;
        }
    }

    // the two chosen guns start with a full tutorial load; an index the list lacks is skipped
    private static void FillAmmo()
    {
        var hub = ReferenceManager.Instance;
        var player = FPSPlayer.Instance;
        var weapons = player != null ? player.PlayerWeaponsComponent : null;
        if (hub == null || hub.gameManager == null || weapons == null)
        {
            return;
        }

        var record = hub.gameManager.Gamedata;
        foreach (var index in new[] { record.SelectedGun1 + 1, record.SelectedGun2 + 1 })
        {
            var weapon = index >= 0 && index < weapons.weaponOrder.Count ? weapons.weaponOrder[index] : null;
            var behaviour = weapon != null ? weapon.GetComponent<WeaponBehavior>() : null;
            if (behaviour == null)
            {
                Log.Warning($"Tutorial: no weapon at {index} of the weapon list ({weapons.weaponOrder.Count} entries); its ammunition stays.");
                continue;
            }

            behaviour.ammo = TutorialAmmo;
        }
    }

    private SceneObject? Ui(int index) => index >= 0 && index < TutorialUi.Length ? TutorialUi[index] : null;

    private void Show(int index, bool on) => Show(Ui(index), on);

    private void ShowChild(int index, int child, bool on)
    {
        var ui = Ui(index);
        if (ui != null && child < ui.Transform.ChildCount)
        {
            ui.Transform.GetChild(child).SceneObject.SetActive(on);
        }
    }

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj != null)
        {
            obj.SetActive(on);
        }
    }
}
