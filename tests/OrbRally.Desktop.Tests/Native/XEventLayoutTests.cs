/*
 * Feeds recorded bytes to XEventLayout, so the reading of X events is tested without an X server.
 * An event is read in two parts: the header tells whether it is a cookie of the wanted extension
 * and of which type, and the separate event data gives the button. The recordings and the opcode
 * belong together, because an X server assigns extension opcodes itself.
 */
using OrbRally.Desktop.Native;

namespace OrbRally.Desktop.Tests.Native;

/// <summary>Events recorded from Xvfb (XInput 2, major opcode 131) read back as the server sent them.</summary>
public sealed class XEventLayoutTests
{
    private const int XInputOpcode = 131;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;

    // The first 56 bytes of the event union after XNextEvent, and the raw event data XGetEventData points at.
    private const string LeftPress = "2300000000000000100000000000000000000000000000001019033CF47E0000830000000F00000001000000000000009012033CF47E0000";
    private const string LeftPressData = "2300000000000000100000000000000000000000000000001019033CF47E0000830000000F0000008F2D0D0000000000020000000400000001000000";
    private const string LeftRelease = "2300000000000000100000000000000000000000000000001019033CF47E0000830000001000000002000000000000000013033CF47E0000";
    private const string LeftReleaseData = "2300000000000000100000000000000000000000000000001019033CF47E00008300000010000000902D0D0000000000020000000400000001000000";
    private const string RightPress = "2300000000000000100000000000000000000000000000001019033CF47E0000830000000F00000003000000000000005014033CF47E0000";
    private const string RightPressData = "2300000000000000100000000000000000000000000000001019033CF47E0000830000000F000000FA2D0D0000000000020000000400000003000000";

    // A MotionNotify (type 6) of the core protocol: no extension's cookie.
    private const string Motion = "0600000000000000100000000000000000000000000000001019033CF47E0000830000000F00000001000000000000009012033CF47E0000";

    [Theory]
    [InlineData(LeftPress, LeftPressData, RawButtonPress, 1)]
    [InlineData(LeftRelease, LeftReleaseData, RawButtonRelease, 1)]
    [InlineData(RightPress, RightPressData, RawButtonPress, 3)]
    public void A_recorded_raw_button_event_reads_as_its_type_and_button(string xevent, string data, int type, int button)
    {
        var header = Event(xevent);

        // The cookie check comes first, since the type is meaningful only in an event of this
        // extension.
        Assert.True(XEventLayout.IsCookieOf(header, XInputOpcode));
        Assert.Equal(type, XEventLayout.CookieEventType(header));
        Assert.Equal(button, XEventLayout.RawDetail(Convert.FromHexString(data)));
    }

    /// <summary>
    /// The second case keeps the bytes of a valid press and asks for opcode 132, so only the
    /// comparison of opcodes can turn it down.
    /// </summary>
    [Theory]
    [InlineData(Motion, XInputOpcode)] // not a generic event
    [InlineData(LeftPress, XInputOpcode + 1)] // another extension's
    public void An_event_that_is_not_a_cookie_of_the_extension_is_passed_over(string xevent, int opcode) =>
        Assert.False(XEventLayout.IsCookieOf(Event(xevent), opcode));

    /// <summary>
    /// Pointer size shifts the offsets of the fields, so the layout accepts 8 bytes and refuses 4.
    /// </summary>
    [Theory]
    [InlineData(8, true)]
    [InlineData(4, false)]
    public void Only_the_layout_of_64_bit_pointers_is_read(int pointerSize, bool fits) =>
        Assert.Equal(fits, XEventLayout.Fits(pointerSize));

    private static byte[] Event(string recorded)
    {
        // The recording covers only the start of the event; the rest of the buffer stays zero. A
        // recording longer than EventBytes would make CopyTo throw.
        var bytes = new byte[XEventLayout.EventBytes];
        Convert.FromHexString(recorded).CopyTo(bytes, 0);
        return bytes;
    }
}
