/*
 * Feeds single log lines of the drawing library to WindowStartFailures and checks two answers:
 * whether the line means the window will not open, and which text is given as the reason. The rows
 * pair fatal lines with similar harmless ones, so a match on a loose word such as "Error" or
 * "Failed" would fail.
 */
using Gatewarden.Desktop.Diagnostics;

namespace Gatewarden.Desktop.Tests.Diagnostics;

/// <summary>Which of the drawing library's lines, while its window opens, mean that the window will not open.</summary>
public class WindowStartFailuresTests
{
    /// <summary>
    /// For a numbered GLFW error the reason is what follows "Description: "; other fatal lines are
    /// their own reason, whole. The number decides too: 65548 is harmless, while 6554 and "many"
    /// must be passed over without an exception.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :151", true, "X11: Failed to open display :151")]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", true, "GLX: GLX extension not found")]
    [InlineData("GLFW: Error: 65544 Description: GLX: Failed to create context: GLXBadFBConfig", true, "GLX: Failed to create context: GLXBadFBConfig")]
    [InlineData("GLFW: Error: 65543 Description: GLX: Requested OpenGL version 3.3 not available", true, "GLX: Requested OpenGL version 3.3 not available")]
    [InlineData("GLFW: Failed to initialize GLFW", true, "GLFW: Failed to initialize GLFW")]
    [InlineData("GLFW: Failed to initialize Window", true, "GLFW: Failed to initialize Window")]
    [InlineData("PLATFORM: Failed to initialize graphics device", true, "PLATFORM: Failed to initialize graphics device")]
    [InlineData("GLAD: Cannot load OpenGL extensions", true, "GLAD: Cannot load OpenGL extensions")]
    // A feature this platform lacks, and the lines of a start that goes well, leave the window alone.
    [InlineData("GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position", false, null)]
    [InlineData("GLFW: Error: 6554 Description: truncated", false, null)]
    [InlineData("GLFW: Error: many Description: not a number", false, null)]
    [InlineData("GLAD: OpenGL extensions loaded successfully", false, null)]
    [InlineData("DISPLAY: Device initialized successfully", false, null)]
    [InlineData("AUDIO: Failed to initialize playback device", false, null)]
    public void A_failed_window_start_is_told_from_the_lines_of_a_good_one(string line, bool ends, string? reason)
    {
        // Harmless rows carry a null reason, so Reason is asked just for lines that end the start.
        Assert.Equal(ends, WindowStartFailures.Ends(line));
        if (reason != null) Assert.Equal(reason, WindowStartFailures.Reason(line));
    }
}
