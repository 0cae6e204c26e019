namespace CityRide.Platform.Persistence;

/// <summary>The folder that holds a player's saves, logs and pictures: the player's alone.</summary>
public static class DataFolders
{
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Creates the folder owner-only, and narrows one that others can read. Failures are left to the first
    /// write, which logs them.
    /// </summary>
    public static void Ensure(string folder)
    {
        if (string.IsNullOrEmpty(folder)) return;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
                return;
            }
            Directory.CreateDirectory(folder, OwnerOnly);
            var info = new DirectoryInfo(folder);
            if (info.LinkTarget == null && (info.UnixFileMode & ~OwnerOnly) != 0) File.SetUnixFileMode(folder, OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
