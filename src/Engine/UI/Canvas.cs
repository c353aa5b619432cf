using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Engine.UI;

/// <summary>
/// The root of a UI tree. A screen-space canvas covers the screen and scales its units so that its
/// reference resolution fits the window; a world-space one is a panel in the scene. Canvases draw
/// in sorting order (world-space ones first, under every screen-space one). The component can be
/// disabled apart from its object: its tree is then neither drawn nor hit.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> EnabledList = new();

    /// <summary>Screen-space overlay or world space.</summary>
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Screen-space canvases with a higher order draw over those with a lower one.</summary>
    public int SortingOrder;

    /// <summary>Scale the units with the screen (else <see cref="ConstantScaleFactor"/> pixels per unit).</summary>
    public bool ScaleWithScreenSize = true;

    /// <summary>The screen size the layout was made for, in pixels.</summary>
    public Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>0 scales with the width, 1 with the height, between the two blends them.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Pixels per unit when the units do not scale with the screen.</summary>
    public float ConstantScaleFactor = 1f;

    /// <summary>The scaler's pixels per unit for dynamically made graphics of a world-space canvas; stored, no drawing reads it.</summary>
    public float DynamicPixelsPerUnit = 1f;

    /// <summary>The camera that sees a world-space canvas (null: the main camera).</summary>
    public Camera? WorldCamera;

    /// <summary>The enabled canvases on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> All => EnabledList;

    /// <summary>Screen pixels per canvas unit of a screen-space canvas (1 for a world-space one).</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace)
            {
                return 1f;
            }

            if (!ScaleWithScreenSize)
            {
                return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
            }

            var width = MathF.Log2(Screen.Width / MathF.Max(1f, ReferenceResolution.X));
            var height = MathF.Log2(Screen.Height / MathF.Max(1f, ReferenceResolution.Y));
            return MathF.Pow(2f, width + ((height - width) * Math.Clamp(MatchWidthOrHeight, 0f, 1f)));
        }
    }

    /// <summary>True when no canvas sits above this one in the hierarchy.</summary>
    public bool IsRootCanvas
    {
        get
        {
            var parent = Transform.Parent;
            return ReferenceEquals(parent, null) || parent.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) == null;
        }
    }

    /// <summary>The camera a world-space canvas is seen through.</summary>
    internal Camera? ViewCamera => WorldCamera != null ? WorldCamera : Camera.Main;

    /// <inheritdoc />
    public override void OnEnable()
    {
        EnabledList.Add(this);

        // Placed over the screen at once, so positions written in Awake or Start are screen pixels.
        var rect = RectTransform.Of(SceneObject);
        if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay && IsRootCanvas)
        {
            rect.Sync();
        }
    }

    /// <inheritdoc />
    public override void OnDisable() => EnabledList.Remove(this);

    internal static void ResetAll() => EnabledList.Clear();
}
