/*
 * Turns queued touch events into the frame's touch list. BeginFrame calls BeginTouchFrame first,
 * then ApplyTouchEvent for each event it does not handle itself, and EndTouchFrame last. Finger
 * objects in Fingers carry state from frame to frame, while TouchList is rebuilt from them each
 * frame.
 */
using System.Numerics;
using static Gunfront.Engine.Input.InputDevices;

namespace Gunfront.Engine.Input;

public static partial class Input
{
    // A finger lifted in the frame it touched keeps Began for that frame and reads Ended in the next.
    private static void BeginTouchFrame()
    {
        // These were already listed as ended last frame, so they must go before new events arrive.
        Fingers.RemoveAll(static f => f.Ended);
        foreach (var finger in Fingers)
        {
            finger.StartOfFrame = finger.Position;
            finger.Began = false;
            if (finger.EndPending)
            {
                finger.EndPending = false;
                finger.Ended = true;
            }
        }
    }

    private static void ApplyTouchEvent(DeviceEvent e)
    {
        var finger = Fingers.Find(f => f.Id == e.Code);
        switch (e.Kind)
        {
            // An id reused after its finger ended replaces the old entry, keeping one finger per
            // id.
            case EventKind.TouchDown when finger == null || finger.Ended:
                if (finger != null)
                {
                    Fingers.Remove(finger);
                }

                Fingers.Add(new Finger(e.Code) { Position = e.Value, StartOfFrame = e.Value, Began = true });
                break;
            // A repeated down for a finger still on the screen only moves it.
            case EventKind.TouchDown:
            case EventKind.TouchMove:
                if (finger != null && !finger.Ended)
                {
                    finger.Position = e.Value;
                }

                break;
            case EventKind.TouchUp:
            case EventKind.TouchCancel:
                if (finger == null || finger.Ended || finger.EndPending)
                {
                    break;
                }

                // Stored now because a pending end is reported a frame later and must still know
                // its kind.
                finger.Canceled = e.Kind == EventKind.TouchCancel;
                if (finger.Began)
                {
                    finger.EndPending = true;
                }
                else
                {
                    finger.Ended = true;
                }

                break;
        }
    }

    private static void EndTouchFrame()
    {
        TouchList.Clear();
        foreach (var finger in Fingers)
        {
            // The first match wins, so a finger that touches at (10, 10) and moves to (13, 12) in
            // one frame reads Began with delta (3, 2).
            var phase = finger.Began ? TouchPhase.Began
                : finger.Ended ? (finger.Canceled ? TouchPhase.Canceled : TouchPhase.Ended)
                : finger.Position != finger.StartOfFrame ? TouchPhase.Moved
                : TouchPhase.Stationary;
            TouchList.Add(new Touch(finger.Id, finger.Position, finger.Position - finger.StartOfFrame, phase));
        }
    }

    private sealed class Finger
    {
        public Finger(int id)
        {
            Id = id;
        }

        public int Id { get; }

        public Vector2 Position { get; set; }

        public Vector2 StartOfFrame { get; set; }

        public bool Began { get; set; }

        public bool EndPending { get; set; }

        public bool Ended { get; set; }

        public bool Canceled { get; set; }
    }
}
