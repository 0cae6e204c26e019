/*
 * Reads the stored version code before overwriting it, so oldVersionCode still tells which build
 * ran before, or 0 if none was stored.
 */
using CityRide.Platform.Objects;

namespace CityRide.Game.Core;

/// <summary>Records which build last ran under "VersionCode".</summary>
public sealed class Patches : Behaviour
{
    public int newVersionCode = BuildInfo.VersionCode;
    public int oldVersionCode;

    protected override void OnStarted()
    {
        oldVersionCode = Prefs.GetInt(Constants.VERSION_CODE_PREF, 0);
        Prefs.SetInt(Constants.VERSION_CODE_PREF, newVersionCode);
    }
}
