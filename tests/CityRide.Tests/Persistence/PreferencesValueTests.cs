/*
 * Checks the rules for single values: exact round trips, keys that respect case, no conversion
 * between types, and when a change counts as one. Tests compare the store in memory with a second
 * one opened on the same folder, which knows only what was saved. The dirty flag matters
 * throughout, as it tells whether a call or a load left something to write. The last test measures
 * that lookups allocate nothing.
 */
using CityRide.Platform.Persistence;

namespace CityRide.Tests.Persistence;

public class PreferencesValueTests
{
    /// <summary>
    /// Covers text that JSON must escape, a NUL character, characters outside ASCII including one
    /// that takes two UTF-16 units, and a long string.
    /// </summary>
    private static readonly string[] Strings =
    [
        "", "plain", "with \"quotes\" and \\slashes\\", "line\nbreak\ttab\r", "nul\0inside", "éß漢字 🚗",
        new string('x', 5000),
    ];

    /// <summary>
    /// Holds both zeros, the extremes, and fractions with no exact binary form. NaN and the
    /// infinities cannot be written as JSON numbers.
    /// </summary>
    private static readonly float[] Floats =
    [
        0f, -0f, 0.1f, 1f / 3f, -123.456f, float.Epsilon, float.MaxValue, float.MinValue, 5f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    ];

    private static readonly int[] Ints = [0, 1, -1, int.MaxValue, int.MinValue, 500];

    [Fact]
    public void EveryTypeRoundTripsExactlyThroughTheFile()
    {
        using var folder = new TempFolder();
        var prefs = folder.Open();
        for (int n = 0; n < Ints.Length; n++)
        {
            prefs.SetInt($"i{n}", Ints[n]);
        }
        for (int n = 0; n < Floats.Length; n++)
        {
            prefs.SetFloat($"f{n}", Floats[n]);
        }
        for (int n = 0; n < Strings.Length; n++)
        {
            prefs.SetString($"s{n}", Strings[n]);
        }
        // Keys need escaping as much as values do.
        prefs.SetInt("", 7);
        prefs.SetInt("key \"with\" ünïcode\n", 8);
        prefs.Save();

        var loaded = folder.Open();
        for (int n = 0; n < Ints.Length; n++)
        {
            // The default 42 is not among the stored values, here or for the floats, so a lost
            // entry cannot pass for one that was read.
            Assert.Equal(Ints[n], loaded.GetInt($"i{n}", 42));
        }
        for (int n = 0; n < Floats.Length; n++)
        {
            float read = loaded.GetFloat($"f{n}", 42);
            // Compares bits because 0f and -0f count as equal, and a lost sign would go unnoticed.
            Assert.Equal(BitConverter.SingleToInt32Bits(Floats[n]), BitConverter.SingleToInt32Bits(read));
        }
        for (int n = 0; n < Strings.Length; n++)
        {
            Assert.Equal(Strings[n], loaded.GetString($"s{n}", "missing"));
        }
        Assert.Equal(7, loaded.GetInt(""));
        Assert.Equal(8, loaded.GetInt("key \"with\" ünïcode\n"));
        Assert.False(loaded.IsDirty);
    }

    [Fact]
    public void KeysDifferingOnlyInCaseAreSeparateAndStaySeparate()
    {
        using var folder = new TempFolder();
        var prefs = folder.Open();
        prefs.SetInt("Money", 1);
        prefs.SetInt("money", 2);
        prefs.Save();

        var loaded = folder.Open();
        Assert.Equal(1, loaded.GetInt("Money"));
        Assert.Equal(2, loaded.GetInt("money"));
        Assert.False(loaded.HasKey("MONEY"));
        // Matches neither "Money" nor "money", so nothing is removed and the store stays clean.
        loaded.DeleteKey("MONEY");
        Assert.False(loaded.IsDirty);
        loaded.DeleteKey("money");
        Assert.True(loaded.HasKey("Money"));
    }

    /// <summary>
    /// Each case stores a five, so a store that converted between types would return a believable 5
    /// instead of the default.
    /// </summary>
    public static TheoryData<string, Action<IPreferences>> StoredAsOneType => new()
    {
        { "int", p => p.SetInt("k", 5) },
        { "float", p => p.SetFloat("k", 5f) },
        { "string", p => p.SetString("k", "5") },
    };

