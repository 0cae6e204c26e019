using System.Collections;
using System.Globalization;
using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Scheduling;
using CityRide.Platform.UI;

namespace CityRide.Game.FreeRide;

/// <summary>
/// The time left, shown as "00.00" with the current culture's decimal separator, counted down each frame
/// while enabled. At zero it tells the mode controller on the "MAIN" object and stops.
/// </summary>
public sealed class Timer : Behaviour
{
    public const string Pattern = "00.00";
    public const float HideDelay = 2.1f;

    public float timeLeft;
    public Text? timerTxt;
    [NonSerialized] private Routine? hiding;
    [NonSerialized] private long shownHundredths = long.MinValue;
    [NonSerialized] private TimerLabels? labels;

    // A scene may point the timer at a label elsewhere (the race keeps the timer on its "MAIN" object).
    protected override void OnCreated() => timerTxt ??= GetComponent<Text>();

    public static string Format(float seconds) => seconds.ToString(Pattern, CultureInfo.CurrentCulture);

    // The labels belong to the runtime this timer lives in.
    private TimerLabels Labels => labels ??= TimerLabels.For(Runtime.Services);

    public void SetTime(float time)
    {
        // A new mission's time must not be wiped by the previous mission's pending hide.
        StopRoutine(hiding);
        hiding = null;
        timeLeft = time;
        Labels.Prepare(time);
        Show(force: true);
    }

    /// <summary>Shown at the next counting frame; the labels up to the new time are made now, not while counting.</summary>
    public void AddTime(float time)
    {
        timeLeft += time;
        Labels.Prepare(timeLeft);
    }

    /// <summary>Clears the label 2.1 s from now.</summary>
    public void HideTimer()
    {
        StopRoutine(hiding);
        hiding = StartRoutine(HideRoutine());
    }

    private IEnumerator HideRoutine()
    {
        yield return Wait.Seconds(HideDelay);
        hiding = null;
        shownHundredths = long.MinValue;
        if (timerTxt != null) timerTxt.Value = "";
    }

    protected override void OnFrame()
    {
        timeLeft -= Time.DeltaTime;
        if (timeLeft <= 0f)
        {
            timeLeft = 0f;
            Show(force: true);
            FindWithTag(Constants.MAIN_TAG)?.GetComponent<ITimedMode>()?.TimeIsOut();
            Enabled = false;
            return;
        }
        Show(force: false);
    }

    // The text changes only when the shown hundredths do, so a paused timer makes no new strings.
    private void Show(bool force)
    {
        if (timerTxt == null) return;
        long hundredths = (long)Math.Round(timeLeft * 100.0, MidpointRounding.AwayFromZero);
        if (!force && hundredths == shownHundredths) return;
        shownHundredths = hundredths;
        timerTxt.Value = Labels.Label(hundredths);
    }
}
