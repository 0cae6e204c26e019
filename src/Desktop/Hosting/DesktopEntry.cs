using System.Text;
using CityRide.Game.Art;

namespace CityRide.Desktop.Hosting;

/// <summary>
/// Puts the game in the desktop's application menu for this user (a .desktop entry and the icon under the XDG
/// data folder, pointing at this executable), and takes exactly those files away again.
/// </summary>
public static class DesktopEntry
{
    private const string Id = "cityride";

    public static string DataHome()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
    }

    public static string EntryPath(string dataHome) => Path.Combine(dataHome, "applications", Id + ".desktop");

    public static string IconPath(string dataHome, int size) =>
        Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png");

    public static IEnumerable<string> InstalledFiles(string dataHome) =>
        AppIcon.Sizes.Select(s => IconPath(dataHome, s)).Prepend(EntryPath(dataHome));

    public static int Install(TextWriter output)
    {
        var home = DataHome();
        foreach (var size in AppIcon.Sizes) Write(IconPath(home, size), AppIcon.Png(size));
        Write(EntryPath(home), Encoding.UTF8.GetBytes(Entry(LaunchCommand())));
        output.WriteLine($"installed {EntryPath(home)} and the icon under {Path.Combine(home, "icons", "hicolor")}");
        return 0;
    }

    public static int Uninstall(TextWriter output)
    {
        int removed = 0;
        foreach (var path in InstalledFiles(DataHome()))
        {
            if (!File.Exists(path)) continue;
            File.Delete(path);
            removed++;
        }
        output.WriteLine($"removed {removed} file(s)");
        return 0;
    }

    public static int WriteIcons(string folder, TextWriter output)
    {
        Directory.CreateDirectory(folder);
        foreach (var size in AppIcon.Sizes) File.WriteAllBytes(Path.Combine(folder, $"{Id}-{size}.png"), AppIcon.Png(size));
        output.WriteLine($"wrote {AppIcon.Sizes.Count} icons into {folder}");
        return 0;
    }

    public static string Entry(string exec) => $"""
        [Desktop Entry]
        Type=Application
        Name=CityRide
        Comment=Drive through the city, take missions, race and tune your car
        Exec={exec}
        Icon={Id}
        Terminal=false
        Categories=Game;Simulation;
        StartupWMClass=CityRide

        """;

    /// <summary>This program as an Exec line: the app host itself, or the runtime with our assembly.</summary>
    private static string LaunchCommand()
    {
        var process = Environment.ProcessPath ?? "CityRide";
        if (Path.GetFileNameWithoutExtension(process) == "dotnet")
            return Quote(process) + " " + Quote(typeof(DesktopEntry).Assembly.Location);
        return Quote(process);
    }

    /// <summary>An Exec argument, quoted as desktop entries want it.</summary>
    public static string Quote(string arg)
    {
        var sb = new StringBuilder("\"");
        foreach (var ch in arg)
        {
            // A backslash is escaped twice: once for the quoting, once for the file's string values.
            if (ch == '\\') sb.Append(@"\\\\");
            else if (ch is '"' or '`' or '$') sb.Append('\\').Append(ch);
            else if (ch == '%') sb.Append("%%");
            else sb.Append(ch);
        }
        return sb.Append('"').ToString();
    }

    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var tmp = path + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, path, overwrite: true);
    }
}
