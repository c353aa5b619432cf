using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using InputState = Gunfront.Engine.Input.Input;

namespace Gunfront.Engine.UI;

/// <summary>
/// Routes the mouse and every finger to the UI once a frame, before Update: the topmost pointer
/// target in drawing order gets enter and exit, down, up and click, and drag and scroll, each sent
/// to the nearest object up the hierarchy that handles it. A locked cursor reaches no UI. Holds the
/// keyboard focus (Tab and Shift+Tab move it, Enter presses the focused control).
/// </summary>
public static class EventSystem
{
    /// <summary>Pixels a press must travel before a drag begins (for handlers that use a threshold).</summary>
    public const float DragThresholdPixels = 10f;

    private static readonly PointerEventData Mouse = new(PointerEventData.MouseId);
    private static readonly Dictionary<int, PointerEventData> Fingers = new();
    private static readonly List<SceneObject> Chain = new();
    private static Selectable? _selected;

    /// <summary>The control with the keyboard focus, or null.</summary>
    public static Selectable? Selected => _selected != null ? _selected : null;

    /// <summary>Moves the keyboard focus (null: none); the old control loses it first.</summary>
    public static void SetSelected(Selectable? selectable)
    {
        var old = Selected;
        if (old == selectable)
        {
            return;
        }

        _selected = selectable;
        if (old != null)
        {
            old.OnDeselected();
        }

        if (selectable != null && _selected == selectable)
        {
            selectable.OnSelected();
        }
    }

    /// <summary>Whether the mouse (-1) or a finger is over UI that catches the pointer.</summary>
    public static bool IsPointerOverUi(int pointerId = PointerEventData.MouseId)
    {
        if (pointerId == PointerEventData.MouseId)
        {
            return Cursor.LockState != CursorLockMode.Locked && UiTraversal.TopAt(InputState.MousePosition) != null;
        }

        foreach (var touch in InputState.Touches)
        {
            if (touch.FingerId == pointerId)
            {
                return UiTraversal.TopAt(touch.Position) != null;
            }
        }

        return false;
    }

    /// <summary>The topmost UI object that catches the pointer at a screen point, or null.</summary>
    public static SceneObject? ObjectAt(Vector2 screenPoint) => UiTraversal.TopAt(screenPoint);

    /// <summary>
    /// The centre on screen of the rectangle of the active UI object named <paramref name="objectName"/>
    /// (the first in drawing order under an enabled canvas); false when there is none.
    /// </summary>
    public static bool TryGetScreenCenter(string objectName, out Vector2 center)
    {
        UiTraversal.Collect(null);
        foreach (var (obj, middle) in UiTraversal.PlacedElements)
        {
            if (obj.Name == objectName)
            {
                center = middle;
                return true;
            }
        }

        center = default;
        return false;
    }

    /// <summary>
    /// The centre on screen of the first active text, in drawing order under an enabled canvas, that
    /// reads exactly <paramref name="label"/> (a button's caption); false when none does.
    /// </summary>
    public static bool TryGetLabelCenter(string label, out Vector2 center)
    {
        UiTraversal.Collect(null);
        foreach (var (obj, middle) in UiTraversal.PlacedElements)
        {
            var text = obj.GetComponent<Text>();
            if (text != null && text.Enabled && text.Value == label)
            {
                center = middle;
                return true;
            }
        }

        center = default;
        return false;
    }

    /// <summary>Sends this frame's pointer and keyboard events (the UI system, before Update).</summary>
    internal static void Process()
    {
        UiTraversal.Collect(null);

        // Typing first: characters typed before a click elsewhere still reach the focused field.
        ProcessKeyboard();
        ProcessMouse();
        ProcessTouches();
    }

    internal static void Reset()
    {
        Clear(Mouse);
        Fingers.Clear();
        _selected = null;
    }

