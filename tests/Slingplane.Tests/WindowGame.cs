using System.Diagnostics;

namespace Slingplane.Tests;

/// <summary>What the window tests share: finding the built game, finding tools, driving the window with xdotool.</summary>
internal static class WindowGame
{
    /// <summary>The game's built assembly, preferring the configuration the tests were built in; null when not built.</summary>
    public static string? Find()
    {
        string here = AppContext.BaseDirectory;
        string own = here.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
        for (DirectoryInfo? d = new(here); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Slingplane.slnx")))
            {
                foreach (string config in new[] { own, own == "Debug" ? "Release" : "Debug" })
                {
                    string dll = Path.Combine(d.FullName, "src", "Slingplane", "bin", config, "net10.0", "Slingplane.dll");
                    if (File.Exists(dll))
                    {
                        return dll;
                    }
                }

                return null;
            }
        }

        return null;
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Runs one xdotool command line (arguments separated by single spaces).</summary>
    public static void Xdo(string args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (string a in args.Split(' '))
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        p.WaitForExit(15000);
    }
}
