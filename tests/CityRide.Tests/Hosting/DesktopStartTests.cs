/*
 * Starts the built desktop program in a process of its own and checks how it ends when it cannot
 * run. Run gives each start a temporary data folder and a controlled display setting, then returns
 * the exit code, the error stream and the log file's text. The tests tell two failures apart: code
 * 1 for a display that cannot be used, code 2 for a bad option.
 */
using System.Diagnostics;

namespace CityRide.Tests.Hosting;

/// <summary>The desktop program run from outside, as a player's shell would, where no window can open.</summary>
public class DesktopStartTests
{
    private static string DesktopProgram()
    {
        // tests/CityRide.Tests/bin/<Configuration>/<framework>/ -> src/Desktop/bin/<Configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The test's own output folder supplies the configuration and framework names, so a Debug
        // test run starts the Debug build of the program.
        string framework = here.Name, configuration = here.Parent!.Name;
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "CityRide.sln"))) root = root.Parent;
        Assert.NotNull(root);
        return Path.Combine(root.FullName, "src", "Desktop", "bin", configuration, framework, "CityRide.dll");
    }

    /// <summary>
    /// A null display removes the DISPLAY variable; other values replace it. The log comes back
    /// empty if the program wrote none.
    /// </summary>
    private static (int Code, string Errors, string Log) Run(string? display, params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("cityride-start-").FullName;
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(DesktopProgram());
            foreach (var a in (string[])["--data-dir", data, "--mute", .. args]) psi.ArgumentList.Add(a);
            // The child inherits this process's environment, so a Wayland session on the
            // developer's machine would otherwise offer a way round the DISPLAY value under test.
            psi.Environment.Remove("WAYLAND_DISPLAY");
            if (display == null) psi.Environment.Remove("DISPLAY");
            else psi.Environment["DISPLAY"] = display;
            using var p = Process.Start(psi)!;
            // Both streams are redirected, so both must be drained. Reading errors in the
            // background while output is read to its end keeps the child from blocking on a full
            // pipe.
            var errors = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(60_000), "the program did not end");
            var log = Path.Combine(data, "cityride.log");
            return (p.ExitCode, errors.Result, File.Exists(log) ? File.ReadAllText(log) : "");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData(":1987", "display ':1987' does not answer")]
    [InlineData(null, "no display")]
    public void WithoutAWorkingDisplayTheStartEndsWithOneLineAndCodeOne(string? display, string line)
    {
        var (code, errors, log) = Run(display);
        Assert.Equal(1, code);
        var windowLines = log.Split('\n').Where(l => l.StartsWith("Window:", StringComparison.Ordinal)).ToList();
        // Assert.Single hands back the only Window: line, so a second one fails the test as surely
        // as a missing one. The same reason must also reach the error stream.
        Assert.Contains(line, Assert.Single(windowLines));
        Assert.Contains(line, errors);
    }

    /// <summary>
    /// Each value is refused, be it zero, negative, out of range, too small, unknown or not a
    /// number. The display passed is the one that gives code 1 above, so code 2 shows the option
    /// was what ended the start.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-1")]
    [InlineData("--quality", "3")]
    [InlineData("--size", "10x10")]
    [InlineData("--scene", "nowhere")]
    [InlineData("--screenshot-every", "0")]
    [InlineData("--seed", "abc")]
    public void ABadOptionEndsWithCodeTwoAndSaysWhich(string option, string value)
    {
        var (code, errors, log) = Run(":1987", option, value);
        Assert.Equal(2, code);
        // For a scene the message is looked up by the unknown name, for the others by the option.
        // Either the error stream or the log may carry it.
        Assert.Contains(option == "--scene" ? "nowhere" : option, errors + log);
    }
}
