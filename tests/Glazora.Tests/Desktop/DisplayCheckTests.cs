/*
 * Checks when DesktopHost refuses to start for want of a display, passing in the variable lookup
 * and the system flag so that every case runs on any machine.
 */
using Glazora.Desktop;

namespace Glazora.Tests.Desktop;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, true, true)]
    [InlineData("", true, true)]
    [InlineData(":99", true, false)]
    [InlineData(null, false, false)]   // other systems have no DISPLAY; let the window system answer
    public void Without_a_display_on_linux_there_is_a_clear_reason(string? display, bool linux, bool refused)
    {
        // Answers only for DISPLAY, so asking for another variable gets null.
        var problem = DesktopHost.DisplayProblem(name => name == "DISPLAY" ? display : null, linux);
        Assert.Equal(refused, problem is not null);
        if (refused)
        {
            Assert.Contains("DISPLAY is not set", problem, StringComparison.Ordinal);
            Assert.Contains("--headless", problem, StringComparison.Ordinal);
        }
    }
}
