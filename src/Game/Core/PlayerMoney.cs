using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.Core;

/// <summary>
/// The player's wallet: loads and verifies the saved amount when enabled, counts credits up on screen,
/// settles debits on the next frame, and saves the amount with its check value.
/// </summary>
public sealed class PlayerMoney : Behaviour
{
    public SceneObject? moneyLbl;
    public int money;
    public int addedMoney;
    public int decrementValue;
    public int precalcMoney;
    public Text? moneyTxt;

    private GameSettings Settings => GameSettings.For(Runtime);

    protected override void OnCreated()
    {
        moneyTxt = moneyLbl != null ? moneyLbl.GetComponent<Text>() : GetComponent<Text>();
    }

    protected override void OnEnabled() => LoadMoney();

    public int GetMoney() => money;

    public string CheckValue(int amount) => Utilities.Md5Sum(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), Settings.MoneySalt);

    private void LoadMoney()
    {
        if (Prefs.HasKey(Constants.MONEY_PREF))
        {
            var field = Settings.MoneyVerifyField;
            string? stored = Prefs.HasKey(field) ? Prefs.GetString(field) : null;
            // An entry of another type holds no amount in range: it fails the check like a wrong check value.
            bool isInt = TryReadInt(Constants.MONEY_PREF, out money);
            if (!isInt || stored == null || !string.Equals(CheckValue(money), stored, StringComparison.Ordinal))
            {
                Log.Write("Saved money failed its check; reset to 0");
                money = 0;
                SaveMoney();
            }
        }
        addedMoney = 0;
        precalcMoney = money;
        Show();
    }

    private bool TryReadInt(string key, out int value)
    {
        value = Prefs.GetInt(key, int.MinValue);
        // Only an int entry gives back something other than the default, whatever default is asked for.
        return value != int.MinValue || Prefs.GetInt(key, int.MaxValue) == int.MinValue;
    }

    /// <summary>
    /// Stores the total the wallet is heading for (the amount itself when no count-up runs) with its check value.
    /// The check value is worked out first, so the two entries are always set together.
    /// </summary>
    private void SaveMoney()
    {
        int total = addedMoney != 0 ? precalcMoney : money;
        var check = CheckValue(total);
        var field = Settings.MoneyVerifyField;
        Prefs.SetInt(Constants.MONEY_PREF, total);
        Prefs.SetString(field, check);
    }

    /// <summary>
    /// A credit (positive) or debit (negative); <paramref name="sound"/> is unused. The new total is saved at
    /// once, so a game that stops during the count-up keeps what the player was shown. Totals stop at the ends
    /// of the int range instead of wrapping.
    /// </summary>
    public void AddMoney(int _money, bool sound)
    {
        // A change during a running count-up joins it, so every change is applied in full.
        long baseTotal = addedMoney != 0 ? precalcMoney : money;
        precalcMoney = Saturate(baseTotal + _money);
        addedMoney = Saturate((long)precalcMoney - money);
        decrementValue = (int)Math.Round((double)Time.DeltaTime * addedMoney, MidpointRounding.ToEven);
        // Small credits would otherwise step by 0 and never arrive.
        if (addedMoney > 0 && decrementValue < 1) decrementValue = 1;
        SaveMoney();
    }

    protected override void OnFrame()
    {
        if (addedMoney > 0)
        {
            addedMoney -= decrementValue;
            money = Saturate((long)money + decrementValue);
            Show();
        }
        else if (addedMoney < 0)
        {
            addedMoney = 0;
            money = precalcMoney;
            Show();
            SaveMoney();
        }
    }

    /// <summary>Leaving the scene or quitting ends a count-up at its total (already saved when it began).</summary>
    protected override void OnDisabled()
    {
        if (addedMoney == 0) return;
        money = precalcMoney;
        addedMoney = 0;
        SaveMoney();
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private void Show()
    {
        if (moneyTxt != null) moneyTxt.Value = money.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
