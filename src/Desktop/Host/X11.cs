using System.Runtime.InteropServices;

namespace Gunfront.Desktop.Host;

/// <summary>The few Xlib and XInput 2 calls the host makes on its own connection to the X server.</summary>
internal static partial class X11
{
    /// <summary>The X event type of extension events.</summary>
    public const int GenericEvent = 35;

    /// <summary>XInput 2: a device button went down, before any pointer mapping.</summary>
    public const int RawButtonPress = 15;

    /// <summary>XInput 2: a device button went up.</summary>
    public const int RawButtonRelease = 16;

    /// <summary>XInput 2: events of every master device.</summary>
    public const int AllMasterDevices = 1;

    /// <summary>Bytes of one XEvent (a union of 24 longs).</summary>
    public const int EventBytes = 192;

    /// <summary>Offsets in an XGenericEventCookie and an XIRawEvent (64-bit layout).</summary>
    public const int CookieExtension = 32;
    public const int CookieEvType = 36;
    public const int CookieData = 48;
    public const int RawDetail = 56;

    private const string Xlib = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [LibraryImport(Xlib)]
    public static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Xlib)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Xlib)]
    public static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(Xlib)]
    public static partial int XPending(IntPtr display);

    [LibraryImport(Xlib)]
    public static partial int XNextEvent(IntPtr display, IntPtr eventReturn);

    [LibraryImport(Xlib)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(Xlib)]
    public static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(Xlib)]
    public static partial int XFlush(IntPtr display);

    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(IntPtr display, IntPtr window, ref EventMask masks, int count);

    /// <summary>XIEventMask: which events of which device.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }
}
