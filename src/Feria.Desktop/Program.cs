/*
 * Hands the command line to DesktopApp.Run, whose result becomes the process exit code.
 */
namespace Feria.Desktop;

internal static class Program
{
    public static int Main(string[] args) => DesktopApp.Run(args);
}
