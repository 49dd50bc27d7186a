/*
 * Pins down which trace lines count as fatal while the window is being made. The same "GLFW:
 * Error:" prefix appears on both sides, so the prefix alone cannot decide: 65550, 65542 and 65543
 * are fatal, 65548 and 65547 are not. A code that is no number ("many") must give false, not
 * throw.
 */
namespace Tallymere.Desktop.Tests;

public sealed class RaylibTraceTests
{
    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :77", true)]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", true)]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true)]
    [InlineData("GLFW: Failed to initialize GLFW", true)]
    [InlineData("SYSTEM: Failed to initialize Platform", true)]
    [InlineData("GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position", false)]
    [InlineData("GLFW: Error: 65547 Description: X11: Standard cursor shape unavailable", false)]
    [InlineData("GLFW: Error: many Description: ?", false)]
    [InlineData("TEXTURE: Failed to load texture", false)]
    public void A_library_line_while_the_window_is_made_is_fatal_only_when_it_reports_that_no_window_or_context_was_made(string line, bool fatal) =>
        Assert.Equal(fatal, RaylibTrace.IsFatal(line));
}