    [Theory]
    [MemberData(nameof(StoredAsOneType))]
    public void ReadingAsAnotherTypeGivesTheDefaultBeforeAndAfterReload(string stored, Action<IPreferences> set)
    {
        using var folder = new TempFolder();
        var prefs = folder.Open();
        set(prefs);
        prefs.Save();

        // The same expectations hold for the store that was written and for a reloaded one. With a
        // stored float, for example, GetInt gives -1 and GetFloat gives 5, while HasKey is true
        // whatever the type.
        foreach (var p in new IPreferences[] { prefs, folder.Open() })
        {
            Assert.True(p.HasKey("k"));
            Assert.Equal(stored == "int" ? 5 : -1, p.GetInt("k", -1));
            Assert.Equal(stored == "float" ? 5f : -1f, p.GetFloat("k", -1f));
            Assert.Equal(stored == "string" ? "5" : "default", p.GetString("k", "default"));
        }
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheValue()
    {
        using var folder = new TempFolder();
        var prefs = folder.Open();
        prefs.SetInt("k", 1);
        prefs.SetString("k", "one");
        // The int is gone rather than kept beside the string, so the read falls back to 0.
        Assert.Equal(0, prefs.GetInt("k"));
        Assert.Equal("one", prefs.GetString("k"));
    }

    [Fact]
    public void OnlyRealChangesMarkTheStoreDirty()
    {
        using var folder = new TempFolder();
        var prefs = folder.Open();
        Assert.False(prefs.IsDirty);
        // Removing a missing key or clearing an empty store changes nothing, so there is nothing
        // to save.
        prefs.DeleteKey("absent");
        prefs.DeleteAll();
        Assert.False(prefs.IsDirty);

        prefs.SetInt("i", 1);
        prefs.SetFloat("nan", float.NaN);
        prefs.SetFloat("zero", 0f);
        Assert.True(prefs.IsDirty);
        prefs.Save();
        Assert.False(prefs.IsDirty);

        prefs.SetInt("i", 1);
        // NaN is not equal to itself under ==, so a plain comparison would see a change here. It
        // would also miss the step from 0f to -0f below, which must count as one.
        prefs.SetFloat("nan", float.NaN);
        Assert.False(prefs.IsDirty);
        prefs.SetFloat("zero", -0f);
        Assert.True(prefs.IsDirty);
        prefs.Save();

        // Going from the int 1 to the text "1" is a change, because the type is part of the value.
        prefs.SetString("i", "1");
        Assert.True(prefs.IsDirty);
    }

    [Fact]
    public void DeletionsArePersisted()
    {
        using var folder = new TempFolder();
        var prefs = folder.Open();
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        prefs.Save();
        prefs.DeleteKey("a");
        prefs.Save();
        Assert.False(folder.Open().HasKey("a"));
        Assert.Equal(2, folder.Open().GetInt("b"));

        prefs.DeleteAll();
        // Unlike clearing an empty store, this removes "b" and so has to be saved.
        Assert.True(prefs.IsDirty);
        prefs.Save();
        Assert.False(folder.Open().HasKey("b"));
    }

    [Fact]
    public void ReadsDoNotAllocate()
    {
        using var folder = new TempFolder();
        var prefs = folder.Open();
        prefs.SetInt("money", 500);
        prefs.SetFloat("volume", 0.5f);
        prefs.SetString("name", "Ana");
        long sum = 0;
        // The first round absorbs one-time costs such as compiling the methods; only the second
        // has to show zero bytes.
        for (int warm = 0; warm < 2; warm++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int n = 0; n < 1000; n++)
            {
                // Covers a hit, a missing key and a key of another type, since the fallback paths
                // must not allocate either.
                sum += prefs.GetInt("money") + prefs.GetInt("absent") + prefs.GetInt("name");
                sum += prefs.HasKey("money") ? 1 : 0;
                sum += prefs.HasKey("absent") ? 1 : 0;
                sum += (long)prefs.GetFloat("volume");
                sum += prefs.GetString("name").Length + prefs.GetString("absent").Length;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (warm == 1)
            {
                Assert.Equal(0, allocated);
            }
        }
        // Using the sum keeps the reads from being optimised away as unused work.
        Assert.NotEqual(0, sum);
    }
}
