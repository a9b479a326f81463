using Engine;
using Engine.Desktop;

namespace Engine.Tests.Platform;

/// <summary>The X server's input events are read only where they can be, and everywhere else the window polls, never failing.</summary>
public class XInputEventsTests
{
    [Theory]
    [InlineData(true, ":0", null, "x11", null)]
    [InlineData(true, ":0", null, null, null)]
    [InlineData(true, null, null, null, "no X display (DISPLAY is unset)")]
    [InlineData(true, "", null, "x11", "no X display (DISPLAY is unset)")]
    [InlineData(true, ":0", "wayland-0", null, "a Wayland session")]
    [InlineData(true, ":0", null, "Wayland", "a Wayland session")]
    [InlineData(false, ":0", null, null, "not an X system")]
    public void The_events_are_tried_only_on_an_X_display_outside_Wayland(bool linux, string? display, string? wayland, string? session, string? why)
    {
        Assert.Equal(why, XInputEvents.Unavailable(linux, display, wayland, session));
    }

    [Fact]
    public void A_display_that_cannot_be_opened_gives_no_reader_and_a_reason_and_never_fails()
    {
        // no X server listens on this display number (and where libX11 is missing the reason says that instead)
        var reader = XInputEvents.TryOpen(new InputQueue(), new[] { (0xff1bUL, Key.Back) }, out var reason, ":59731");
        Assert.Null(reader);
        Assert.False(string.IsNullOrEmpty(reason));
    }
}