    private static void ProcessMouse()
    {
        if (Cursor.LockState == CursorLockMode.Locked)
        {
            Cancel(Mouse);
            SetSelected(null);
            return;
        }

        Mouse.Delta = InputState.MousePosition - Mouse.Position;
        Mouse.Position = InputState.MousePosition;
        var hit = UiTraversal.TopAt(Mouse.Position);
        Hover(Mouse, hit);
        if (InputState.GetMouseButtonDown(0))
        {
            Press(Mouse, hit);
        }

        Drag(Mouse);
        if (InputState.GetMouseButtonUp(0))
        {
            Release(Mouse, UiTraversal.TopAt(Mouse.Position), click: true);
        }

        var wheel = InputState.MouseScrollDelta;
        if (wheel != Vector2.Zero && hit != null)
        {
            Mouse.ScrollDelta = wheel;
            UiHandlers.Send<IScrollHandler>(UiHandlers.Nearest<IScrollHandler>(hit), h => h.OnScroll(Mouse));
        }

        Mouse.ScrollDelta = Vector2.Zero;
    }

    private static void ProcessTouches()
    {
        var touches = InputState.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (!Fingers.TryGetValue(touch.FingerId, out var data))
            {
                data = new PointerEventData(touch.FingerId) { Position = touch.Position };
                Fingers.Add(touch.FingerId, data);
            }

            data.Delta = touch.Position - data.Position;
            data.Position = touch.Position;
            var hit = UiTraversal.TopAt(touch.Position);
            if (touch.Phase == TouchPhase.Began)
            {
                Hover(data, hit);
                Press(data, hit);
            }
            else if (touch.Phase is TouchPhase.Moved or TouchPhase.Stationary)
            {
                Hover(data, hit);
                Drag(data);
            }
            else
            {
                Drag(data);
                Release(data, hit, click: touch.Phase == TouchPhase.Ended);
                Hover(data, null);
                Fingers.Remove(touch.FingerId);
            }
        }

        // A finger that vanished without an end (reset, lost focus) releases what it held.
        if (Fingers.Count == 0)
        {
            return;
        }

