using System.Runtime.InteropServices;
using Gunfront.Desktop.Host;

namespace Gunfront.Desktop.Input;

/// <summary>
/// Counts mouse button presses straight from the X server (XInput 2 raw events on a connection of
/// our own). The window library keeps only each button's state between two polls, so a click that
/// goes down and up between two frames never reaches it; this lets the reader put it back.
/// Does nothing where XInput 2 is not available.
/// </summary>
internal sealed class RawButtonTap : IDisposable
{
    private readonly int[] _presses = new int[3];
    private IntPtr _display;
    private IntPtr _event;
    private int _opcode;

    private RawButtonTap()
    {
    }

    /// <summary>Opens the tap, or returns null when the X server or XInput 2 cannot serve it.</summary>
    public static RawButtonTap? Open()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var tap = new RawButtonTap();
        try
        {
            if (!tap.Connect())
            {
                tap.Dispose();
                return null;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            tap.Dispose();
            return null;
        }

        return tap;
    }

    /// <summary>Reads the events that arrived since the last call; <see cref="Presses"/> then counts this frame's.</summary>
    public void Drain()
    {
        Array.Clear(_presses);
        while (X11.XPending(_display) > 0)
        {
            X11.XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != X11.GenericEvent || Marshal.ReadInt32(_event, X11.CookieExtension) != _opcode)
            {
                continue;
            }

            if (!X11.XGetEventData(_display, _event))
            {
                continue;
            }

            if (Marshal.ReadInt32(_event, X11.CookieEvType) == X11.RawButtonPress)
            {
                var data = Marshal.ReadIntPtr(_event, X11.CookieData);
                var engineButton = Marshal.ReadInt32(data, X11.RawDetail) switch
                {
                    1 => 0,
                    3 => 1,
                    2 => 2,
                    _ => -1,
                };
                if (engineButton >= 0)
                {
                    _presses[engineButton]++;
                }
            }

            X11.XFreeEventData(_display, _event);
        }
    }

    /// <summary>Presses of the engine's mouse button (0 left, 1 right, 2 middle) seen by the last <see cref="Drain"/>.</summary>
    public int Presses(int button) => _presses[button];

    /// <inheritdoc />
    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            X11.XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }

        if (_event != IntPtr.Zero)
        {
            Marshal.FreeHGlobal(_event);
            _event = IntPtr.Zero;
        }
    }

    private bool Connect()
    {
        _display = X11.XOpenDisplay(IntPtr.Zero);
        if (_display == IntPtr.Zero || !X11.XQueryExtension(_display, "XInputExtension", out _opcode, out _, out _))
        {
            return false;
        }

        int major = 2, minor = 0;
        if (X11.XIQueryVersion(_display, ref major, ref minor) != 0)
        {
            return false;
        }

        _event = Marshal.AllocHGlobal(X11.EventBytes);
        var bits = Marshal.AllocHGlobal(4);
        try
        {
            // Raw events go to the root window only, and every client may ask for them.
            Marshal.WriteInt32(bits, (1 << X11.RawButtonPress) | (1 << X11.RawButtonRelease));
            var mask = new X11.EventMask { DeviceId = X11.AllMasterDevices, MaskLength = 4, Mask = bits };
            X11.XISelectEvents(_display, X11.XDefaultRootWindow(_display), ref mask, 1);
            X11.XFlush(_display);
        }
        finally
        {
            Marshal.FreeHGlobal(bits);
        }

        return true;
    }
}
