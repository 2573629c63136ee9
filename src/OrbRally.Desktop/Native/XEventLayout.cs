using System.Runtime.InteropServices;

namespace OrbRally.Desktop.Native;

/// <summary>
/// Where the fields the program reads lie in Xlib's event union and in an XInput 2 raw event. The offsets
/// are those of 64-bit Linux (LP64); any other pointer size is refused rather than misread.
/// </summary>
internal static class XEventLayout
{
    /// <summary>Bytes of Xlib's event union (24 longs).</summary>
    public const int EventBytes = 192;

    /// <summary>Bytes of a raw device event up to and including its detail (the button number).</summary>
    public const int RawEventBytes = RawDetailOffset + sizeof(int);

    private const int LayoutPointerSize = 8;
    private const int GenericEvent = 35;
    private const int TypeOffset = 0;
    private const int ExtensionOffset = 32;
    private const int EventTypeOffset = 36;
    private const int CookieDataOffset = 48;
    private const int RawDetailOffset = 56;

    /// <summary>Whether this process lays the structures out as the offsets say.</summary>
    public static bool Fits(int pointerSize) => pointerSize == LayoutPointerSize;

    /// <summary>Whether the event is a generic event of the extension with major opcode <paramref name="opcode"/>.</summary>
    public static bool IsCookieOf(ReadOnlySpan<byte> xevent, int opcode) =>
        Int32(xevent, TypeOffset) == GenericEvent && Int32(xevent, ExtensionOffset) == opcode;

    /// <summary>The extension's own event type of a generic event.</summary>
    public static int CookieEventType(ReadOnlySpan<byte> xevent) => Int32(xevent, EventTypeOffset);

    /// <summary>The cookie's data, filled in by XGetEventData.</summary>
    public static IntPtr CookieData(ReadOnlySpan<byte> xevent) => (IntPtr)MemoryMarshal.Read<long>(xevent[CookieDataOffset..]);

    /// <summary>The physical button of a raw button event.</summary>
    public static int RawDetail(ReadOnlySpan<byte> rawEvent) => Int32(rawEvent, RawDetailOffset);

    private static int Int32(ReadOnlySpan<byte> bytes, int offset) => MemoryMarshal.Read<int>(bytes[offset..]);
}
