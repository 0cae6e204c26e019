/*
 * Checks the mission timer, the start countdown and the reward popup with its payment, all in the
 * host's simulated time. The timer tests use a small fixture holding a label and a mode that
 * counts timeouts, while the countdown and the reward need a whole CityRig. Waits are mostly
 * placed just before and just after the moment an effect is due, so changing a duration in the
 * game means moving them too. Tests that spell out decimals set a culture first, because the
 * separator follows it.
 */
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.FreeRide;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;
using CityRide.Tests.UI;
using Xunit.Abstractions;
using Timer = CityRide.Game.FreeRide.Timer;

namespace CityRide.Tests.FreeRide;

public class TimingTests(ITestOutputHelper output)
{
    /// <summary>
    /// The whole part is padded to two digits but not cut, so 123.456 keeps three. Decimals are
    /// rounded, which lets 59.999 show as 60.00, and there is no split into minutes.
    /// </summary>
    [Theory]
    [InlineData(5.5f, "en-US", "05.50")]
    [InlineData(5.5f, "de-DE", "05,50")]
    [InlineData(123.456f, "de-DE", "123,46")]
    [InlineData(0f, "de-DE", "00,00")]
    [InlineData(7.25f, "fr-FR", "07,25")]
    [InlineData(59.999f, "en-US", "60.00")]
    public void TheTimerShowsTwoDigitsTwoDecimalsAndTheLocalesSeparator(float seconds, string culture, string shown)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal(shown, Timer.Format(seconds));
    }

    private sealed class TimedMode : Behaviour, ITimedMode
    {
        /// <summary>
        /// A counter and not a flag, so that a timeout reported twice would show.
        /// </summary>
        public int TimeOuts;
        public void TimeIsOut() => TimeOuts++;
    }

    /// <summary>
    /// The mode sits on the object tagged MAIN_TAG and is never handed to the timer, which has to
    /// find it by itself. The caller disposes the host.
    /// </summary>
    private static (TestHost, Timer, TimedMode) TimerFixture()
    {
        Timer? timer = null;
        TimedMode? mode = null;
        var t = new TestHost(ctx =>
        {
            var main = ctx.Create("Main");
            main.Tag = Constants.MAIN_TAG;
            mode = main.AddComponent<TimedMode>();
            var label = ctx.Create("TimerLabel");
            label.AddComponent<Text>();
            // Starts disabled, so that time runs only once a test enables it.
            timer = label.AddComponent<Timer>(x => x.Enabled = false);
        });
        return (t, timer!, mode!);
    }

    [Fact]
    public void CountingDownMakesNoNewStrings()
    {
        var (t, timer, _) = TimerFixture();
        using (t)
        {
            timer.SetTime(30f);
            timer.Enabled = true;
            // Lets one-time allocations happen before the 300 measured steps.
            t.Host.Step(30);
            Assert.Equal(0, Allocations.SteadyState(300, () => t.Host.Step(), output));
            // Guards against saving strings by no longer updating the label.
            Assert.Equal(Timer.Format(timer.timeLeft), timer.timerTxt!.Value);
        }
    }

    [Fact]
    public void SetTimeShowsAtOnce_CountingRunsOnFrameTime_AndZeroTimesOutOnce()
    {
        using var culture = new CultureScope("de-DE");
        var (t, timer, mode) = TimerFixture();
        using (t)
        {
            timer.SetTime(7.25f);
            Assert.Equal("07,25", timer.timerTxt!.Value);
            // Ten steps of 0.1 s pass with the timer disabled, so the time must not move.
            t.Host.Step(10, 0.1f);
            Assert.Equal("07,25", timer.timerTxt.Value);

            timer.Enabled = true;
            timer.AddTime(2f);
            // 7.25 + 2 - 0.25 = 9.00.
            t.Host.Step(0.25f);
            Assert.Equal("09,00", timer.timerTxt.Value);

            // Takes 9.00 down to about 0.1, just short of the end. The next 0.3 s crosses zero,
            // where the time is held at exactly 0 and the timer disables itself.
            t.Host.RunFor(8.9f, 0.1f);
            Assert.True(timer.Enabled);
            Assert.Equal(0, mode.TimeOuts);
            t.Host.RunFor(0.3f, 0.1f);
            Assert.Equal("00,00", timer.timerTxt.Value);
            Assert.Equal(0f, timer.timeLeft);
            Assert.False(timer.Enabled);
            t.Host.RunFor(2f, 0.1f);
            Assert.Equal(1, mode.TimeOuts);
        }
    }

    [Fact]
    public void APausedTimerStandsStill()
    {
        var (t, timer, _) = TimerFixture();
        using (t)
        {
            timer.SetTime(30f);
            timer.Enabled = true;
            // The freeze acts through the clock's time scale while the timer stays enabled, so
            // frames go on but must count for nothing.
            t.Runtime.Clock.TimeScale = Constants.FREEZE_TIME;
            t.Host.RunFor(0.5f);
            t.Host.Step(600);
            Assert.Equal(30f, timer.timeLeft, 3);
        }
    }

    [Fact]
    public void HideClearsTheLabelLater_ButNotAfterANewTimeWasSet()
    {
        using var culture = new CultureScope("en-US");
        var (t, timer, _) = TimerFixture();
        using (t)
        {
            timer.SetTime(12f);
            timer.HideTimer();
            // The label still stands after 2.0 s and is empty by 2.2 s, which puts the clearing
            // between the two.
            t.Host.RunFor(2.0f);
            Assert.Equal("12.00", timer.timerTxt!.Value);
            t.Host.RunFor(0.2f);
            Assert.Equal("", timer.timerTxt.Value);

            timer.SetTime(5f);
            timer.HideTimer();
            t.Host.RunFor(1f);
            timer.SetTime(45f);
            // Runs to 4 s after HideTimer, well past the moment the label would have been cleared,
            // so the new time must have called that off.
            t.Host.RunFor(3f);
            Assert.Equal("45.00", timer.timerTxt.Value);
        }
    }

    [Fact]
    public void TheCountdownShowsOneTextASecond_GrowingAndFading_AndStartsTheRaceAtGo()
    {
        using var rig = new CityRig();
        var countdown = rig.Hud.Countdown;
        var text = countdown.txt!;
        // Read before the countdown starts, since the text is scaled while it runs.
        var scale = countdown.Transform.LocalScale;
        float enabledAt = rig.Host.Time;
        countdown.Enabled = true;
        var seen = new List<(string Text, float At)>();
        string last = text.Value;
        while (rig.Host.Time - enabledAt < 5.3f)
        {
            rig.Host.Step();
            // Notes a text only when it changes, together with the seconds since the countdown was
            // enabled. The loop runs to 5.3 s to catch the empty text due at 5.
            if (text.Value != last) seen.Add((last = text.Value, rig.Host.Time - enabledAt));
        }
        Assert.Equal(["3", "2", "1", "GO", ""], seen.Select(s => s.Text));
        float[] expected = [1, 2, 3, 4, 5];
        // The small margin below is for float error; the 0.02 s above is there because a text can
        // change only on a step.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(seen[i].At, expected[i] - 0.001f, expected[i] + 0.02f);
        // Without a timed mission "GO" starts no timer.
        Assert.False(rig.Hud.Timer.Enabled);
        Assert.Equal(scale, countdown.m_Scale);
    }

    [Fact]
    public void EachCountdownTextStartsAtItsSizeAndColourThenGrows()
    {
        using var rig = new CityRig();
        var countdown = rig.Hud.Countdown;
        countdown.Enabled = true;
        rig.Host.RunUntil(() => countdown.txt!.Value == "2", 3f);
        // One more step after the change, where the text must still be almost opaque. Half a
        // second later it has to be well grown and faded.
        rig.Host.Step();
        Assert.InRange(countdown.txt!.Color.A, 0.9f, 1f);
        rig.Host.RunFor(0.5f);
        Assert.True(countdown.Transform.LocalScale.X > 1.5f);
        Assert.True(countdown.txt.Color.A < 0.6f);
        rig.Host.RunUntil(() => countdown.txt.Value == "1", 1f);
        // The next text starts again from the base scale and does not go on from the grown one;
        // one decimal allows for growth within the step.
        Assert.Equal(countdown.m_Scale.X, countdown.Transform.LocalScale.X, 1);
        Assert.Equal(new Vector3(3, 3, 1), Countdown.GrownScale);
    }

    [Fact]
    public void TheRewardIsCreditedOnceThreeSecondsAfterThePopup_AndSavedWithItsCheckValue()
    {
        SceneObject? mission = null;
        using var rig = new CityRig(extra: main => mission = TestMission.Add(main, reward: 250));
        rig.Apply(mission!);
        var popup = rig.Hud.Reward;
        using (rig.Runtime.Enter()) rig.Game.MissionCompleted(0f);
        Assert.Equal("250", popup.rewardTxt!.Value);
        // 2.95 s and then 0.1 s more bracket the credit at 3 s.
        rig.Host.RunFor(2.95f);
        Assert.Equal(0, rig.Hud.Money.GetMoney());
        rig.Host.RunFor(0.1f);
        // The amount may still be on its way in addedMoney, so either value proves the credit; the
        // full 250 is checked only after the longer wait.
        Assert.True(rig.Hud.Money.addedMoney > 0 || rig.Hud.Money.GetMoney() > 0);
        rig.Host.RunFor(2f);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.False(popup.Enabled);
        // The slide out moves the popup away, so it has to be put back for the next reward.
        Assert.Equal(popup.posX, popup.Transform.Position.X);
        rig.Host.RunFor(6f);
        Assert.Equal(250, rig.Hud.Money.GetMoney());
        Assert.Equal("250", rig.Hud.Money.moneyTxt!.Value);
        Assert.Equal(250, rig.Prefs.GetInt(Constants.MONEY_PREF));
        // The check value is the MD5 sum of the amount written as plain digits.
        Assert.Equal(Utilities.Md5Sum("250"), rig.Prefs.GetString(Utilities.moneyVerifyField));
    }

    [Fact]
    public void ThePopupSlidesInFromTheLeftAndOutToTheRight()
    {
        SceneObject? mission = null;
        using var rig = new CityRig(extra: main => mission = TestMission.Add(main, reward: 40));
        rig.Apply(mission!);
        var popup = rig.Hud.Reward;
        using (rig.Runtime.Enter()) rig.Game.MissionCompleted(0f);
        rig.Host.Step();
        // After one step it is still more than 300 units left of its resting place. It has arrived
        // by 1.1 s and is more than 300 units to the right by 3.6 s.
        Assert.True(popup.Transform.Position.X < popup.posX - 300);
        rig.Host.RunFor(1.1f);
        Assert.Equal(popup.posX, popup.Transform.Position.X);
        rig.Host.RunFor(2.5f);
        Assert.True(popup.Transform.Position.X > popup.posX + 300);
    }

    [Fact]
    public void LeavingTheSceneBeforeTheCreditPaysNothing()
    {
        SceneObject? mission = null;
        using var rig = new CityRig(extra: main => mission = TestMission.Add(main, reward: 250));
        rig.Apply(mission!);
        using (rig.Runtime.Enter()) rig.Game.MissionCompleted(0f);
        rig.Host.RunFor(2f);
        // Loads another scene at 2 s, a second before the credit is due. The 3 s that follow go
        // past that moment, so a payment that outlived the scene would show in the preferences.
        rig.Host.Load("empty");
        rig.Host.RunFor(3f);
        Assert.Equal(0, rig.Prefs.GetInt(Constants.MONEY_PREF, 0));
    }
}
