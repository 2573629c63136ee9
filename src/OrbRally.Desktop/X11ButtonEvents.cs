using System.Runtime.InteropServices;
using Quenmoor.Engine;

namespace OrbRally.Desktop;

/// <summary>
/// Counts left-button presses and releases as the X server reports them, one by one, on a second connection
/// of our own (XInput 2 raw events on the root window, which any number of clients may watch). Raylib keeps
/// only the button's state at each poll, so a press and release between two polls (a quick click, a
/// touchpad tap) leaves no trace there; these counts still hold it. Null where there is no X display.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const string XInputLibrary = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int MaskBytes = 4;
    // From 2.1 on, raw events also come while another client holds a grab, as the window does from each press.
    private const int RequiredMajor = 2;
    private const int RequiredMinor = 1;
    private const int Success = 0;
    private const byte LeftButton = 1;
    private const int ButtonMapSize = 32;

    // Xlib's event union and the offsets of the fields read from it and from the raw event (LP64 layout).
    private const int EventBytes = 192;
    private const int ExtensionOffset = 32;
    private const int EventTypeOffset = 36;
    private const int CookieDataOffset = 48;
    private const int RawDetailOffset = 56;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly byte* _event;
    private readonly byte[] _buttonMap;
    private readonly delegate* unmanaged<IntPtr, int> _pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _getEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, void> _freeEventData;
    private readonly delegate* unmanaged<IntPtr, int> _closeDisplay;

    private X11ButtonEvents(IntPtr x11, IntPtr display, int opcode, byte[] buttonMap)
    {
        _display = display;
        _opcode = opcode;
        _buttonMap = buttonMap;
        _pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        _event = (byte*)NativeMemory.AllocZeroed(EventBytes);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>Starts watching the display the window is on; null (with the reason in the debug log) where that cannot be done.</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        if (!NativeLibrary.TryLoad(X11Connection.Library, out var x11) || !NativeLibrary.TryLoad(XInputLibrary, out var xi))
        {
            Log.Debug($"quick clicks: {X11Connection.Library} or {XInputLibrary} is missing; clicks shorter than a frame may be lost");
            return null;
        }

        try
        {
            var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var display = open(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                Log.Debug("quick clicks: the X display cannot be opened a second time");
                return null;
            }

            if (!SelectRawButtons(x11, xi, display, out var opcode))
            {
                ((delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
                Log.Debug("quick clicks: the X server has no XInput 2");
                return null;
            }

            return new X11ButtonEvents(x11, display, opcode, ButtonMap(x11, display));
        }
        catch (EntryPointNotFoundException e)
        {
            Log.Debug($"quick clicks: {e.Message}");
            return null;
        }
    }

    /// <summary>The left-button presses and releases since the last call.</summary>
    public ButtonEvents Take()
    {
        var presses = 0;
        var releases = 0;
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, _event);
            if (*(int*)_event != GenericEvent || *(int*)(_event + ExtensionOffset) != _opcode || _getEventData(_display, _event) == 0)
            {
                continue;
            }

            var type = *(int*)(_event + EventTypeOffset);
            var raw = *(byte**)(_event + CookieDataOffset);
            if (IsLeft(*(int*)(raw + RawDetailOffset)))
            {
                presses += type == RawButtonPress ? 1 : 0;
                releases += type == RawButtonRelease ? 1 : 0;
            }

            _freeEventData(_display, _event);
        }

        return new ButtonEvents(presses, releases);
    }

    public void Dispose()
    {
        _closeDisplay(_display);
        NativeMemory.Free(_event);
    }

    private static bool SelectRawButtons(IntPtr x11, IntPtr xi, IntPtr display, out int opcode)
    {
        var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var rootWindow = (delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
        var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged<IntPtr, nuint, EventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

        int code, firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (queryExtension(display, name, &code, &firstEvent, &firstError) == 0)
            {
                opcode = 0;
                return false;
            }
        }

        opcode = code;
        int major = RequiredMajor, minor = RequiredMinor;
        if (queryVersion(display, &major, &minor) != Success)
        {
            return false;
        }

        var bits = stackalloc byte[MaskBytes];
        new Span<byte>(bits, MaskBytes).Clear();
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = MaskBytes, Mask = bits };
        selectEvents(display, rootWindow(display), &mask, 1);
        flush(display);
        return true;
    }

    /// <summary>Raw events name the physical button; the pointer mapping says which one is the left (primary) button.</summary>
    private static byte[] ButtonMap(IntPtr x11, IntPtr display)
    {
        var getMapping = (delegate* unmanaged<IntPtr, byte*, int, int>)NativeLibrary.GetExport(x11, "XGetPointerMapping");
        var map = new byte[ButtonMapSize];
        fixed (byte* buttons = map)
        {
            var count = getMapping(display, buttons, ButtonMapSize);
            return map[..Math.Clamp(count, 0, ButtonMapSize)];
        }
    }

    private bool IsLeft(int physical) =>
        physical >= 1 && (physical > _buttonMap.Length ? physical == LeftButton : _buttonMap[physical - 1] == LeftButton);
}
