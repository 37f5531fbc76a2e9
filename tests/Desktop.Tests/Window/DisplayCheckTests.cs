using Firelane.Desktop.Window;

namespace Firelane.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class DisplayCheckTests
{
    private readonly XvfbDisplay display;

    public DisplayCheckTests(XvfbDisplay display) => this.display = display;

    /// <summary>
    /// An X server resets when its last client leaves and refuses connections until it is back; a window
    /// library that connects in that moment fails and takes the game down. While the check holds its connection
    /// the server keeps a client, so connections that come and go right after each other are all taken.
    /// </summary>
    [WindowFact]
    public void While_the_check_holds_the_display_every_next_connection_is_taken_at_once()
    {
        using var held = DisplayCheck.ConnectX11(display.Display, TimeSpan.FromSeconds(10));
        Assert.NotNull(held);
        for (int i = 0; i < 20; i++)
        {
            using var next = DisplayCheck.ConnectX11(display.Display, TimeSpan.Zero);
            Assert.True(next != null, $"connection {i} was refused while the display was held");
        }
    }

    [WindowFact]
    public void A_display_that_does_not_answer_is_no_display()
    {
        Assert.Null(DisplayCheck.ConnectX11(":987", TimeSpan.FromMilliseconds(200)));
    }
}
