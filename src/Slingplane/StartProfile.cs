using System.Globalization;
using System.Runtime;

namespace Slingplane;

/// <summary>
/// The runtime's record of the code a start compiled, kept beside the log, one per start scene: the next
/// launch compiles that code on a spare core while the window opens, instead of on the main thread as each
/// piece first runs (a level's first frame shows about a third sooner). A missing or damaged record only
/// means this start compiles as it goes and writes a new one.
/// </summary>
internal static class StartProfile
{
    public static void Begin(string folder, int startScene)
    {
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(string.Create(CultureInfo.InvariantCulture, $"start-{startScene}.jitprofile"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Without a folder to keep it in, every start compiles as it goes.
        }
    }
}
