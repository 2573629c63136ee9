using System.Runtime.InteropServices;
using OrbRally.Desktop.Input;
using Quenmoor.Engine.Diagnostics;

namespace OrbRally.Desktop.Native;

/// <summary>
/// Counts left-button presses and releases as the X server reports them, one by one, on a second connection
/// of our own (XInput 2 raw events on the root window, which any number of clients may watch). Raylib keeps
/// only the button's state at each poll, so a press and release between two polls (a quick click, a
/// touchpad tap) leaves no trace there; these counts still hold it. Null where there is no X display.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const string XInputLibrary = "libXi.so.6";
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

    private readonly XDisplay _display;
    private readonly int _opcode;
    private readonly byte* _event;
    private readonly byte[] _buttonMap;
    private readonly delegate* unmanaged<IntPtr, int> _pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _getEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, void> _freeEventData;

    private X11ButtonEvents(XDisplay display, int opcode, byte[] buttonMap)
    {
        _display = display;
        _opcode = opcode;
        _buttonMap = buttonMap;
        _pending = (delegate* unmanaged<IntPtr, int>)display.Export("XPending");
        _nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)display.Export("XNextEvent");
        _getEventData = (delegate* unmanaged<IntPtr, byte*, int>)display.Export("XGetEventData");
        _freeEventData = (delegate* unmanaged<IntPtr, byte*, void>)display.Export("XFreeEventData");
        _event = (byte*)NativeMemory.AllocZeroed(XEventLayout.EventBytes);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>
    /// Starts watching <paramref name="displayName"/> (DISPLAY when null); null, with the reason in the
    /// debug log, where that cannot be done.
    /// </summary>
    public static X11ButtonEvents? TryOpen(string? displayName = null)
    {
        if (!OperatingSystem.IsLinux() || (displayName == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))))
        {
            return null;
        }

        if (!XEventLayout.Fits(IntPtr.Size))
        {
            Log.Debug($"quick clicks: X event layouts of {IntPtr.Size}-byte pointers are not known; clicks shorter than a frame may be lost");
            return null;
        }

        if (!NativeLibrary.TryLoad(XInputLibrary, out var xi))
        {
            Log.Debug($"quick clicks: {XInputLibrary} is missing; clicks shorter than a frame may be lost");
            return null;
        }

        if (XDisplay.TryOpen(displayName, out var display) is { } problem)
        {
            Log.Debug($"quick clicks: {problem}");
            return null;
        }

        // The connection is handed to the reader or closed here, whichever way setting it up ends.
        XDisplay? unowned = display;
        try
        {
            if (!SelectRawButtons(display!, xi, out var opcode))
            {
                Log.Debug("quick clicks: the X server has no XInput 2");
                return null;
            }

            var reader = new X11ButtonEvents(display!, opcode, ButtonMap(display!));
            unowned = null;
            return reader;
        }
        catch (EntryPointNotFoundException e)
        {
            Log.Debug($"quick clicks: {e.Message}");
            return null;
        }
        finally
        {
            unowned?.Dispose();
        }
    }

    /// <summary>The left-button presses and releases since the last call.</summary>
    public ButtonEvents Take()
    {
        var handle = _display.Handle;
        var xevent = new ReadOnlySpan<byte>(_event, XEventLayout.EventBytes);
        var presses = 0;
        var releases = 0;
        while (_pending(handle) > 0)
        {
            _nextEvent(handle, _event);
            if (!XEventLayout.IsCookieOf(xevent, _opcode) || _getEventData(handle, _event) == 0)
            {
                continue;
            }

            var type = XEventLayout.CookieEventType(xevent);
            var raw = new ReadOnlySpan<byte>((byte*)XEventLayout.CookieData(xevent), XEventLayout.RawEventBytes);
            if (IsLeft(XEventLayout.RawDetail(raw)))
            {
                presses += type == RawButtonPress ? 1 : 0;
                releases += type == RawButtonRelease ? 1 : 0;
            }

            _freeEventData(handle, _event);
        }

        return new ButtonEvents(presses, releases);
    }

    public void Dispose()
    {
        _display.Dispose();
        NativeMemory.Free(_event);
    }

    private static bool SelectRawButtons(XDisplay display, IntPtr xi, out int opcode)
    {
        var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)display.Export("XQueryExtension");
        var rootWindow = (delegate* unmanaged<IntPtr, nuint>)display.Export("XDefaultRootWindow");
        var flush = (delegate* unmanaged<IntPtr, int>)display.Export("XFlush");
        var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged<IntPtr, nuint, EventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
        var handle = display.Handle;

        int code, firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (queryExtension(handle, name, &code, &firstEvent, &firstError) == 0)
            {
                opcode = 0;
                return false;
            }
        }

        opcode = code;
        int major = RequiredMajor, minor = RequiredMinor;
        if (queryVersion(handle, &major, &minor) != Success)
        {
            return false;
        }

        var bits = stackalloc byte[MaskBytes];
        new Span<byte>(bits, MaskBytes).Clear();
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = MaskBytes, Mask = bits };
        selectEvents(handle, rootWindow(handle), &mask, 1);
        flush(handle);
        return true;
    }

    /// <summary>Raw events name the physical button; the pointer mapping says which one is the left (primary) button.</summary>
    private static byte[] ButtonMap(XDisplay display)
    {
        var getMapping = (delegate* unmanaged<IntPtr, byte*, int, int>)display.Export("XGetPointerMapping");
        var map = new byte[ButtonMapSize];
        fixed (byte* buttons = map)
        {
            var count = getMapping(display.Handle, buttons, ButtonMapSize);
            return map[..Math.Clamp(count, 0, ButtonMapSize)];
        }
    }

    private bool IsLeft(int physical) =>
        physical >= 1 && (physical > _buttonMap.Length ? physical == LeftButton : _buttonMap[physical - 1] == LeftButton);
}
