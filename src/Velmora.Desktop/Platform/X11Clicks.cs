using System.Runtime.InteropServices;

namespace Velmora.Desktop.Platform;

/// <summary>
/// Counts left-button releases as the X server reports them, on a connection of our own. The window library keeps no
/// queue of mouse clicks: a press and release that both fall between two of its looks leave no trace there. The X
/// input extension's raw button events reach every client that asks for them, so a count of releases tells the
/// input layer that a click it never saw did happen. Where X, its input extension or a display is missing (Wayland
/// without X, other systems) nothing is counted and the window library's own view stands.
/// </summary>
internal sealed unsafe class X11Clicks : IDisposable
{
    private const int GenericEvent = 35, RawButtonRelease = 16, AllMasterDevices = 1, LeftButton = 1;

    private readonly nint display;
    private readonly int opcode;
    // One XEvent is a union of 24 longs.
    private readonly long[] xevent = new long[24];

    private X11Clicks(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A connection that reports raw button releases, or null where there can be none.</summary>
    public static X11Clicks? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
        if (!Bind(x11, xi)) return null;
        var display = openDisplay(0);
        if (display == 0) return null;
        var name = Marshal.StringToHGlobalAnsi("XInputExtension");
        int opcode, firstEvent, firstError;
        bool has = queryExtension(display, name, &opcode, &firstEvent, &firstError) != 0;
        Marshal.FreeHGlobal(name);
        // 2.1 and later deliver raw events even while another client holds a grab.
        int major = 2, minor = 2;
        if (!has || queryVersion(display, &major, &minor) != 0)
        {
            closeDisplay(display);
            return null;
        }
        // XIEventMask { int deviceid; int mask_len; unsigned char* mask }: bit 16 is the raw release.
        byte* bits = stackalloc byte[3];
        bits[0] = 0;
        bits[1] = 0;
        bits[2] = 1 << (RawButtonRelease - 16);
        long* mask = stackalloc long[2];
        ((int*)mask)[0] = AllMasterDevices;
        ((int*)mask)[1] = 3;
        mask[1] = (long)bits;
        selectEvents(display, defaultRoot(display), mask, 1);
        flush(display);
        return new X11Clicks(display, opcode);
    }

    /// <summary>Left-button releases reported since the last call.</summary>
    public int TakeReleases()
    {
        int releases = 0;
        fixed (long* e = xevent)
        {
            while (pending(display) > 0)
            {
                nextEvent(display, e);
                // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48.
                if ((int)e[0] != GenericEvent || *(int*)((byte*)e + 32) != opcode) continue;
                if (getEventData(display, e) == 0) continue;
                // XIRawEvent: detail (the button) at 56.
                var data = *(byte**)((byte*)e + 48);
                if (*(int*)((byte*)e + 36) == RawButtonRelease && *(int*)(data + 56) == LeftButton) releases++;
                freeEventData(display, e);
            }
        }
        return releases;
    }

    public void Dispose() => closeDisplay(display);

    private static delegate* unmanaged<nint, nint> openDisplay;
    private static delegate* unmanaged<nint, int> closeDisplay;
    private static delegate* unmanaged<nint, nint, int*, int*, int*, int> queryExtension;
    private static delegate* unmanaged<nint, int*, int*, int> queryVersion;
    private static delegate* unmanaged<nint, nint> defaultRoot;
    private static delegate* unmanaged<nint, nint, long*, int, int> selectEvents;
    private static delegate* unmanaged<nint, int> flush;
    private static delegate* unmanaged<nint, int> pending;
    private static delegate* unmanaged<nint, long*, int> nextEvent;
    private static delegate* unmanaged<nint, long*, int> getEventData;
    private static delegate* unmanaged<nint, long*, void> freeEventData;

    private static bool Bind(nint x11, nint xi)
    {
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var a) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var b)
            || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out var c) || !NativeLibrary.TryGetExport(xi, "XIQueryVersion", out var d)
            || !NativeLibrary.TryGetExport(x11, "XDefaultRootWindow", out var e) || !NativeLibrary.TryGetExport(xi, "XISelectEvents", out var f)
            || !NativeLibrary.TryGetExport(x11, "XFlush", out var g) || !NativeLibrary.TryGetExport(x11, "XPending", out var h)
            || !NativeLibrary.TryGetExport(x11, "XNextEvent", out var i) || !NativeLibrary.TryGetExport(x11, "XGetEventData", out var j)
            || !NativeLibrary.TryGetExport(x11, "XFreeEventData", out var k))
            return false;
        openDisplay = (delegate* unmanaged<nint, nint>)a;
        closeDisplay = (delegate* unmanaged<nint, int>)b;
        queryExtension = (delegate* unmanaged<nint, nint, int*, int*, int*, int>)c;
        queryVersion = (delegate* unmanaged<nint, int*, int*, int>)d;
        defaultRoot = (delegate* unmanaged<nint, nint>)e;
        selectEvents = (delegate* unmanaged<nint, nint, long*, int, int>)f;
        flush = (delegate* unmanaged<nint, int>)g;
        pending = (delegate* unmanaged<nint, int>)h;
        nextEvent = (delegate* unmanaged<nint, long*, int>)i;
        getEventData = (delegate* unmanaged<nint, long*, int>)j;
        freeEventData = (delegate* unmanaged<nint, long*, void>)k;
        return true;
    }
}