        foreach (var id in Fingers.Keys.ToArray())
        {
            if (!InputState.Touches.Any(t => t.FingerId == id))
            {
                Cancel(Fingers[id]);
                Fingers.Remove(id);
            }
        }
    }

    private static void ProcessKeyboard()
    {
        var selected = Selected;
        if (selected is TextInput input && input.IsFocused)
        {
            input.ProcessTyping();
            if (!InputState.GetKeyDown(Key.Tab))
            {
                return;
            }
        }

        if (InputState.GetKeyDown(Key.Tab))
        {
            var back = InputState.GetKey(Key.LeftShift) || InputState.GetKey(Key.RightShift);
            MoveFocus(back ? -1 : 1);
            return;
        }

        selected = Selected;
        if (selected == null)
        {
            return;
        }

        if (InputState.GetKeyDown(Key.Enter))
        {
            selected.OnSubmit();
        }

        if (InputState.GetKeyDown(Key.LeftArrow))
        {
            selected.OnMove(-1);
        }

        if (InputState.GetKeyDown(Key.RightArrow))
        {
            selected.OnMove(1);
        }
    }

    private static void MoveFocus(int step)
    {
        var controls = UiTraversal.ControlsInOrder.Where(static c => c.IsInteractable()).ToList();
        if (controls.Count == 0)
        {
            return;
        }

        var current = Selected;
        var index = current == null ? -1 : controls.IndexOf(current);
        var next = index < 0 ? (step > 0 ? 0 : controls.Count - 1) : (index + step + controls.Count) % controls.Count;
        SetSelected(controls[next]);
    }

    private static void Hover(PointerEventData data, SceneObject? hit)
    {
        data.Hovered = hit;
        Chain.Clear();
        for (var t = hit == null ? null : hit.Transform; !ReferenceEquals(t, null); t = t.Parent)
        {
            Chain.Add(t.SceneObject);
        }

        // The pointer rests on the same chain most frames: copy it only when something is left.
        if (data.HoverChain.Exists(static o => !Chain.Contains(o)))
        {
            foreach (var old in data.HoverChain.ToArray())
            {
                if (!Chain.Contains(old))
                {
                    data.HoverChain.Remove(old);
                    SendExit(old, data);
                }
            }
        }

        foreach (var obj in Chain)
        {
            if (!data.HoverChain.Contains(obj))
            {
                data.HoverChain.Add(obj);
                SendEnter(obj, data);
            }
        }
    }

    private static void SendExit(SceneObject obj, PointerEventData data) => UiHandlers.Send<IPointerExitHandler>(obj, h => h.OnPointerExit(data));

    private static void SendEnter(SceneObject obj, PointerEventData data) => UiHandlers.Send<IPointerEnterHandler>(obj, h => h.OnPointerEnter(data));

    private static void Press(PointerEventData data, SceneObject? hit)
    {
        data.Pressed = true;
        data.PressPosition = data.Position;
        data.Dragging = false;
        if (hit == null)
        {
            data.PointerPress = null;
            data.ClickCandidate = null;
            data.PointerDrag = null;
            SetSelected(null);
            return;
        }

        var downTarget = UiHandlers.Nearest<IPointerDownHandler>(hit);
        var clickTarget = UiHandlers.Nearest<IPointerClickHandler>(hit);
        data.PointerPress = downTarget != null ? downTarget : clickTarget;
        data.ClickCandidate = clickTarget;
        data.PointerDrag = UiHandlers.Nearest<IDragHandler>(hit);
        if (Selected != null && !hit.Transform.IsChildOf(Selected.Transform))
        {
            SetSelected(null);
        }

        UiHandlers.Send<IPointerDownHandler>(downTarget, h => h.OnPointerDown(data));
    }

    private static void Drag(PointerEventData data)
    {
        if (data.Pressed && data.PointerDrag != null)
        {
            DragPressed(data, data.PointerDrag);
        }
    }

    private static void DragPressed(PointerEventData data, SceneObject target)
    {

        if (!data.Dragging)
        {
            var immediate = UiHandlers.On<IDragHandler>(target).Any(static h => !h.UsesDragThreshold);
            if (!immediate && Vector2.Distance(data.Position, data.PressPosition) < DragThresholdPixels)
            {
                return;
            }

            data.Dragging = true;
            UiHandlers.Send<IBeginDragHandler>(target, h => h.OnBeginDrag(data));

            // A drag that started on a button inside a scroll view takes the press away from the button.
            if (data.PointerPress != null && data.PointerPress != target)
            {
                UiHandlers.Send<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
                data.PointerPress = null;
                data.ClickCandidate = null;
            }
        }

        if (data.Delta != Vector2.Zero)
        {
            UiHandlers.Send<IDragHandler>(target, h => h.OnDrag(data));
        }
    }

    // The handler calls capture the pointer: kept out of the guard so that a frame without a press makes no closure.
    private static void Release(PointerEventData data, SceneObject? hit, bool click)
    {
        if (data.Pressed)
        {
            ReleasePressed(data, hit, click);
        }
    }

    private static void ReleasePressed(PointerEventData data, SceneObject? hit, bool click)
    {
        var press = data.PointerPress;
        UiHandlers.Send<IPointerUpHandler>(press, h => h.OnPointerUp(data));
        if (click && hit != null && data.ClickCandidate != null && UiHandlers.Nearest<IPointerClickHandler>(hit) == data.ClickCandidate)
        {
            UiHandlers.Send<IPointerClickHandler>(data.ClickCandidate, h => h.OnPointerClick(data));
        }

        if (data.Dragging && data.PointerDrag != null)
        {
            UiHandlers.Send<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        }

        data.Pressed = false;
        data.Dragging = false;
        data.PointerPress = null;
        data.ClickCandidate = null;
        data.PointerDrag = null;
    }

    // Ends a press without a click and leaves everything hovered.
    private static void Cancel(PointerEventData data)
    {
        Release(data, null, click: false);
        Hover(data, null);
    }

    private static void Clear(PointerEventData data)
    {
        data.Pressed = false;
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.ClickCandidate = null;
        data.Hovered = null;
        data.HoverChain.Clear();
        data.Position = Vector2.Zero;
    }
}
