using System.Globalization;
using System.Reflection;

namespace Gatewarden.Desktop.Tests.Support;

/// <summary>
/// This assembly run as a program: one drawing test's body in a window of its own, in a process of its own
/// (see <see cref="DrawingProcess"/>). <c>draw TYPE METHOD WIDTH HEIGHT</c> opens the window at that size
/// and calls the public static <c>METHOD(int width, int height)</c> of <c>TYPE</c>.
/// </summary>
public static class DrawingProgram
{
    /// <summary>The body ran through.</summary>
    public const int Passed = 0;
    /// <summary>The body failed (an assertion or an error): standard error says how.</summary>
    public const int Failed = 1;
    /// <summary>The command line was wrong.</summary>
    public const int BadArguments = 2;
    /// <summary>No window could be opened: standard error has the library's lines and <see cref="DrawingWindow.NoWindow"/>.</summary>
    public const int NoWindow = 4;

    public static int Main(string[] args)
    {
        if (args is not ["draw", var typeName, var methodName, var w, var h]
            || !int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var height))
        {
            Console.Error.WriteLine("usage: draw TYPE METHOD WIDTH HEIGHT");
            return BadArguments;
        }
        var body = typeof(DrawingProgram).Assembly.GetType(typeName)?.GetMethod(methodName, BindingFlags.Public | BindingFlags.Static, [typeof(int), typeof(int)]);
        if (body == null)
        {
            Console.Error.WriteLine($"no public static {methodName}(int, int) in {typeName}");
            return BadArguments;
        }
        using var window = DrawingWindow.Open(width, height, $"{body.DeclaringType!.Name} {width} x {height}");
        try
        {
            body.Invoke(null, [width, height]);
            return Passed;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Console.Error.WriteLine(e.InnerException);
            return Failed;
        }
    }
}
