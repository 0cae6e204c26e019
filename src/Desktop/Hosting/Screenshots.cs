using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.Hosting;

/// <summary>PNG screenshots of the frame being drawn, written where asked (raylib's own helper drops the folder).</summary>
internal static class Screenshots
{
    /// <summary>Call after drawing and before the swap, while the back buffer holds the frame.</summary>
    public static bool Write(string path, Action<string> log)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"Screenshot: cannot create the folder for {path}: {ex.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, path);
        UnloadImage(image);
        if (!ok) log($"Screenshot: could not write {path}");
        return ok;
    }

    public static string Numbered(string folder, int frame) => Path.Combine(folder, $"frame-{frame:D5}.png");

    /// <summary>A new file name in the data folder for a screenshot taken by key.</summary>
    public static string InDataFolder(string dataFolder)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(dataFolder, "screenshots", $"cityride-{stamp}.png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(dataFolder, "screenshots", $"cityride-{stamp}-{i}.png");
        return path;
    }
}
