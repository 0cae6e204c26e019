using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Garage;

/// <summary>
/// One tuning category of one car: its parts in display order and which of them are owned, read from
/// "LockedParts" + car + category (one character per part, "1" owned).
/// </summary>
public class CarPartCategory : Behaviour
{
    public const string DefaultUnlocked = "100000000";
    public const string Owned = "1";

    public CarPartCategories carPartCategoryName;
    public Sprite? carPartCategoryIcon;
    public CommonPart[] parts = [];
    public int installedPartIndex;
    public string partsUnlockedDefaultValue = DefaultUnlocked;
    public string[] partsUnlockedArray = [];
    public int carIndex;

    public string PrefKey => Constants.Key(Constants.LOCKED_PARTS_PREF, carIndex, (int)carPartCategoryName);

    protected override void OnCreated()
    {
        parts = GetComponentsInChildren<CommonPart>();
        var root = Transform.Parent?.Parent;
        var locked = root?.SceneObject.GetComponent<CarLocked>();
        if (locked == null) return;
        carIndex = locked.carIndex;
        partsUnlockedArray = Split(ReadFlags());
        for (int i = 0; i < parts.Length; i++) parts[i].unlocked = IsUnlockedPart(partsUnlockedArray[i]);
    }

    public bool IsUnlockedPart(string partUnlockedFlag) => partUnlockedFlag == Owned;

    /// <summary>Marks part <paramref name="num"/> owned and installed, and stores the flags.</summary>
    public void UnlockedPart(int num)
    {
        if (num < 0) return;
        if (num >= partsUnlockedArray.Length)
            partsUnlockedArray = [.. partsUnlockedArray, .. Enumerable.Repeat("0", num + 1 - partsUnlockedArray.Length)];
        partsUnlockedArray[num] = Owned;
        Prefs.SetString(PrefKey, string.Concat(partsUnlockedArray));
        installedPartIndex = num;
    }

    // A stored text too short for the parts would leave parts without a flag: the default is used instead.
    private string ReadFlags()
    {
        string flags = Prefs.GetString(PrefKey, partsUnlockedDefaultValue);
        if (flags.Length >= parts.Length) return flags;
        Log.Write($"{PrefKey}: \"{flags}\" has fewer flags than the {parts.Length} parts; using \"{partsUnlockedDefaultValue}\"");
        return partsUnlockedDefaultValue.PadRight(parts.Length, '0');
    }

    private static string[] Split(string flags) => [.. flags.Select(c => c.ToString())];
}
