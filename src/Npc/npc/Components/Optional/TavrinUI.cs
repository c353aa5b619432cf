/*
 * Puts a canvas with a health bar, name and level above the NPC and shows it only while a player
 * is close. Start runs InitializeUI once, which subscribes to the detection component,
 * instantiates the canvas template, styles the children it finds by name and leaves everything
 * hidden. After that each detection update runs UpdateAIUI, which searches a sphere around the NPC
 * and passes the answer to SetUI. Colours, positions, fonts and pictures are read only during
 * InitializeUI, so changing those fields later has no effect on a canvas already built.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.UI;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>The health bar, name and level shown above the NPC while a player is near.</summary>
public class TavrinUI : Behaviour
{
    public const string HealthBarCanvasName = "AI Health Bar Canvas";

    public YesOrNo AutoCreateHealthBars = YesOrNo.No;
    public YesOrNo DisplayAIName = YesOrNo.No;
    public YesOrNo DisplayAITitle = YesOrNo.No;
    public YesOrNo DisplayAILevel = YesOrNo.No;
    public YesOrNo UseCustomHealthBar = YesOrNo.No;
    public Picture? HealthBarImage;
    public Picture? HealthBarBackgroundImage;
    public Template? HealthBarCanvas;
    public string AIName = "AI Name";
    public string AITitle = "AI Title";
    public int AILevel = 1;
    /// <summary>
    /// Offset from the NPC's own origin, because the canvas hangs under a parent object placed at
    /// local zero.
    /// </summary>
    public Vector3 HealthBarPos = new(0f, 1.75f, 0f);
    public Vector3 HealthBarScale = new(0.75f, 1f, 1f);
    public Color HealthBarColor = new(0.77254903f, 0.16078432f, 0.16078432f, 1f);
    public Color HealthBarDamageColor = new(0.972549f, 0.8509804f, 0.015686275f, 1f);
    public Color HealthBarBackgroundColor = new(0.14117648f, 0.14117648f, 0.14117648f, 1f);
    /// <summary>
    /// Also measured from the NPC's origin, not from the canvas; SetUpName subtracts the height of
    /// the bar to get the text's local position.
    /// </summary>
    public Vector3 AINamePos = new(0f, 3f, 0f);
    public int NameTextFontSize = 7;
    public Color NameTextColor = new(1f, 1f, 1f, 1f);
    public YesOrNo UseCustomFontAIName = YesOrNo.No;

    public UiFont? AINameFont;

    public YesOrNo UseAINameUIOutlineEffect = YesOrNo.Yes;
    public Vector2 AINameUIOutlineSize = new(0.35f, -0.35f);
    public Color AINameUIOutlineColor = new(0f, 0f, 0f, 1f);
    public float AINameLineSpacing = 0.75f;
    /// <summary>
    /// Local to the canvas and used as it stands, unlike the name's position.
    /// </summary>
    public Vector3 AILevelPos = new(1.5f, 0f, 0f);
    public Color LevelTextColor = new(1f, 1f, 1f, 1f);
    public YesOrNo UseCustomFontAILevel = YesOrNo.No;

    public UiFont? AILevelFont;

    public YesOrNo UseAILevelUIOutlineEffect = YesOrNo.Yes;
    public Vector2 AILevelUIOutlineSize = new(0.35f, -0.35f);
    public Color AILevelUIOutlineColor = new(0f, 0f, 0f, 1f);
    public LayerMask UILayerMask;
    public string CameraTag = "MainCamera";
    public int MaxUIScaleSize = 16;

    public TavrinSystem TavrinComponent = null!;
    public SceneObject? HealthBar;
    public Canvas? HealthBarCanvasRef;
    public TavrinHealthBar? m_HealthBarComponent;
    public Text? AINameUI;
    public Text? AILevelUI;

    public const string BackgroundName = "AI Health Bar Background";
    public const string BarName = "AI Health Bar";
    public const string DamageBarName = "AI Health Bar (Damage)";
    public const string NameTextName = "AI Name Text";
    public const string LevelTextName = "AI Level Text";
    public const string ParentName = "HealthBarParent";

    /// <summary>
    /// Reused by every search and doubled when it fills up; it does not shrink again.
    /// </summary>
    private Collider[] _overlaps = new Collider[16];

    private bool WantsBar => AutoCreateHealthBars == YesOrNo.Yes;

    private bool WantsName => DisplayAIName == YesOrNo.Yes;

    private bool WantsLevel => DisplayAILevel == YesOrNo.Yes;

    public override void Start() => InitializeUI();

    public void InitializeUI()
    {
        TavrinComponent = GetComponent<TavrinSystem>()!;
        // Subscribed before the early return below, so the handler also runs for an NPC without a
        // canvas; UpdateAIUI and SetUI check for that themselves.
        TavrinComponent.DetectionComponent.OnDetectionUpdate += UpdateAIUI;
        if ((WantsBar || WantsName) && HealthBarCanvas == null)
        {
            // stored, so that SetUI sees the canvas the NPC got
            HealthBarCanvas = NamedResources.Load<Template>(HealthBarCanvasName);
        }

        // The level alone does not bring up a canvas: the bar or the name must be wanted too.
        if (HealthBarCanvas == null || !(WantsBar || WantsName))
        {
            return;
        }

        // The instance starts at the world origin and only gets its place from LocalPosition, once
        // it hangs under the new parent that follows the NPC.
        HealthBar = Instantiate(HealthBarCanvas, Vector3.Zero, Quaternion.Identity);
        var parent = new SceneObject(ParentName, Transform);
        parent.Transform.LocalPosition = Vector3.Zero;
        HealthBar.Transform.SetParent(parent.Transform, false);
        HealthBar.Transform.LocalPosition = HealthBarPos;
        m_HealthBarComponent = HealthBar.AddComponent<TavrinHealthBar>();
        HealthBar.Name = HealthBarCanvasName;

        var root = HealthBar.Transform;
        // The bar and the damage bar are looked up inside the background, so without a background
        // neither is found. Each missing child just skips its own styling.
        var background = root.Find(BackgroundName);
        var backgroundImage = background ? background!.GetComponent<Image>() : null;
        var bar = background ? background!.Find(BarName) : null;
        var barImage = bar ? bar!.GetComponent<Image>() : null;
        var damage = background ? background!.Find(DamageBarName) : null;
        if (background)
        {
            // Scales the background and with it the two bars inside; the name and level texts are
            // children of the canvas root and keep their size.
            background!.LocalScale = HealthBarScale;
        }

        if (backgroundImage != null)
        {
            backgroundImage.Color = HealthBarBackgroundColor;
        }

        if (barImage != null)
        {
            barImage.Color = HealthBarColor;
        }

        var damageImage = damage ? damage!.GetComponent<Image>() : null;
        if (damageImage != null)
        {
            damageImage.Color = HealthBarDamageColor;
        }

        HealthBarCanvasRef = HealthBar.GetComponent<Canvas>();
        if (!WantsBar)
        {
            if (backgroundImage != null)
            {
                backgroundImage.Enabled = false;
            }

            if (bar)
            {
                bar!.SceneObject.SetActive(false);
            }
        }

        // Needs the switch and both pictures; with only one picture set, the template keeps both
        // of its own.
        if (UseCustomHealthBar == YesOrNo.Yes && HealthBarImage != null && HealthBarBackgroundImage != null)
        {
            if (backgroundImage != null)
            {
                backgroundImage.Picture = HealthBarBackgroundImage;
            }

            if (barImage != null)
            {
                barImage.Picture = HealthBarImage;
            }
        }

        if (WantsName)
        {
            SetUpName(root);
        }

        if (WantsLevel)
        {
            SetUpLevel(root);
        }

        // Everything starts hidden, so nothing shows before the first SetUI(true). SetUI has to
        // switch on again each object that is switched off here.
        if (HealthBarCanvasRef != null)
        {
            HealthBarCanvasRef.Enabled = false;
        }

        // In name-only mode the whole background goes off, which takes the damage bar with it.
        // SetUI does not turn the background on again.
        if (!WantsBar && background)
        {
            background!.SceneObject.SetActive(false);
        }

        if (WantsName && AINameUI != null)
        {
            AINameUI.SceneObject.SetActive(false);
        }

        if (WantsLevel && AILevelUI != null)
        {
            AILevelUI.SceneObject.SetActive(false);
        }
    }

    /// <summary>Shows the canvas while a player-tagged collider on the searched layers is within the detection radius.</summary>
    public void UpdateAIUI()
    {
        if (!WantsBar && !WantsName)
        {
            return;
        }

        var detection = TavrinComponent.DetectionComponent;
        int found;
        // A full buffer may mean that more colliders were found than fit, so the search is
        // repeated with twice the room. With 16 slots, 16 hits lead to a second search with 32,
        // and the loop ends once at least one slot stays free.
        while ((found = Physics.OverlapSphereNonAlloc(Transform.Position, detection.DetectionRadius, _overlaps, UILayerMask)) == _overlaps.Length)
        {
            _overlaps = new Collider[_overlaps.Length * 2];
        }

        var visible = false;
        // Runs through all hits even after a player is found, because each slot is also emptied so
        // that the buffer keeps no collider referenced between searches.
        for (var i = 0; i < found; i++)
        {
            var collider = _overlaps[i];
            _overlaps[i] = null!;
            visible |= collider && collider.CompareTag(detection.PlayerTag);
        }

        SetUI(visible);
    }

    public void SetUI(bool Enabled)
    {
        // Once the NPC is dead the canvas stays in whatever state it had; hiding it on death is
        // not done here.
        if (TavrinComponent.AnimationComponent.IsDead || HealthBarCanvas == null || !HealthBar)
        {
            return;
        }

        if (m_HealthBarComponent)
        {
            m_HealthBarComponent!.CalculateUI();
        }

        if (HealthBarCanvasRef != null)
        {
            HealthBarCanvasRef.Enabled = Enabled;
        }

        // With the bar wanted, the whole canvas object is switched, and the level text goes with
        // it. In name-only mode the object stays active, the canvas component and the name text do
        // the switching, and the level stays hidden.
        if (WantsBar)
        {
            HealthBar!.SetActive(Enabled);
            if (WantsLevel && AILevelUI != null)
            {
                AILevelUI.SceneObject.SetActive(Enabled);
            }
        }

        if (WantsName && AINameUI != null)
        {
            AINameUI.SceneObject.SetActive(Enabled);
        }
    }

    /// <summary>The name, with the title under it after a line break; a typed backslash-n breaks the line too.</summary>
    public static string NameWithTitle(string name, string title, bool withTitle) =>
        (withTitle ? name + "\\n" + title : name).Replace("\\n", "\n", StringComparison.Ordinal);

    private void SetUpName(Transform root)
    {
        var found = root.Find(NameTextName);
        AINameUI = found ? found!.GetComponent<Text>() : null;
        if (AINameUI == null)
        {
            return;
        }

        Outline(AINameUI, UseAINameUIOutlineEffect, AINameUIOutlineSize, AINameUIOutlineColor);
        if (DisplayAITitle == YesOrNo.Yes)
        {
            // Makes room for the second line. The shift is written back to the public field, which
            // therefore holds the raised value afterwards.
            AINamePos.Y += 0.25f;
            if (UseAINameUIOutlineEffect == YesOrNo.Yes)
            {
                AINameUI.LineSpacing = AINameLineSpacing;
            }
        }

        // Replaces the public name with the combined text, so AIName holds name, line break and
        // title from here on.
        AIName = NameWithTitle(AIName, AITitle, DisplayAITitle == YesOrNo.Yes);
        // The canvas already sits at HealthBarPos, so its height is taken off to avoid counting it
        // twice. With the defaults the local height is 3 - 1.75 = 1.25, or 1.5 when a title raises
        // the name. X and Z are not adjusted.
        AINameUI.Transform.LocalPosition = new Vector3(AINamePos.X, AINamePos.Y - HealthBarPos.Y, AINamePos.Z);
        AINameUI.Value = AIName;
        AINameUI.FontSize = NameTextFontSize;
        AINameUI.Color = NameTextColor;
        if (UseCustomFontAIName == YesOrNo.Yes)
        {
            AINameUI.Font = AINameFont;
        }
    }

    private void SetUpLevel(Transform root)
    {
        var found = root.Find(LevelTextName);
        AILevelUI = found ? found!.GetComponent<Text>() : null;
        if (AILevelUI == null)
        {
            return;
        }

        // Invariant culture keeps the number's format independent of the machine's language
        // settings. Three spaces go in front, so level 7 becomes "   7".
        AILevelUI.Value = "   " + AILevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        AILevelUI.Color = LevelTextColor;
        AILevelUI.Transform.LocalPosition = AILevelPos;
        if (UseCustomFontAILevel == YesOrNo.Yes)
        {
            AILevelUI.Font = AILevelFont;
        }

        Outline(AILevelUI, UseAILevelUIOutlineEffect, AILevelUIOutlineSize, AILevelUIOutlineColor);
    }

    /// <summary>
    /// Offset and colour are written only when the outline is on; otherwise the text keeps the
    /// template's values for both.
    /// </summary>
    private static void Outline(Text text, YesOrNo on, Vector2 offset, Color color)
    {
        text.Outline = on == YesOrNo.Yes;
        if (text.Outline)
        {
            text.OutlineOffset = offset;
            text.OutlineColor = color;
        }
    }
}
