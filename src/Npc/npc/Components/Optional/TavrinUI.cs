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
    public Vector3 HealthBarPos = new(0f, 1.75f, 0f);
    public Vector3 HealthBarScale = new(0.75f, 1f, 1f);
    public Color HealthBarColor = new(0.77254903f, 0.16078432f, 0.16078432f, 1f);
    public Color HealthBarDamageColor = new(0.972549f, 0.8509804f, 0.015686275f, 1f);
    public Color HealthBarBackgroundColor = new(0.14117648f, 0.14117648f, 0.14117648f, 1f);
    public Vector3 AINamePos = new(0f, 3f, 0f);
    public int NameTextFontSize = 7;
    public Color NameTextColor = new(1f, 1f, 1f, 1f);
    public YesOrNo UseCustomFontAIName = YesOrNo.No;

    /// <summary>The engine has no font assets (the host draws one font); kept for the setting's sake.</summary>
    public object? AINameFont;

    public YesOrNo UseAINameUIOutlineEffect = YesOrNo.Yes;
    public Vector2 AINameUIOutlineSize = new(0.35f, -0.35f);
    public Color AINameUIOutlineColor = new(0f, 0f, 0f, 1f);
    public float AINameLineSpacing = 0.75f;
    public Vector3 AILevelPos = new(1.5f, 0f, 0f);
    public Color LevelTextColor = new(1f, 1f, 1f, 1f);
    public YesOrNo UseCustomFontAILevel = YesOrNo.No;

    /// <summary>See <see cref="AINameFont"/>.</summary>
    public object? AILevelFont;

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

    public override void Start() => InitializeUI();

    public void InitializeUI()
    {
        TavrinComponent = GetComponent<TavrinSystem>()!;
        TavrinComponent.DetectionComponent.OnDetectionUpdate += UpdateAIUI;
    }

    public void UpdateAIUI()
    {
    }

    public void SetUI(bool Enabled)
    {
    }
}
