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
        string? computed = null;
        if (Prefs.HasKey(Constants.MONEY_PREF))
        {
            money = Prefs.GetInt(Constants.MONEY_PREF);
            computed = CheckValue(money);
            var field = Settings.MoneyVerifyField;
            string? stored = Prefs.HasKey(field) ? Prefs.GetString(field) : null;
            if (stored == null || !string.Equals(computed, stored, StringComparison.Ordinal))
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

    private void SaveMoney()
    {
        Prefs.SetInt(Constants.MONEY_PREF, money);
        Prefs.SetString(Settings.MoneyVerifyField, CheckValue(money));
    }

    /// <summary>A credit (positive) or debit (negative); <paramref name="sound"/> is unused.</summary>
    public void AddMoney(int _money, bool sound)
    {
        // A change during a running count-up joins it, so every change is applied in full.
        int baseTotal = addedMoney != 0 ? precalcMoney : money;
        precalcMoney = baseTotal + _money;
        addedMoney = precalcMoney - money;
        decrementValue = (int)Math.Round((double)Time.DeltaTime * addedMoney, MidpointRounding.ToEven);
        // Small credits would otherwise step by 0 and never arrive.
        if (addedMoney > 0 && decrementValue < 1) decrementValue = 1;
        CancelInvoke(nameof(SaveMoney));
        Invoke(nameof(SaveMoney), 5f);
    }

    protected override void OnFrame()
    {
        if (addedMoney > 0)
        {
            addedMoney -= decrementValue;
            money += decrementValue;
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

    /// <summary>Leaving the scene or quitting keeps what was earned, even mid count-up.</summary>
    protected override void OnDisabled()
    {
        if (addedMoney != 0 || IsInvoking(nameof(SaveMoney)))
        {
            money = precalcMoney;
            addedMoney = 0;
            CancelInvoke(nameof(SaveMoney));
            SaveMoney();
        }
    }

    private void Show()
    {
        if (moneyTxt != null) moneyTxt.Value = money.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
