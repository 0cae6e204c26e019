/*
 * Exercises the wallet: loading an amount with its check value, counting up to a new total, and
 * saving. The amount and a salted MD5 of its decimal text are stored under two preferences, and an
 * amount whose check does not match loads as zero. A credit raises the shown amount over many
 * frames while the new total is already stored, so GetMoney and the saved value may differ for a
 * while. The helper Wallet seeds the preferences and builds the component; tests then step frames
 * of a chosen length, since the counting speed depends on it.
 */
using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Tests.Core;

public class WalletTests
{
    private const string Field = Utilities.moneyVerifyField;

    /// <summary>
    /// The seed runs before the component is added, so the wallet finds the preferences in place
    /// when it loads. The caller disposes the returned host.
    /// </summary>
    private static (TestHost, PlayerMoney) Wallet(Action<CityRide.Platform.Persistence.IPreferences>? seed = null, SceneObject? label = null)
    {
        PlayerMoney? w = null;
        var t = new TestHost(ctx =>
        {
            seed?.Invoke(ctx.Runtime.Prefs);
            var o = new SceneObject("wallet");
            o.AddComponent<Text>();
            w = o.AddComponent<PlayerMoney>();
        });
        return (t, w!);
    }

    [Fact]
    public void CheckValueIsSaltedMd5InLowerHex()
    {
        var v = Utilities.Md5Sum("0");
        Assert.Matches("^[0-9a-f]{32}$", v);
        // Recomputed here without the helper: the salt follows the amount's text, and the UTF-8
        // bytes of both are hashed. A change of order, encoding or letter case would invalidate
        // existing saves.
        var expected = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes("0" + Utilities.randomString)));
        Assert.Equal(expected, v);
        Assert.NotEqual(Utilities.moneyVerifyField, Utilities.randomString);
        Assert.Equal(10, Utilities.moneyVerifyField.Length);
    }

    [Fact]
    public void ValidSaveLoads()
    {
        var (t, w) = Wallet(p => { p.SetInt("money", 500); p.SetString(Field, Utilities.Md5Sum("500")); });
        using (t)
        {
            Assert.Equal(500, w.GetMoney());
            Assert.Equal("500", w.GetComponent<Text>()!.Value);
        }
    }

    /// <summary>
    /// The right check in upper case, the right check with its first digit swapped for another
    /// valid hex digit, and no check at all. The swap picks 'b' when the digit is already 'a', so
    /// the text really differs.
    /// </summary>
    public static TheoryData<string?> BadChecks => new()
    {
        Utilities.Md5Sum("500").ToUpperInvariant(),
        ((Func<string>)(() => { var s = Utilities.Md5Sum("500"); return (s[0] == 'a' ? 'b' : 'a') + s[1..]; }))(),
        null,
    };

    [Theory]
    [MemberData(nameof(BadChecks))]
    public void WrongMissingOrUpperCaseCheckLoadsAsZeroAndRewritesBoth(string? check)
    {
        var (t, w) = Wallet(p => { p.SetInt("money", 500); if (check != null) p.SetString(Field, check); });
        using (t)
        {
            Assert.Equal(0, w.GetMoney());
            // The fallback of -1 tells a stored 0 from a missing amount. The rejected pair is
            // replaced by a matching one, so the next load passes its check.
            Assert.Equal(0, t.Host.Prefs.GetInt("money", -1));
            Assert.Equal(Utilities.Md5Sum("0"), t.Host.Prefs.GetString(Field));
        }
    }

    [Fact]
    public void FirstStartWritesNothing()
    {
        // A check value without an amount counts as a first start and not as a failed check, so no
        // zero is written.
        var (t, w) = Wallet(p => p.SetString(Field, "stray"));
        using (t)
        {
            t.Host.Step(3);
            Assert.Equal(0, w.GetMoney());
            Assert.False(t.Host.Prefs.HasKey("money"));
        }
    }

    [Fact]
    public void CreditAtFiftyFramesPerSecondCountsByTwo()
    {
        var (t, w) = Wallet();
        using (t)
        {
            // The step size is taken from the latest frame's length when money is added, so a
            // frame of 0.02 s has to run first: 100 * 0.02 = 2 per frame, which takes 50 frames.
            t.Host.Step(0.02f);
            w.AddMoney(100, false);
            Assert.Equal(2, w.decrementValue);
            for (int i = 1; i <= 50; i++) { t.Host.Step(0.02f); Assert.Equal(2 * i, w.GetMoney()); }
            t.Host.Step(10, 0.02f);
            Assert.Equal(100, w.GetMoney());
            Assert.Equal(100, t.Host.Prefs.GetInt("money"));
            Assert.Equal(Utilities.Md5Sum("100"), t.Host.Prefs.GetString(Field));
        }
    }

    /// <summary>What a fresh start would read from the data folder now, as if the game had just been killed.</summary>
    private static (int Money, string Check) OnDisk(TestHost t)
    {
        // A separate store on the same folder sees what was written to disk and not values that
        // the running host merely holds in memory.
        var disk = new CityRide.Platform.Persistence.PreferencesStore(t.DataFolder, new CityRide.Platform.Logging.ListLog());
        return (disk.GetInt("money", -1), disk.GetString(Field));
    }

    /// <summary>
    /// The last three rows leave the int range and must stop at its ends: 2147482647 + 1200 would
    /// be 200 above int.MaxValue, and -2147483000 - 1000 would fall below int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(1000, 750, 1750)]
    [InlineData(1000, -300, 700)]
    [InlineData(2_147_482_647, 1_200, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(-2_147_483_000, -1_000, int.MinValue)]
    public void TheNewTotalIsOnDiskInTheFrameOfTheChange_BeforeTheCountUpEnds(int start, int change, int total)
    {
        string text = start.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var (t, w) = Wallet(p => { p.SetInt("money", start); p.SetString(Field, Utilities.Md5Sum(text)); });
        using (t)
        {
            t.Host.Step();
            t.Runtime.Build(() => w.AddMoney(change, false));
            t.Host.Step();
            var disk = OnDisk(t);
            Assert.Equal(total, disk.Money);
            Assert.Equal(Utilities.Md5Sum(total.ToString(System.Globalization.CultureInfo.InvariantCulture)), disk.Check);
            // The shown amount lags behind for a credit alone. A debit settles at once, and a
            // wallet already at the maximum has nothing to count.
            if (change > 0 && start < int.MaxValue) Assert.NotEqual(total, w.GetMoney());
            // The count-up still shows, and never wraps past the top of the range.
            for (int i = 0; i < 120; i++)
            {
                t.Host.Step();
                // Counting up may pass the total by up to one step before it is corrected. The
                // bounds are long because the maximum plus a step does not fit an int, and a
                // wrapped amount would turn negative and fail the lower bound.
                Assert.InRange((long)w.GetMoney(), Math.Min(start, total), Math.Max(start, total) + (long)Math.Abs(w.decrementValue));
            }
            Assert.Equal(total, w.GetMoney());
            Assert.Equal(total, OnDisk(t).Money);
        }
    }

    public static TheoryData<string, Action<CityRide.Platform.Persistence.IPreferences>> WrongKinds => new()
    {
        { "text", p => p.SetString("money", "500") },
        { "float", p => p.SetFloat("money", 500f) },
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void AnAmountOfAnotherTypeFailsTheCheck(string why, Action<CityRide.Platform.Persistence.IPreferences> store)
    {
        // The check is right for the text "500", so the rejection comes from the stored type and
        // not from the hash.
        var (t, w) = Wallet(p => { store(p); p.SetString(Field, Utilities.Md5Sum("500")); });
        using (t)
        {
            Assert.Equal(0, w.GetMoney());
            Assert.Equal(0, t.Host.Prefs.GetInt("money", -1));
            Assert.Equal(Utilities.Md5Sum("0"), t.Host.Prefs.GetString(Field));
            Assert.Contains(t.Host.LogLines, l => l.Contains("failed its check", StringComparison.Ordinal));
            Assert.NotNull(why);
        }
    }

    /// <summary>
    /// int.MinValue has no positive counterpart in an int, so the amount must pass through its text
    /// form with the sign intact.
    /// </summary>
    [Fact]
    public void TheSmallestAmountLoadsWhenItsCheckIsRight()
    {
        var (t, w) = Wallet(p => { p.SetInt("money", int.MinValue); p.SetString(Field, Utilities.Md5Sum("-2147483648")); });
        using (t) Assert.Equal(int.MinValue, w.GetMoney());
    }

    [Fact]
    public void CreditOvershootIsCorrectedAndSavedOnTheNextFrame()
    {
        var (t, w) = Wallet();
        using (t)
        {
            t.Host.Step(0.03f);
            w.AddMoney(100, false);
            Assert.Equal(3, w.decrementValue);
            // With 3 per frame, 33 frames reach 99 and the next one 102. The frame after that sets
            // the amount back to the true total of 100.
            t.Host.Step(33, 0.03f);
            Assert.Equal(99, w.GetMoney());
            t.Host.Step(0.03f);
            Assert.Equal(102, w.GetMoney());
            t.Host.Step(0.03f);
            Assert.Equal(100, w.GetMoney());
            Assert.Equal(100, t.Host.Prefs.GetInt("money"));
        }
    }

    [Fact]
    public void DebitSettlesOnTheNextFrame()
    {
        var (t, w) = Wallet(p => { p.SetInt("money", 1000); p.SetString(Field, Utilities.Md5Sum("1000")); });
        using (t)
        {
            w.AddMoney(-300, false);
            t.Host.Step();
            Assert.Equal(700, w.GetMoney());
            Assert.Equal(700, t.Host.Prefs.GetInt("money"));
            Assert.Equal(Utilities.Md5Sum("700"), t.Host.Prefs.GetString(Field));
        }
    }

    /// <summary>
    /// A sixtieth of 5 or of 1 is less than one whole unit per frame. The count must still move
    /// forward, or the credit would never show.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(1)]
    public void SmallCreditStillArrives(int amount)
    {
        var (t, w) = Wallet();
        using (t)
        {
            t.Host.Step(1f / 60);
            w.AddMoney(amount, false);
            t.Host.RunFor(6f);
            Assert.Equal(amount, w.GetMoney());
            Assert.Equal(amount, t.Host.Prefs.GetInt("money"));
        }
    }

    [Fact]
    public void ChangesDuringCountUpAreAppliedInFull()
    {
        var (t, w) = Wallet();
        using (t)
        {
            t.Host.Step(0.02f);
            w.AddMoney(100, false);
            t.Host.Step(10, 0.02f);
            // The wallet shows about 20 of the 100 at this point. Later changes must build on the
            // pending total and not on the shown amount: 100 + 50 - 30 = 120.
            w.AddMoney(50, false);
            t.Host.Step(5, 0.02f);
            w.AddMoney(-30, false);
            t.Host.RunFor(6f, 0.02f);
            Assert.Equal(120, w.GetMoney());
            Assert.Equal(120, t.Host.Prefs.GetInt("money"));
        }
    }

    [Fact]
    public void PendingTotalIsSavedWhenTheSceneCloses()
    {
        var (t, w) = Wallet();
        using (t)
        {
            t.Host.Step(0.02f);
            w.AddMoney(100, false);
            t.Host.Step(5, 0.02f);
            // Five frames have shown 10 of the 100. Destroying the wallet ends the count, yet the
            // full total and its matching check must be in the preferences.
            w.SceneObject.Destroy();
            t.Host.Step();
            Assert.Equal(100, t.Host.Prefs.GetInt("money"));
            Assert.Equal(Utilities.Md5Sum("100"), t.Host.Prefs.GetString(Field));
        }
    }
}
